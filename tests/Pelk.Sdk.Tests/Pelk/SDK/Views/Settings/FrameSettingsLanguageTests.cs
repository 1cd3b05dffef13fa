using Engine;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views.Settings;

[Collection(SdkCollection.Name)]
public sealed class FrameSettingsLanguageTests
{
    private static void OpenLanguages(SettingsScreen s)
    {
        s.OpenToSettings();
        s.Tap(SettingsScreen.Page.mmh_buttons[0]!);
        s.Until(() => SettingsScreen.Language.Node.ActiveSelf && SettingsScreen.Language.m_coroutine is null, "the language page up");
    }

    private static ButtonSettingsLanguage Button(int _id) => SettingsScreen.Language.ml_buttonSetingLanguageItems.First(b => b._languageID == _id);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(450, 800)]
    public void The_languages_stand_in_one_column_in_portrait_and_in_rows_of_two_in_landscape(int width, int height)
    {
        using var s = new SettingsScreen(width: width, height: height);
        var page = SettingsScreen.Language;
        var items = page.ml_buttonSetingLanguageItems;
        var portrait = height > width;
        Assert.Equal(Locales._this!._languagesAvailable.Keys, items.Select(b => b._languageID));
        Assert.Equal(portrait ? 0.64f : 1f, page.mh_transListButtonsLanguages!.LocalScale.X);
        for (var i = 0; i < items.Count; i++)
        {
            var p = items[i].Node.LocalPosition;
            var expected = portrait ? new System.Numerics.Vector3(0f, -0.25f * i - 0.68f, -0.1f)
                : new System.Numerics.Vector3(i % 2 == 0 ? -0.55f : 0.55f, -0.25f * (i / 2) - 0.61f, -0.1f);
            Assert.Equal(expected, p);
            Assert.Equal(new System.Numerics.Vector2(0.84f, 0.2f), items[i].mh_sprBG!._boxCollider2d!.Size);
        }

        Assert.Single(items, b => b.mh_sprBG!._spRen!.Color == global::Pelk.SDK.UI.Views.m_colorActive);
        Assert.Same(Button(SystemLanguages.English), page.mc_buttonSettingsLanguageActive);
    }

    [Fact]
    public void A_pick_retexts_the_language_page_at_once_and_the_settings_page_only_after_back()
    {
        using var s = new SettingsScreen();
        OpenLanguages(s);
        var page = SettingsScreen.Language;
        Assert.Equal("Choose a language", page.mh_textTitle!.Text);
        Assert.False(SettingsScreen.Page.Enabled);

        s.Tap(Button(14));
        s.StepSeconds(0.4f);
        Assert.Equal(14, Locales._this!.GetLanguage());
        Assert.Same(Button(14), page.mc_buttonSettingsLanguageActive);
        Assert.Equal(global::Pelk.SDK.UI.Views.m_colorDisabled, Button(10).mh_sprBG!._spRen!.Color);
        Assert.NotEqual("Choose a language", page.mh_textTitle.Text);
        Assert.Equal("Music:", SettingsScreen.Page.mc_butMusic!.mh_text!.Text);

        s.Tap(page.mc_psButBack!._boxCollider2d!);
        s.Until(() => !page.Node.ActiveSelf, "the language page gone");
        Assert.Equal("Musique:", SettingsScreen.Page.mc_butMusic.mh_text.Text);
        Assert.Equal("Réglages", SettingsScreen.View.ml_buttonFrame[0].mh_textName!.Text);
        Assert.True(SettingsScreen.Page.Enabled);
    }

    [Fact]
    public void A_pick_after_back_has_started_is_ignored_and_a_second_back_starts_no_second_hide()
    {
        using var s = new SettingsScreen();
        OpenLanguages(s);
        var page = SettingsScreen.Language;
        s.Tap(page.mc_psButBack!._boxCollider2d!);
        s.Until(() => page.m_coroutine is not null, "the hide begun");
        page.OnClick(Button(14));
        page.OnClick(page.mc_psButBack.mh_boxCollider2d!.Node.GetComponent<ButtonSetting>()!);
        s.Until(() => !page.Node.ActiveSelf, "the language page gone");

        Assert.Equal(SystemLanguages.English, Locales._this!.GetLanguage());
        Assert.Same(Button(10), page.mc_buttonSettingsLanguageActive);
        Assert.Equal("Music:", SettingsScreen.Page.mc_butMusic!.mh_text!.Text);
    }

    [Fact]
    public void Picking_the_highlighted_language_does_nothing_and_back_without_one_keeps_the_current_language()
    {
        using var s = new SettingsScreen();
        OpenLanguages(s);
        var page = SettingsScreen.Language;
        s.Tap(Button(10));
        s.StepSeconds(0.4f);
        Assert.Same(Button(10), page.mc_buttonSettingsLanguageActive);

        page.mc_buttonSettingsLanguageActive = null;
        s.Tap(page.mc_psButBack!._boxCollider2d!);
        s.Until(() => !page.Node.ActiveSelf, "the language page gone");
        Assert.Equal(SystemLanguages.English, Locales._this!.GetLanguage());
        Assert.Equal("Music:", SettingsScreen.Page.mc_butMusic!.mh_text!.Text);
    }

    [Fact]
    public void Reopening_the_screen_resumes_a_settings_page_that_the_language_page_had_frozen()
    {
        using var s = new SettingsScreen();
        OpenLanguages(s);
        Assert.False(SettingsScreen.Page.Enabled);

        // The screen is closed from outside while the language page is up.
        SettingsScreen.View.Hide();
        s.Until(() => s.Calls.Count == 3, "the screen closed");
        s.Calls.Clear();
        s.OpenToSettings();

        Assert.True(SettingsScreen.Page.Enabled);
        Assert.False(SettingsScreen.Language.Node.ActiveSelf);
        s.Tap(SettingsScreen.Page.mmh_buttons[0]!);
        s.Until(() => SettingsScreen.Language.Node.ActiveSelf, "the language page again");
    }
}
