using Engine;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views.Settings;

[Collection(SdkCollection.Name)]
public sealed class ViewSettingsTests
{
    [Fact]
    public void Passing_the_gate_shows_the_settings_page_and_play_fades_back_to_the_game_with_the_callbacks_in_order()
    {
        using var s = new SettingsScreen();
        var fader = (Fader)Fader._this!;
        var container = (ViewFullScreens)ViewFullScreens._this!;

        s.Ask();
        Assert.Empty(s.Calls);
        Assert.True(fader.IsFading);
        s.Until(() => s.Calls.Count > 0, "the screen at full black");
        Assert.Equal(["game before True"], s.Calls);
        Assert.True(SettingsScreen.View.Node.ActiveInHierarchy);
        Assert.True(fader.IsFading);
        s.Until(() => SettingsScreen.Gate.Node.ActiveInHierarchy, "the gate");
        Assert.False(fader.IsFading);
        s.Until(() => SettingsScreen.Gate.m_coroutine is null, "the gate risen");

        s.Tap(SettingsScreen.Digit(SettingsScreen.Gate.m_rndAnswer));
        s.Until(() => ReferenceEquals(SettingsScreen.Frames.mi_aFrameActive, SettingsScreen.Page), "the settings page");
        Assert.False(SettingsScreen.Gate.Node.ActiveSelf);
        Assert.True(SettingsScreen.Page.Node.ActiveInHierarchy);

        s.Tap(SettingsScreen.View.mc_psButPlay!._boxCollider2d!);
        s.Until(() => s.Calls.Count == 3, "the screen gone");
        Assert.Equal(["game before True", "game before False", "game done"], s.Calls);
        Assert.False(SettingsScreen.View.Node.ActiveSelf);
        Assert.False(container.Node.ActiveSelf);
        Assert.False(fader.IsFading);
    }
}
