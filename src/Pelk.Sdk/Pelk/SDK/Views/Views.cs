/*
 * Starts the SDK's screens and keeps their layout matched to the window. Init claims the static
 * instance, starts the parts and ends with a first request for layout; after that Update measures
 * the window each frame and calls ChangeOrientation when the size or the orientation's family
 * differs. ChangeOrientation decides whether Layout must run, and Layout passes portrait or
 * landscape to the resources, the ad gate and the views in mm_iViews, and the new size to the
 * fader. The instance and the orientation are static, so Reset must clear both before another
 * manager can start.
 */
using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The view manager: it owns the layout resources, the fader and the top views, measures the screen through
/// the SDK camera and lays every view out again when the orientation's family changes, and also whenever the
/// window's measured size changes (a desktop window is resized freely, without turning).
/// </summary>
public sealed class Views : Component, IViews
{
    private static IViews? mi_this;
    /// <summary>
    /// AutoRotation means that nothing is laid out yet. It belongs to neither family, so the first
    /// portrait or landscape request passes the family test and runs Layout.
    /// </summary>
    private static ScreenOrientation me_screenOrientation = ScreenOrientation.AutoRotation;

    public LayoutResources? mc_layoutResources;
    public Fader? mc_fader;
    public ViewBannerFon? mc_ViewBannerFon;
    public ViewBanner? mc_ViewBanner;
    public ViewFullScreens? mc_ViewFullScreens;

    /// <summary>The grown-up's check before an ad's link opens.</summary>
    public ViewAdGate? mc_viewAdGate;
    public Camera? mc_camera;
    public float m_xLeft;
    /// <summary>
    /// Width and height in the SDK camera's world units, refreshed by Measure. The height is fixed
    /// at 2, so only the width follows the window's shape.
    /// </summary>
    public Vector2 m_screenFullSize;
    public AnimationCurve mac_showPopUp = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>[0] the banner view, [1] the full-screen container.</summary>
    public readonly IAViewOrientation?[] mm_iViews = new IAViewOrientation?[2];

    // The screen size of the last layout, so a resize within one family lays out again.
    private Vector2 m_screenLaidOut;

    public static IViews? _this => mi_this;

    /// <summary>The orientation of the current layout.</summary>
    public static ScreenOrientation _eScreenOrientation => me_screenOrientation;

    public Camera? _camera => mc_camera;

    public float _xLeft => m_xLeft;

    public Vector2 _screenFullSize => m_screenFullSize;

    public AnimationCurve _acShowPopUp => mac_showPopUp;

    /// <summary>Selected tabs and languages, enabled buttons.</summary>
    public static readonly Color m_colorActive = new(0.149f, 0.49f, 0.91f, 1f);

    /// <summary>Unselected tabs and languages, unavailable buttons.</summary>
    public static readonly Color m_colorDisabled = new(0.627f, 0.682f, 0.878f, 1f);

    public Color GetButtonColorActive() => m_colorActive;

    public Color GetButtonColorDisabled() => m_colorDisabled;

    /// <summary>Once, from the SDK centre's start-up, before any SDK screen is used; later calls do nothing.</summary>
    public void Init()
    {
        if (mi_this is not null)
        {
            return;
        }

        // Set before the parts start, so code they run can already reach the manager through
        // _this, and a nested Init returns at once.
        mi_this = this;
        Locales.Create(World);
        mc_layoutResources?.Init();
        mc_fader?.Init();
        mc_ViewBannerFon?.Init();
        var banner = mc_ViewBanner?.Init();
        // A view already placed in slot 0 is kept; the banner fills the slot only when it is
        // empty.
        mm_iViews[0] ??= banner;
        mm_iViews[0]?.SetLanguage(CurrentLanguage());
        mc_viewAdGate?.Init();

        mm_iViews[1] = mc_ViewFullScreens?.Init();
        mm_iViews[1]?.SetLanguage(CurrentLanguage());
        // Comes last because Layout walks mm_iViews, so both slots must be filled by then.
        ChangeOrientation(World.Screen.Orientation);
    }

    internal static void Reset()
    {
        mi_this = null;
        me_screenOrientation = ScreenOrientation.AutoRotation;
    }

    public void ChangeOrientation(ScreenOrientation _screenOrientation)
    {
        Measure();
        // Must follow Measure and precede Layout, which overwrites m_screenLaidOut and would make
        // this comparison false.
        var resized = m_screenFullSize != m_screenLaidOut;
        switch (_screenOrientation)
        {
            case ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown:
                if (!IsPortrait(me_screenOrientation) || resized)
                {
                    me_screenOrientation = _screenOrientation;
                    Layout(portrait: true);
                    return;
                }

                // Reached when the family and the size are both unchanged, for example Portrait to
                // PortraitUpsideDown in the same window. The new value is stored, but nothing is
                // laid out again.
                World.Log.Error("Layouts: ChangeOrientation: ERROR Portrait: _screenOrientation = " + _screenOrientation + "   me_screenOrientation = " + me_screenOrientation);
                me_screenOrientation = _screenOrientation;
                return;
            case ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight:
                if (!IsLandscape(me_screenOrientation) || resized)
                {
                    me_screenOrientation = _screenOrientation;
                    Layout(portrait: false);
                    return;
                }

                World.Log.Error("Layouts: ChangeOrientation: ERROR Landscape: _screenOrientation = " + _screenOrientation + "   me_screenOrientation = " + me_screenOrientation);
                me_screenOrientation = _screenOrientation;
                return;
        }
    }

    public void SetLanguage(int _languageID)
    {
        mm_iViews[0]?.SetLanguage(_languageID);
        mm_iViews[1]?.SetLanguage(_languageID);
    }

    /// <summary>
    /// Gives the width of the widest piece between spaces, as a sum of single glyph advances: with
    /// equal advances, "aa bbb" measures as "bbb". A label without a font gives 0.
    /// </summary>
    public float GetTextMeshWidth(TextLabel _textMesh)
    {
        ArgumentNullException.ThrowIfNull(_textMesh);
        var font = _textMesh.Font;
        var w = 0f;
        if (font is not null)
        {
            foreach (var piece in _textMesh.Text.Split(' '))
            {
                var sum = 0f;
                foreach (var rune in piece.EnumerateRunes())
                {
                    sum += font.GetAdvance(rune.Value, _textMesh.EffectiveFontSize, _textMesh.FontStyle);
                }

                if (sum > w || w <= 0f)
                {
                    w = sum;
                }
            }
        }

        return Scale(_textMesh, w);
    }

    public float GetTextMeshLineWidth(TextLabel _textMesh)
    {
        ArgumentNullException.ThrowIfNull(_textMesh);
        var font = _textMesh.Font;
        var w = 0f;
        if (font is not null)
        {
            // Windows line ends are reduced first, so no carriage return is measured as part of a
            // line. Spaces stay inside the line here, unlike in GetTextMeshWidth.
            foreach (var line in _textMesh.Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
            {
                w = MathF.Max(w, font.MeasureRun(line, _textMesh.EffectiveFontSize, _textMesh.FontStyle));
            }
        }

        return Scale(_textMesh, w);
    }

    /// <summary>A window resized without turning lays out again at the next frame.</summary>
    protected override void Update()
    {
        // Idle until this instance has been through Init and a first layout has set a definite
        // orientation.
        if (!ReferenceEquals(mi_this, this) || mc_camera is null || me_screenOrientation is ScreenOrientation.AutoRotation or ScreenOrientation.Unknown)
        {
            return;
        }

        Measure();
        if (m_screenFullSize != m_screenLaidOut || IsPortrait(me_screenOrientation) != World.Screen.IsPortrait)
        {
            ChangeOrientation(World.Screen.Orientation);
        }
    }

    /// <summary>
    /// Turns glyph pixels into world units. The absolute value keeps the width positive when the
    /// node is mirrored by a negative X scale.
    /// </summary>
    private static float Scale(TextLabel _textMesh, float _glyphPixels) =>
        _textMesh.CharacterSize * _glyphPixels * MathF.Abs(_textMesh.Node.LossyScale.X) * TextLabel.UnitsPerGlyphPixel;

    private void Measure()
    {
        // The screen's zero corner gives the left edge, and the width is twice its distance from
        // the centre, which holds while the camera is centred on x = 0. A left edge of -1.5 gives
        // a size of 3 by 2. Without a camera the width is 0.
        var x = mc_camera?.ScreenToWorldPoint(Vector2.Zero).X ?? 0f;
        m_xLeft = x;
        m_screenFullSize = new Vector2(x * -2f, 2f);
    }

    private void Layout(bool portrait)
    {
        // Recorded before anything else, so the next Update finds equal sizes and does not lay out
        // again each frame.
        m_screenLaidOut = m_screenFullSize;
        if (portrait)
        {
            mc_layoutResources?.SetPortrait();
        }
        else
        {
            mc_layoutResources?.SetLandscape();
        }

        mc_fader?.SetOrientation(m_screenFullSize);
        if (portrait)
        {
            mc_viewAdGate?.SetPortrait();
        }
        else
        {
            mc_viewAdGate?.SetLandscape();
        }

        foreach (var view in mm_iViews)
        {
            if (portrait)
            {
                view?.SetPortrait();
            }
            else
            {
                view?.SetLandscape();
            }
        }
    }

    private int CurrentLanguage() => Locales._this?.GetLanguage() ?? SystemLanguages.English;

    private static bool IsPortrait(ScreenOrientation o) => o is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    private static bool IsLandscape(ScreenOrientation o) => o is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
}
