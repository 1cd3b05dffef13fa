/*
 * Checks the quit dialog in a headless world: its texts, their fit to the panel, the place of its
 * buttons, and how a press becomes one answer. Each test builds a ViewsFixture, whose Init starts
 * the view manager, then reads labels and colliders through f.Quit or opens the dialog through
 * ViewAppQuit._this. Taps hit a collider through the SDK camera and come back as an
 * EButtonResponse in the handler given to Show. The dialog shows inside a container shared with
 * other views, so its holder count and visibility are watched too.
 */
using Engine;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static _this instances and
/// the process reset in ViewsFixture need.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class ViewAppQuitTests
{
    /// <summary>
    /// Columns are the device language, the two title lines, the quit text and the continue text.
    /// Ids 2 and 10 both give English.
    /// </summary>
    public static TheoryData<int, string, string, string, string> Texts => new()
    {
        { 14, "Quitte le jeu.", "Êtes-vous sûr de vouloir quitter ?", "Sortie", "Continuer" },
        { 2, "Exit the game.", "Are you sure you want to quit ?", "Exit", "Continue" },
        { 10, "Exit the game.", "Are you sure you want to quit ?", "Exit", "Continue" },
        { 27, "Wyjdź z gry.", "Czy na pewno chcesz zakończyć ?", "Wyjście", "Kontynuuj" },
        { 26, "Gå ut av spillet.", "Vil du virkelig ut ?", "exit", "fortsette" },
        { 22, "ゲームを終了する.", "本当にやめる気 ?", "出口", "持続する" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_texts_follow_the_devices_language_whatever_language_the_sdk_has_chosen(int device, string title1, string title2, string quit, string carryOn)
    {
        // The SDK's own choice is Russian.
        var store = new MemoryStore();
        store.SetInt(global::Pelk.PelkCenter.mk_language, 30);
        using var f = new ViewsFixture(deviceLanguage: device, store: store).Init();
        Assert.Equal(30, Locales._this!.GetLanguage());

        Assert.Equal((title1, title2, quit, carryOn), (f.Quit.mh_textTitle1!.Text, f.Quit.mh_textTitle2!.Text, f.Quit.mh_textButAppQuit!.Text, f.Quit.mh_textButContinue!.Text));
        // The argument does not decide the text: with device 2 the title is still "Exit the game."
        // after SetLanguage(14).
        f.Quit.SetLanguage(14);
        Assert.Equal(title1, f.Quit.mh_textTitle1.Text);
    }

    [Fact]
    public void Every_quit_text_and_rate_title_has_a_glyph_in_the_games_font()
    {
        using var f = new ViewsFixture().Init();
        var font = f.Quit.mh_textTitle1!.Font!;
        var missing = new List<string>();
        for (var language = 0; language < 44; language++)
        {
            // Two inputs are needed because the quit dialog reads the device's language while the
            // rate dialog reads its own m_systemLanguage, and SetPortrait is what writes the rate
            // title.
            f.World.Device.LanguageOverride = language;
            f.Quit.SetLanguage(language);
            f.Rate.m_systemLanguage = language;
            f.Rate.SetPortrait();
            foreach (var label in new[] { f.Quit.mh_textTitle1, f.Quit.mh_textTitle2!, f.Quit.mh_textButAppQuit!, f.Quit.mh_textButContinue!, f.Rate.mh_textTitle! })
            {
                missing.AddRange(font.MissingCharacters(label.Text).Select(r => $"{language}: {r}"));
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void A_long_question_line_in_portrait_shrinks_until_twice_its_widest_word_fills_two_thirds_of_the_panel()
    {
        // Thai writes the question without spaces: the whole line is one word.
        using var f = new ViewsFixture(450, 800, deviceLanguage: 36).Init();
        var title2 = f.Quit.mh_textTitle2!;
        var panel = f.Quit.mh_spRenBg!.Size.X;
        Assert.Equal(0.8000001f, panel);

        title2.FontSize = 40;
        var w = f.Views.GetTextMeshWidth(title2);
        Assert.True(2f * w > 0.8f * panel);
        f.Quit.SetSizetitle2(40);

        // With a panel of 0.8 and w of 0.4, for example, 0.8 × 0.66 × 40 / 0.8 = 26.4 becomes 26.
        // The cast rounds down, which keeps twice the word's width within 0.66 of the panel.
        Assert.Equal((int)(panel * 0.66f * 40 / (2f * w)), title2.FontSize);
        Assert.InRange(2f * f.Views.GetTextMeshWidth(title2), 0.6f * panel, 0.66f * panel);

        // English fits as it is.
        f.World.Device.LanguageOverride = 10;
        f.Quit.SetLanguage(10);
        // The full size 40 is passed in again, since the Thai pass left title2 smaller.
        f.Quit.SetSizetitle2(40);
        Assert.Equal(40, title2.FontSize);
    }

    public static TheoryData<int, int, bool> Layouts => new()
    {
        { 1280, 720, false },
        { 1000, 720, false },
        { 450, 800, true },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_buttons_sit_at_the_panels_right_continue_rightmost_and_their_areas_hold_their_whole_texts(int width, int height, bool portrait)
    {
        using var f = new ViewsFixture(width, height, deviceLanguage: 15).Init();
        var panel = f.Quit.mh_spRenBg!;
        // Half the panel's width is the unit of the horizontal distances below: 0.4 in portrait,
        // 1.0 in landscape.
        var h = panel.Size.X / 2f;
        var carryOn = f.Quit.mh_textButContinue!;
        var quit = f.Quit.mh_textButAppQuit!;
        var py = panel.Node.Position.Y;

        Assert.Equal(portrait ? 0.8000001f : 2f * 0.6f * 1.666667f, panel.Size.X);
        Assert.Equal(portrait ? 0.48f : 1f, panel.Size.Y);
        Assert.Equal(portrait ? (55, 37) : (110, 74), (f.Quit.mh_textTitle1!.FontSize, carryOn.FontSize));
        Assert.Equal(h * 0.8f, carryOn.Node.Position.X, 5);
        Assert.Equal(py + (portrait ? -0.14f : -0.32f), carryOn.Node.Position.Y, 5);
        var carryOnWidth = f.Views.GetTextMeshLineWidth(carryOn);
        // The gap is 0.04 in portrait and 0.2 in landscape. A continue text 0.5 wide in landscape
        // would put quit at 0.8 − 0.5 − 0.2 = 0.1.
        Assert.Equal(carryOn.Node.Position.X - carryOnWidth - h * (portrait ? 0.1f : 0.2f), quit.Node.Position.X, 5);
        Assert.Equal(new System.Numerics.Vector2(carryOnWidth, portrait ? 0.08f : 0.15f), f.Quit.mh_boxButContinue!.Size);
        // The node marks the text's right end, so the box is shifted left by half its width to
        // cover the text from x − width to x.
        Assert.Equal(new System.Numerics.Vector2(-carryOnWidth / 2f, 0f), f.Quit.mh_boxButContinue.Offset);

        // German's long question line stays within the panel's margins.
        var title2 = f.Quit.mh_textTitle2!;
        Assert.Equal(panel.Node.Position.X - h * (portrait ? 0.89f : 0.82f), title2.Node.Position.X, 5);
        Assert.True(f.Views.GetTextMeshLineWidth(title2) <= 2f * h * (portrait ? 0.89f : 0.82f));
    }

    [Fact]
    public void Continue_and_quit_answer_once_after_the_dialog_and_its_dimming_are_gone()
    {
        using var f = new ViewsFixture().Init();
        var answers = new List<string>();
        // Both active flags are written down at the moment of the answer, so "False False" proves
        // that the hiding came first.
        void Answer(EButtonResponse r) => answers.Add($"{r} {f.Quit.Node.ActiveSelf} {f.Container.Node.ActiveSelf}");

        ViewAppQuit._this!.Show(Answer);
        Assert.True(f.Container.mh_spRenBackground!.Node.ActiveSelf);
        Assert.Equal(0.55f, f.Container.mh_spRenBackground.Color.A);
        f.Tap(f.Quit.mh_boxButContinue!);
        f.Tap(f.Quit.mh_boxButContinue!);
        Assert.Equal(["_LAITER False False"], answers);

        ViewAppQuit._this.Show(Answer);
        f.Tap(f.Quit.mh_boxButAppQuit!);
        Assert.Equal(["_LAITER False False", "_YES False False"], answers);
    }

    [Fact]
    public void A_press_on_the_panel_or_the_dimming_answers_nothing_and_keeps_the_dialog()
    {
        using var f = new ViewsFixture().Init();
        var answers = new List<EButtonResponse>();
        ViewAppQuit._this!.Show(answers.Add);

        f.Tap(f.Screen(0f, 0f));
        // In this 1280 × 720 world the panel reaches 1.0 to each side and the screen 1.78, so this
        // point lies beside the panel, on the dimming.
        f.Tap(f.Screen(-1.6f, 0.9f));

        Assert.Empty(answers);
        Assert.True(f.Quit.Node.ActiveSelf);
    }

    [Fact]
    public void A_second_show_answers_the_first_caller_stay_and_holds_the_container_once()
    {
        using var f = new ViewsFixture().Init();
        var answers = new List<string>();

        ViewAppQuit._this!.Show(r => answers.Add("first " + r));
        ViewAppQuit._this.Show(r => answers.Add("second " + r));
        Assert.Equal(["first _LAITER"], answers);
        // With a count of 2 here, the single tap below would leave the container up.
        Assert.Equal(1, f.Container._holders);

        f.Tap(f.Quit.mh_boxButAppQuit!);
        Assert.Equal(["first _LAITER", "second _YES"], answers);
        Assert.False(f.Container.Node.ActiveSelf);
    }
}
