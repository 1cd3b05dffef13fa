/*
 * Checks the view manager: how it starts, measures the screen and text, and lays out its parts,
 * along with the shared sprites and the image helpers. Init creates the localisation, sets the
 * language and lays out for the current screen. Later a ChangeOrientation call, or a size change
 * found at the next frame, runs the layout again in a fixed order: sprites, fader, then the views
 * in mm_iViews. A RecordingView put in slot 0 before Init makes that order visible by noting the
 * state of the others when it is called.
 */
using System.Numerics;
using Engine;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views;

[Collection(SdkCollection.Name)]
public sealed class ViewsTests
{
    /// <summary>Stands in the banner's slot and writes down what it sees of the others when it is called.</summary>
    private sealed class RecordingView(ViewsFixture f, List<string> journal) : IAViewOrientation
    {
        /// <summary>
        /// The two flags tell what exists at the moment of the call: the localisation must, the
        /// container must not yet.
        /// </summary>
        public void SetLanguage(int _languageID) =>
            journal.Add($"language {_languageID} locales {Locales._this is not null} container {ViewFullScreens._this is not null}");

        public void SetPortrait() => Note("portrait");

        public void SetLandscape() => Note("landscape");

        // The shared sprites and the fader are already laid out for this orientation, the container not yet.
        private void Note(string what) => journal.Add(
            $"{what} switch {LayoutResources._this!._switchBg!.PixelsPerUnit} fader {f.Fader.mh_boxCollider!.Size.X:0.###} background {f.Container.mh_spRenBackground!.Size.X:0.###}");
    }

    [Fact]
    public void Init_creates_the_localisation_then_the_views_and_lays_everything_out_once_for_the_screen()
    {
        using var f = new ViewsFixture(1280, 720, deviceLanguage: 14);
        var journal = new List<string>();
        // The slot is swapped before Init, since Init is what calls the views. The container sits
        // in slot 1 and so has its turn after this one.
        f.Views.mm_iViews[0] = new RecordingView(f, journal);

        f.Init();

        // In the second entry 540 is the landscape value of the switch sprite and 3.556 = 2 × 1280
        // / 720 is the screen's width. The background still at 0 shows that the container has not
        // been laid out.
        Assert.Equal(["language 14 locales True container False", "landscape switch 540 fader 3.556 background 0"], journal);
        Assert.Same(f.Views, global::Pelk.SDK.UI.Views._this);
        Assert.Same(f.Container, f.Views.mm_iViews[1]);
        Assert.Equal(ScreenOrientation.LandscapeLeft, global::Pelk.SDK.UI.Views._eScreenOrientation);
        Assert.Equal(3.5556f, f.Container.mh_spRenBackground!.Size.X, 3);
        Assert.False(f.Container.Node.ActiveSelf);
        Assert.False(f.Quit.Node.ActiveSelf);
        Assert.False(f.Rate.Node.ActiveSelf);
        Assert.False(f.Fader.Node.ActiveSelf);

        // A second start changes nothing.
        journal.Clear();
        f.Views.Init();
        Assert.Empty(journal);
    }

    /// <summary>
    /// The left edge is −width / height: 450 / 800 gives −0.5625, and the square screen gives −1.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 1280, 720, -1.77778f },
        { 1000, 720, -1.38889f },
        { 720, 720, -1f },
        { 450, 800, -0.5625f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_screen_is_measured_through_the_sdk_camera_two_units_high(int width, int height, float xLeft)
    {
        using var f = new ViewsFixture(width, height).Init();

        Assert.Equal(xLeft, f.Views._xLeft, 4);
        Assert.Equal(new Vector2(-2f * f.Views._xLeft, 2f), f.Views._screenFullSize);
        Assert.Equal(-xLeft * 2f, f.Fader.mh_sprite!.Size.X, 4);
        Assert.Equal(2f, f.Fader.mh_sprite.Size.Y);
    }

    [Fact]
    public void Turning_lays_out_the_sprites_then_the_fader_then_the_banner_then_the_container()
    {
        using var f = new ViewsFixture(1280, 720);
        var journal = new List<string>();
        f.Views.mm_iViews[0] = new RecordingView(f, journal);
        f.Init();
        journal.Clear();

        // The size has to change before the call, because the layout measures the screen as it is
        // at that moment.
        f.World.Screen.Resize(450, 800);
        f.Views.ChangeOrientation(ScreenOrientation.Portrait);

        // The background's 3.556 is still the landscape width; the next check reads 1.125 once the
        // container has had its turn.
        Assert.Equal(["portrait switch 500 fader 1.125 background 3.556"], journal);
        Assert.Equal(1.125f, f.Container.mh_spRenBackground!.Size.X, 3);
        Assert.Equal(ScreenOrientation.Portrait, global::Pelk.SDK.UI.Views._eScreenOrientation);
    }

    [Fact]
    public void A_window_resized_within_landscape_lays_out_again_at_the_next_frame_without_a_diagnostic()
    {
        using var f = new ViewsFixture(1280, 720);
        var journal = new List<string>();
        f.Views.mm_iViews[0] = new RecordingView(f, journal);
        f.Init();
        journal.Clear();

        f.World.Screen.Resize(1000, 720);
        // The frame itself finds the new size. The family is still landscape, but a different size
        // is reason enough to lay out again.
        f.Step();

        Assert.Equal(["landscape switch 540 fader 2.778 background 3.556"], journal);
        Assert.Equal(2.778f, f.Container.mh_spRenBackground!.Size.X, 3);
        Assert.Empty(f.Errors("Layouts: ChangeOrientation"));

        // And into portrait the same way.
        f.World.Screen.Resize(450, 800);
        f.Step();
        Assert.Equal("portrait switch 500 fader 1.125 background 2.778", journal[^1]);
        Assert.Empty(f.Errors("Layouts: ChangeOrientation"));
    }

    /// <summary>
    /// In the message _screenOrientation is the requested value and me_screenOrientation the one
    /// recorded so far, which Init set to LandscapeLeft. LandscapeRight belongs to the same family,
    /// so it gets the message too instead of a layout.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, "Layouts: ChangeOrientation: ERROR Landscape: _screenOrientation = LandscapeLeft   me_screenOrientation = LandscapeLeft")]
    [InlineData(ScreenOrientation.LandscapeRight, "Layouts: ChangeOrientation: ERROR Landscape: _screenOrientation = LandscapeRight   me_screenOrientation = LandscapeLeft")]
    public void The_same_family_again_at_the_same_size_only_writes_the_diagnostic_and_records_the_value(ScreenOrientation turn, string diagnostic)
    {
        using var f = new ViewsFixture(1280, 720);
        var journal = new List<string>();
        f.Views.mm_iViews[0] = new RecordingView(f, journal);
        f.Init();
        journal.Clear();

        f.Views.ChangeOrientation(turn);
        // The extra frame shows that the newly recorded value does not set off a layout later
        // either.
        f.Step();

        Assert.Empty(journal);
        Assert.Equal([diagnostic], f.Errors("Layouts: ChangeOrientation"));
        Assert.Equal(turn, global::Pelk.SDK.UI.Views._eScreenOrientation);
    }

    [Theory]
    [InlineData(ScreenOrientation.Unknown)]
    [InlineData(ScreenOrientation.AutoRotation)]
    public void No_orientation_and_auto_rotation_are_ignored(ScreenOrientation turn)
    {
        using var f = new ViewsFixture(1280, 720).Init();

        f.Views.ChangeOrientation(turn);

        Assert.Equal(ScreenOrientation.LandscapeLeft, global::Pelk.SDK.UI.Views._eScreenOrientation);
        Assert.Empty(f.Errors("Layouts"));
    }

    /// <summary>
    /// The number is not a width. It only switches the strict comparison in the test: above 1, the
    /// line must be wider than its widest word.
    /// </summary>
    public static TheoryData<string, float> Texts => new()
    {
        { string.Empty, 0f },
        { "Continue", 1f },
        { "Are you sure", 2f },
        { "a  Continue b", 1f },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_text_width_is_the_widest_word_and_the_line_width_the_whole_line(string text, float words)
    {
        using var f = new ViewsFixture().Init();
        var label = f.Quit.mh_textButContinue!;
        label.FontSize = 40;
        label.Text = text;
        var font = label.Font!;
        // Works out the width independently: the glyph advances at size 40, summed, times
        // CharacterSize, times 0.1. It goes by runes, so a character stored as a surrogate pair
        // counts once.
        float Advance(string s) => s.EnumerateRunes().Sum(r => font.GetAdvance(r.Value, 40, label.FontStyle)) * label.CharacterSize * 0.1f;

        // The double space in "a  Continue b" yields an empty word of width 0, which cannot be the
        // widest. The empty text splits into one empty word and so gives 0.
        var widest = text.Split(' ').Select(Advance).DefaultIfEmpty(0f).Max();
        Assert.Equal(widest, f.Views.GetTextMeshWidth(label), 5);
        Assert.Equal(Advance(text), f.Views.GetTextMeshLineWidth(label), 5);
        if (words > 1f)
        {
            Assert.True(f.Views.GetTextMeshLineWidth(label) > f.Views.GetTextMeshWidth(label));
        }

        // The node's x scale counts, whatever its sign.
        label.Node.LocalScale = new Vector3(-2f, 1f, 1f);
        Assert.Equal(2f * widest, f.Views.GetTextMeshWidth(label), 5);
    }

    [Fact]
    public void An_image_with_a_box_sizes_its_collider_and_one_without_sizes_only_its_sprite()
    {
        using var f = new ViewsFixture().Init();
        var node = f.Centre.CreateChild("Image");
        var sprite = node.AddComponent<SpriteRenderer>(s => s.DrawMode = SpriteDrawMode.Sliced);
        var box = node.AddComponent<BoxCollider>();
        var panel = LayoutResources._this!._rect_180_angle_34_pivol_center!;

        new PImageWithBox(sprite, box).SetSprite(panel, new Vector2(0.7f, 0.3f));
        Assert.Equal((new Vector2(0.7f, 0.3f), new Vector2(0.7f, 0.3f)), (sprite.Size, box.Size));

        // No box is handed over this time, so the collider is left at 0.7 × 0.3 although it sits
        // on the same node.
        new PImageWithBox(sprite).SetSize(new Vector2(0.2f, 0.1f));
        Assert.Equal((new Vector2(0.2f, 0.1f), new Vector2(0.7f, 0.3f)), (sprite.Size, box.Size));

        // Sizing to what is drawn: a node scaled 2 draws twice its size.
        node.LocalScale = new Vector3(2f, 2f, 1f);
        // Without an argument the drawn size becomes the sprite's size: 0.2 × 2 = 0.4 and 0.1 × 2
        // = 0.2.
        new PImage(sprite).SetSize();
        Assert.Equal(0.4f, sprite.Size.X, 5);
        Assert.Equal(0.2f, sprite.Size.Y, 5);
    }

    [Fact]
    public void The_shared_sprites_are_cut_from_their_whole_textures_with_the_orientations_pixels_per_unit()
    {
        using var f = new ViewsFixture(450, 800).Init();
        var r = LayoutResources._this!;

        Assert.Equal((180, 180), (r._rect_180_angle_0_pivol_center!.Texture.Width, r._rect_180_angle_0_pivol_center.Texture.Height));
        // The border of 60 pixels on each side keeps the corners from stretching when the sprite
        // is drawn sliced.
        Assert.Equal(new Vector4(60f, 60f, 60f, 60f), r._rect_180_angle_34_pivol_center!.Border);
        Assert.Equal(new Vector2(0f, 1f), r._rect_180_angle_0_pivol_topLeft!.Pivot);
        Assert.Equal(180f, r._rect_180_angle_0_pivol_topLeft.PixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0f), r._rect_180_angle_0_pivol_bottonCenter!.Pivot);
        Assert.Equal((500f, 1100f, 400f, 400f, 940f), (r._switchBg!.PixelsPerUnit, r._switchPoint!.PixelsPerUnit, r._music!.PixelsPerUnit, r._sound!.PixelsPerUnit, r._exit!.PixelsPerUnit));

        f.World.Screen.Resize(1280, 720);
        f.Views.ChangeOrientation(ScreenOrientation.LandscapeLeft);
        // The same LayoutResources object now holds the landscape values. More pixels per unit
        // draw smaller: the switch, 128 pixels wide, goes from 128 / 500 = 0.256 to 128 / 540 ≈
        // 0.237, while the exit sprite grows as its value falls from 940 to 640.
        Assert.Equal((540f, 1200f, 440f, 440f, 640f), (r._switchBg!.PixelsPerUnit, r._switchPoint!.PixelsPerUnit, r._music!.PixelsPerUnit, r._sound!.PixelsPerUnit, r._exit!.PixelsPerUnit));
        Assert.Equal(new System.Drawing.RectangleF(0, 0, 128, 64), r._switchBg.Rect);
    }

    [Fact]
    public void A_turn_the_device_plugin_reports_reaches_the_view_manager_on_the_main_thread()
    {
        using var sdk = new StartUpHarness(new StartUpOptions { Offline = true });
        sdk.Start();
        sdk.Step();
        sdk.StepSeconds(1f);
        Assert.Equal(ScreenOrientation.LandscapeLeft, global::Pelk.SDK.UI.Views._eScreenOrientation);

        sdk.Control.RaiseOrientation((int)ScreenOrientation.LandscapeRight);
        // A few frames are given for the report to reach the main thread before the value is read.
        sdk.Step(3);

        Assert.Equal(ScreenOrientation.LandscapeRight, global::Pelk.SDK.UI.Views._eScreenOrientation);
        // Left to right stays within the landscape family, so this diagnostic is the sign that the
        // report went through ChangeOrientation.
        Assert.Contains(sdk.World.Log.Entries, e => e.Level == LogLevel.Error
            && e.Message == "Layouts: ChangeOrientation: ERROR Landscape: _screenOrientation = LandscapeRight   me_screenOrientation = LandscapeLeft");
    }
}
