/*
 * Runs a full-screen showing from request to close. Show hands the request to the base class and
 * finishes on the dispatcher: it checks the owner, builds the sprites, shows the view and its
 * container, lays out for the remembered orientation and starts the countdown that unlocks the
 * close button. LayOut turns one orientation's numbers into positions, sprites and colliders, and
 * builds the creative's sprites again once their pixels per unit are known. Hide ends the
 * countdown and reports to the owner only if a showing was in progress. ViewReward reuses this
 * sequence and overrides only Register and OnCountdownEnd.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>
/// The full-screen view of an own network's creative: its picture, icon, title, stars and description, an
/// install button and a close button that becomes usable after a countdown. Registered and hidden by the
/// full-screen container; shown in it without its background, which pauses the banner.
/// </summary>
public class ViewInterstitial : ViewAdUnits, IViewInterstitial
{
    public const int m_starCount = 5;

    /// <summary>The close button's hit area is this many times its drawn size: a small finger finds it at once.</summary>
    public const float m_closeHitScale = 2f;

    /// <summary>
    /// ViewReward keeps a static instance of its own, so one interstitial and one rewarded view can
    /// be registered side by side.
    /// </summary>
    private static ViewInterstitial? mi_this;

    public Node? mh_objLeft;
    public PImageWithBox mh_spRenFon = new();
    public SpriteRenderer? mh_spRenButtonClosed;
    public BoxCollider? mh_boxButtonClosed;
    public TextLabel? mh_textTimer;
    public SpriteRenderer? mh_spRenButtonClosedIcon;
    public SpriteRenderer? mh_spRenPelkAds;
    public SpriteRenderer? mh_spRenScreen;
    public SpriteRenderer? mh_spRenIcon;
    public Node? mh_objCenter;
    public TextLabel? mh_textTitle;
    public SpriteRenderer?[] mmh_spRenStars = new SpriteRenderer?[m_starCount];
    public TextLabel? mh_textDesc;
    public Node? mh_transBottonBg;
    public SpriteRenderer? mh_spRenFonBotton;
    public SpriteRenderer? mh_spRenButtonInstallPortrait;
    public TextLabel? mh_textButtonInstallPortrait;
    public SpriteRenderer? mh_spRenButtonInstallLandscape;
    /// <summary>
    /// Texture pixels per screen unit for the icon, and below for the picture. LayOut computes both
    /// and SetSprites reads them, so a change of either shows only after the sprites are rebuilt.
    /// </summary>
    public float m_iconHeightUnit;
    public float m_screenHeightUnit;

    /// <summary>
    /// Null while no countdown runs; Hide and StartCountdown stop whatever is held here.
    /// </summary>
    private Routine? m_countdown;
    /// <summary>
    /// The last orientation set, kept while the view is hidden so that Show can lay out without
    /// being told it again.
    /// </summary>
    private bool m_isPortrait = true;

    // Shown by this view and not hidden since; the container may already have gone (the rewarded request hides it).
    private bool m_isShown;

    public static ViewInterstitial? _this => mi_this;

    public bool _isVisible => Node.ActiveInHierarchy;

    /// <summary>The close button can be pressed.</summary>
    public bool _isCloseUsable => _isVisible && mh_boxButtonClosed is { Enabled: true };

    /// <summary>From the full-screen container: registers this view (if none is) and hides it.</summary>
    public void Init()
    {
        // A second instance is refused by Register and returns here with its node left as it was.
        if (!Register())
        {
            return;
        }

        Node.SetActive(false);
    }

    internal static void Reset() => mi_this = null;

    public void Show(IOnLoaderAdUnit _iOnLoaderAdUnit, IOnClientAdUnit _iOnClientAdUnit, string _urlClick, int _timeShow)
    {
        Show(_iOnLoaderAdUnit, _iOnClientAdUnit, _urlClick);
        World.Dispatcher.Post(() =>
        {
            // Another request may have replaced the owner before this posted action runs. Only the
            // request whose owner is still stored goes on, so a superseded one cannot show the
            // view or restart the countdown.
            if (!ReferenceEquals(mi_onClientAdUnit, _iOnClientAdUnit) || _iOnClientAdUnit is null)
            {
                return;
            }

            // This first build mainly decides whether the creative can be shown at all. It uses
            // whatever units the fields hold; LayOutCurrent below computes the units for this
            // creative and builds again.
            if (!SetSprites())
            {
                // Reported as a show failure, so the game still hears its before-showing false and its close.
                mi_onClientAdUnit = null;
                // The parameter still holds the owner after the field is cleared, so the failure
                // can be delivered. An owner that does not implement IOnShowFailed gets no call,
                // and only the log tells of it.
                World.Log.Error(GetType().Name + ": Show: the creative's sprites cannot be built");
                (_iOnClientAdUnit as IOnShowFailed)?.OnShowFailed(EAdUnitLoadFailed._ERROR_SHOW_ERROR, GetType().Name + ": the creative has no icon or picture to show");
                return;
            }

            // Set before the calls below, so a Hide that arrives during them already counts as
            // closing a real showing.
            m_isShown = true;
            base.Show();
            ViewFullScreens._this?.Show(false);
            LayOutCurrent();
            StartCountdown(_timeShow);
        });
    }

    public override bool SetSprites()
    {
        // Icon and picture are both required. If either is missing nothing on the view is changed,
        // and the texts are not touched either.
        if (mi_onLoaderAdUnit is not { } loader || loader.GetIcon() is not { } icon || loader.GetScreen() is not { } screen)
        {
            return false;
        }

        if (mh_spRenIcon is not null)
        {
            mh_spRenIcon.Sprite = WholeSprite(icon, new Vector2(0.5f, 0.5f), m_iconHeightUnit);
        }

        if (mh_spRenScreen is not null)
        {
            // The pivot is the middle of the top edge, so the picture hangs down from its node;
            // LayOut shifts the picture's collider to match.
            mh_spRenScreen.Sprite = WholeSprite(screen, new Vector2(0.5f, 1f), m_screenHeightUnit);
        }

        if (mh_textTitle is not null)
        {
            mh_textTitle.Text = loader.GetTitle();
        }

        if (mh_textDesc is not null)
        {
            mh_textDesc.Text = loader.GetDescription();
            // The loader's text is set afresh just before, and wrapped to the current
            // orientation's width: 90% of the screen's width in portrait (1.0125 for a left edge
            // of -0.5625), a fixed 1.1 in landscape.
            Wrap(mh_textDesc, DescriptionWidth());
        }

        return true;
    }

    /// <summary>Clears the pictures, hides the view and the container; the owner's showing is reported only for a view that was on screen.</summary>
    public override void Hide()
    {
        // The flag is copied and cleared first, so a repeated Hide, or one reached from the calls
        // below, stops at the check and the owner is not told twice.
        var wasVisible = m_isShown;
        m_isShown = false;
        m_countdown?.Stop();
        m_countdown = null;
        if (mh_spRenIcon is not null)
        {
            mh_spRenIcon.Sprite = null;
        }

        if (mh_spRenScreen is not null)
        {
            mh_spRenScreen.Sprite = null;
        }

        base.Hide();
        if (!wasVisible)
        {
            return;
        }

        // The container is closed before the owner is told, so an owner that starts something new
        // from its callback does not have it closed by this call.
        ViewFullScreens._this?.Hide();
        mi_onClientAdUnit?.OnShowing();
    }

    public override void SetPortrait()
    {
        // Stored before LayOut, which reads it to choose the picture's scale, the description's
        // width and the install button.
        m_isPortrait = true;
        LayOut(new Layout(40, 0.08f, 1200f, new Vector2(0.044f, -1.613f), 1500f, 0.233f, new Vector2(0f, 0.19f), -0.27f, 0.38f));
    }

    public override void SetLandscape()
    {
        m_isPortrait = false;
        LayOut(new Layout(45, 0.13f, 900f, new Vector2(0.089f, -1.98f), 1300f, 0.38f, new Vector2(-0.8f, -0.7f), -0.75f, 0.52f));
    }

    /// <summary>
    /// Breaks a label's text into lines no wider than <paramref name="_width"/> screen units, at spaces; a word
    /// wider than that keeps a line of its own.
    /// </summary>
    public static void Wrap(TextLabel _label, float _width)
    {
        // Without a view manager nothing can be measured, so the text stays as it is; a zero or
        // negative width does the same.
        if (Views._this is not { } views || _width <= 0f)
        {
            return;
        }

        // Earlier line breaks become spaces, so a label that was already wrapped can be wrapped
        // again to another width.
        var words = _label.Text.Replace('\n', ' ').Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            // The label itself is the measuring tool: each candidate line is written into it and
            // measured. If "one two" fits and "one two three" does not, "one two" is stored and
            // "three" starts the next line. An empty line takes its word unmeasured, which is how
            // an overlong word gets in.
            _label.Text = candidate;
            if (line.Length > 0 && views.GetTextMeshLineWidth(_label) > _width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        _label.Text = string.Join('\n', lines);
    }

    /// <summary>Seconds left on the countdown's label, as shown.</summary>
    public string _timerText => mh_textTimer?.Text ?? string.Empty;

    /// <summary>
    /// The first instance wins until Reset. ViewReward overrides this to register under its own
    /// static field and as AdViews._reward, so Init serves both views.
    /// </summary>
    protected virtual bool Register()
    {
        if (mi_this is not null)
        {
            return false;
        }

        mi_this = this;
        AdViews._interstitial = this;
        return true;
    }

    /// <summary>The countdown has ended and the close is usable.</summary>
    protected virtual void OnCountdownEnd()
    {
    }

    // Portrait: nearly the screen's width; landscape: between the icon and the install button.
    private float DescriptionWidth() => m_isPortrait ? -2f * (Views._this?._xLeft ?? 0f) * 0.9f : 1.1f;

    private void StartCountdown(int _timeShow)
    {
        // An earlier countdown must end first, or two routines would write the same label and
        // unlock the close button at different times.
        m_countdown?.Stop();
        m_countdown = null;
        if (_timeShow > 0)
        {
            // The routine's first step, here at once: a routine started now first runs in the next frame.
            SetCloseUsable(false);
            SetTimer(_timeShow);
            m_countdown = StartRoutine(IECountdown(_timeShow));
        }
        else
        {
            // A time of zero or less unlocks the close at once and still runs the end hook, so a
            // ViewReward on screen with an owner reports its reward immediately.
            SetCloseUsable(true);
            OnCountdownEnd();
        }
    }

    private IEnumerator<Wait> IECountdown(int _time)
    {
        var sum = 0f;
        while (true)
        {
            // Frame times add up and the part beyond a second is carried over: 0.98 + 0.05 gives
            // 1.03, the label drops by one and 0.03 is kept, so the countdown does not drift with
            // the frame rate.
            sum += World.Time.DeltaTime;

            // A sum of exactly one second is a second.
            if (sum >= 1f)
            {
                sum -= 1f;
                _time--;
                SetTimer(_time);
                if (_time <= 0)
                {
                    break;
                }
            }

            if (sum >= 1f)
            {
                break;
            }

            yield return Wait.NextFrame;
        }

        // Cleared before the hook, so a Hide called from it does not try to stop the routine that
        // is still running.
        m_countdown = null;
        SetCloseUsable(true);
        OnCountdownEnd();
    }

    private void SetTimer(int _time)
    {
        if (mh_textTimer is not null)
        {
            mh_textTimer.Text = _time.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetCloseUsable(bool _isUsable)
    {
        // The timer and the cross take turns, and the collider follows the cross; _isCloseUsable
        // reads that collider.
        mh_textTimer?.Node.SetActive(!_isUsable);
        mh_spRenButtonClosedIcon?.Node.SetActive(_isUsable);
        if (mh_boxButtonClosed is not null)
        {
            mh_boxButtonClosed.Enabled = _isUsable;
        }
    }

    private void LayOutCurrent()
    {
        if (m_isPortrait)
        {
            SetPortrait();
        }
        else
        {
            SetLandscape();
        }
    }

    private void LayOut(Layout _l)
    {
        var views = Views._this;
        // With no view manager the left edge is 0 and so is every width derived from it; the
        // checks on the units below rely on this being caught there.
        var xL = views?._xLeft ?? 0f;
        var resources = LayoutResources._this;
        if (resources?._rect_180_angle_0_pivol_center is { } fon)
        {
            mh_spRenFon.SetSprite(fon, views?._screenFullSize ?? Vector2.Zero);
        }

        SetLocal(mh_objLeft, _x: xL);
        if (mh_textTimer is not null)
        {
            mh_textTimer.FontSize = _l.m_timerFont;
        }

        SetLocal(mh_spRenButtonClosed?.Node, _x: _l.m_closeX);
        if (mh_spRenButtonClosed is not null && resources?._interClosedBg is { } closedBg)
        {
            mh_spRenButtonClosed.Sprite = LayoutResources.CreateSprite(closedBg, new Vector2(0.5f, 0.5f), _l.m_closeUnit);
            FitCollider(mh_spRenButtonClosed);
            if (mh_boxButtonClosed is not null)
            {
                // Scaled in place, so it depends on FitCollider having just reset the box to the
                // drawn size; without that, each new layout would double it again.
                mh_boxButtonClosed.Size *= m_closeHitScale;
            }
        }

        if (mh_spRenButtonClosedIcon is not null && resources?._interClosedIcon is { } cross)
        {
            mh_spRenButtonClosedIcon.Sprite = LayoutResources.CreateSprite(cross, new Vector2(0.5f, 0.5f), _l.m_closeUnit);
        }

        SetLocal(mh_spRenPelkAds?.Node, _l.m_markAt.X, _l.m_markAt.Y);
        if (mh_spRenPelkAds is not null && resources?._pelkAds is { } mark)
        {
            mh_spRenPelkAds.Sprite = LayoutResources.CreateSprite(mark, Vector2.Zero, _l.m_markUnit);
        }

        var size = ViewAdUnits._interSize;
        var screen = mi_onLoaderAdUnit?.GetScreen();
        var icon = mi_onLoaderAdUnit?.GetIcon();
        // Sizes are asked of _interSize first, with the loaded texture's own dimension as the
        // second choice, or 0 when there is no texture.
        var picW = SizeOr(size?._screenWidth, screen?.Width ?? 0f);
        var picH = SizeOr(size?._screenHeight, screen?.Height ?? 0f);
        var iconH = SizeOr(size?._iconHeight, icon?.Height ?? 0f);
        // Portrait makes the picture as wide as the screen: 1080 pixels over a width of 1.125 is
        // 960 pixels per unit. Landscape makes it 1.48 units high, so 740 pixels give 500. A zero
        // screen width gives a result that is not finite, which the collider check below rejects.
        m_screenHeightUnit = m_isPortrait ? picW / (-2f * xL) : picH / 1.48f;
        m_iconHeightUnit = iconH / _l.m_iconHeight;
        // Must follow the two units above, since the sprites are built from them; this also wraps
        // the description for the new orientation.
        SetSprites();
        if (mh_spRenScreen?.Node.GetComponent<BoxCollider>() is { } screenBox && m_screenHeightUnit > 0f && picH > 0f && float.IsFinite(m_screenHeightUnit))
        {
            // The height in screen units: 1080 by 1440 pixels at 960 per unit give a box of 1.125
            // by 1.5, moved down by 0.75 because the sprite hangs from its top edge.
            var s = picH / m_screenHeightUnit;
            screenBox.Size = new Vector2(s * picW / picH, s);
            screenBox.Offset = new Vector2(0f, -s / 2f);
        }

        SetLocal(mh_spRenIcon?.Node, _l.m_iconAt.X, _l.m_iconAt.Y);
        if (mh_spRenIcon?.Node.GetComponent<BoxCollider>() is { } iconBox && m_iconHeightUnit > 0f && float.IsFinite(m_iconHeightUnit))
        {
            // Works out to the layout's icon height, 0.233 in portrait and 0.38 in landscape. The
            // box is square whatever the icon's width.
            var side = iconH / m_iconHeightUnit;
            iconBox.Size = new Vector2(side, side);
        }

        SetLocal(mh_objCenter, _y: _l.m_centerY);
        if (mh_textTitle is not null)
        {
            mh_textTitle.FontSize = 50;
        }

        foreach (var star in mmh_spRenStars)
        {
            if (star is not null && resources?._interStar is { } starTexture)
            {
                star.Sprite = LayoutResources.CreateSprite(starTexture, new Vector2(0.5f, 0.5f), 1000f);
            }
        }

        if (mh_textDesc is not null)
        {
            mh_textDesc.FontSize = 27;
        }

        if (mh_spRenFonBotton is not null)
        {
            // Keeps the present sprite when the shared one has not been built, so the panel does
            // not go blank.
            mh_spRenFonBotton.Sprite = resources?._rect_180_angle_0_pivol_bottonCenter ?? mh_spRenFonBotton.Sprite;
            mh_spRenFonBotton.Size = new Vector2(-2f * xL, _l.m_bottomHeight);
        }

        // Exactly one install button is active per orientation, and only that one gets its sprite
        // and collider refreshed below.
        mh_spRenButtonInstallPortrait?.Node.SetActive(m_isPortrait);
        mh_spRenButtonInstallLandscape?.Node.SetActive(!m_isPortrait);
        if (m_isPortrait && mh_spRenButtonInstallPortrait is not null && resources?._interInstallPortrait is { } installPortrait)
        {
            mh_spRenButtonInstallPortrait.Sprite = LayoutResources.CreateSprite(installPortrait, new Vector2(0.5f, 0.5f), 442f);
            FitCollider(mh_spRenButtonInstallPortrait);
            if (mh_textButtonInstallPortrait is not null)
            {
                mh_textButtonInstallPortrait.FontSize = 55;
            }
        }

        if (!m_isPortrait && mh_spRenButtonInstallLandscape is not null && resources?._bannerInstall is { } installLandscape)
        {
            SetLocal(mh_spRenButtonInstallLandscape.Node, 0.8f, 0.3f);
            mh_spRenButtonInstallLandscape.Sprite = LayoutResources.CreateSprite(installLandscape, new Vector2(0.5f, 0.5f), 690f);
            FitCollider(mh_spRenButtonInstallLandscape);
        }
    }

    /// <summary>One orientation's numbers of the layout.</summary>
    private readonly record struct Layout(int m_timerFont, float m_closeX, float m_closeUnit, Vector2 m_markAt, float m_markUnit, float m_iconHeight,
        Vector2 m_iconAt, float m_centerY, float m_bottomHeight);
}
