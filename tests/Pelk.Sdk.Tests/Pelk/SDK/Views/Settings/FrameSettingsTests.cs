/*
 * Tests the settings page's switches and link button, and that choices outlive a restart. Each
 * test opens a SettingsScreen up to the settings page, taps real buttons and then compares what is
 * drawn with what PelkCenter reports and what the store holds. A switch changes its drawing first
 * and its setting last, so the moment at which a value is read matters.
 */
using Engine;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views.Settings;

[Collection(SdkCollection.Name)]
public sealed class FrameSettingsTests
{
    [Fact]
    public void A_switch_slides_its_knob_in_about_0_11_s_blends_to_the_other_colour_and_then_stores_the_setting()
    {
        using var s = new SettingsScreen();
        s.OpenToSettings();
        var music = SettingsScreen.Page.mc_butMusic!;
        var track = music.mh_sprSwitchBg!._spRen!;
        Assert.True(music.m_status);
        Assert.Equal(ButtonSettingSwitch.m_colorOn, track.Color);
        Assert.Equal(ButtonSettingSwitch.m_colorOn, music.mh_sprIcon!._spRen!.Color);
        Assert.Equal(ButtonSettingSwitch.m_knobX, music.mh_transPoint!.LocalPosition.X);

        s.Tap(music);
        // Read straight after the tap: the setting must still be on while the knob is moving.
        Assert.True(SettingsScreen.Centre.GetMusic());
        // Gathered inside the wait's condition, which runs once per frame. It becomes true when
        // one frame shows the knob clear of both ends and the track in neither end colour.
        var mid = false;
        var frames = s.Until(() =>
        {
            var x = music.mh_transPoint.LocalPosition.X;
            mid |= x < ButtonSettingSwitch.m_knobX - 0.01f && x > -ButtonSettingSwitch.m_knobX + 0.01f && track.Color != ButtonSettingSwitch.m_colorOn && track.Color != ButtonSettingSwitch.m_colorOff;
            return !music.m_status;
        }, "the switch off");
        Assert.True(mid, "the knob jumped instead of sliding");
        // At 60 frames a second, 0.11 s is about 7 frames; 5 to 8 allows roughly 0.08 to 0.13 s.
        Assert.InRange(frames, 5, 8);
        Assert.Equal(-ButtonSettingSwitch.m_knobX, music.mh_transPoint.LocalPosition.X);
        Assert.Equal(ButtonSettingSwitch.m_colorOff, track.Color);
        Assert.Equal(ButtonSettingSwitch.m_colorOff, music.mh_sprIcon._spRen.Color);
        Assert.False(SettingsScreen.Centre.GetMusic());
        // The stored number is inverted: 1 goes with music being off.
        Assert.Equal(1, s.Sdk.Store.GetInt(global::Pelk.PelkCenter.mk_music));
        Assert.True(SettingsScreen.Centre.GetSound());
    }

    [Fact]
    public void A_double_tap_toggles_a_switch_once_and_reports_one_click_of_a_button()
    {
        using var s = new SettingsScreen();
        s.OpenToSettings();
        var sound = SettingsScreen.Page.mc_butSound!;
        s.Tap(sound);
        // Comes while the first slide is still running. Were it counted, the sound would be
        // switched back on and the check below would fail.
        s.Tap(sound);
        s.StepSeconds(0.5f);
        Assert.False(SettingsScreen.Centre.GetSound());

        var site = SettingsScreen.Page.mmh_buttons[2]!;
        s.Tap(site);
        // Three frames, about 0.05 s, separate the two taps, and still only one address may be
        // opened.
        s.Step(3);
        s.Tap(site);
        s.StepSeconds(0.6f);
        Assert.Single(s.Sdk.Host.Urls.Opened);
    }

    [Fact]
    public void A_switch_and_a_language_survive_a_restart_through_the_file_store()
    {
        var folder = Directory.CreateTempSubdirectory("pelk-settings-").FullName;
        var path = Path.Combine(folder, "store.json");
        try
        {
            // The inner block disposes the first SDK before a second one opens the same file, as a
            // restart would.
            using (var s = new SettingsScreen(store: new JsonFileStore(path)))
            {
                s.OpenToSettings();
                s.Tap(SettingsScreen.Page.mc_butMusic!);
                // Longer than the slide, because the setting is stored only when the slide ends.
                s.StepSeconds(0.3f);
                s.Tap(SettingsScreen.Page.mmh_buttons[0]!);
                s.Until(() => SettingsScreen.Language.Node.ActiveSelf && SettingsScreen.Language.m_coroutine is null, "the language page up");
                s.Tap(SettingsScreen.Language.ml_buttonSetingLanguageItems.First(b => b._languageID == 1));
                s.StepSeconds(0.4f);
            }

            using var again = new SettingsScreen(store: new JsonFileStore(path));
            Assert.False(SettingsScreen.Centre.GetMusic());
            Assert.True(SettingsScreen.Centre.GetSound());
            // The second start also reports English as the device language, so the stored choice
            // has to win over it.
            Assert.Equal(1, SettingsScreen.Centre.GetLanguage());
            Assert.Equal("الإعدادات", SettingsScreen.View.ml_buttonFrame[0].mh_textName!.Text);
            again.OpenToSettings();
            Assert.False(SettingsScreen.Page.mc_butMusic!.m_status);
            Assert.True(SettingsScreen.Page.mc_butSound!.m_status);
        }
        finally
        {
            // Runs after the second screen is disposed, since that is declared inside the try, and
            // also when a check fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
