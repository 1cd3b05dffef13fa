/*
 * Turns a grid of template buttons into direct calls on the SDK centre and the ads facade, and
 * logs what comes back. Start asks PelkCenter for a running SDK, and OnResult either builds the
 * grid or hides the panel. From then on Update finds the pressed button, UIButton plays its short
 * animation, and OnClickUI runs the operation that belongs to the button's name. Operations that
 * open a screen of their own may hide the grid first and show it again from their callback. Update
 * follows the screen's orientation and size only once m_isPelkInited is set.
 */
using System.Numerics;
using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;
using Pelk.SDK.UI;

namespace Pelk.UI;

/// <summary>
/// The SDK test panel for developers: it starts the SDK centre if needed and fills the screen with a grid of
/// buttons, each calling one SDK operation and writing the outcome to the log. It has its own camera and hit test.
/// </summary>
public sealed class UIPelk : Component
{
    public const string m_pathButtonUI = "Pelk/UI/buttonUI";
    /// <summary>
    /// Tied to two other places: ml_eButtonUI needs nine names for each of the three columns, and
    /// Refresh has the cell height of 2/9 written out as a number.
    /// </summary>
    public const int m_rowCount = 9;
    public const int m_colCount = 3;

    private static UIPelk? mc_this;

    private static readonly Color[] s_colors =
    [
        new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f), new(0.5f, 0.5f, 0.5f, 1f), new(1f, 0.92156863f, 0.015686275f, 1f),
    ];

    /// <summary>
    /// Filled once by CreateButtons; a non-empty list marks the grid as built.
    /// </summary>
    public readonly List<UIButton> ml_buttonUI = [];
    public readonly List<EButtonName> ml_eButtonUI;
    public Camera? mc_camera;

    /// <summary>The buttons' parent, shown while the panel is.</summary>
    public Node? mh_transButtons;
    public EGravity m_bannerGravity = EGravity.BOTTOM;
    public bool m_isShowUI = true;
    public bool m_isPelkInited;
    public Random m_random = new();

    // The screen the grid was laid out for, and the orientation last asked for.
    private Vector2 m_screenLaidOut;
    /// <summary>
    /// Keeps Update from repeating the same orientation request every frame while Views still
    /// reports the old one.
    /// </summary>
    private ScreenOrientation? me_orientationAsked;

    public UIPelk()
    {
        // Read column by column, top to bottom, nine names each; _ leaves a cell empty. Adding or
        // removing a name shifts all that follow, so replace a _ instead.
        ml_eButtonUI =
        [
            EButtonName._RateApp, EButtonName._RateAppGoto, EButtonName._OpenSite, EButtonName._, EButtonName._, EButtonName._,
            EButtonName._ChangeOrientation, EButtonName._Setting, EButtonName._,
            EButtonName._BannerShow, EButtonName._BannerHide, EButtonName._BannerFonSet, EButtonName._BannerFonColor, EButtonName._BannerSetGravity,
            EButtonName._InterShow, EButtonName._, EButtonName._, EButtonName._,
            EButtonName._RewardIsReady, EButtonName._RewardGetTime, EButtonName._RewardShow, EButtonName._RewardShowIgnory, EButtonName._, EButtonName._,
            EButtonName._AppQuitTry, EButtonName._AppQuit, EButtonName._,
        ];
    }

    /// <summary>
    /// The name is also the label: UIButton cuts off the first character, so each name needs its
    /// leading underscore.
    /// </summary>
    public enum EButtonName
    {
        _ = 0,
        _RateApp = 1,
        _RateAppGoto = 2,
        _OpenSite = 3,
        _Setting = 7,
        _ChangeOrientation = 8,
        _BannerShow = 9,
        _BannerHide = 10,
        _BannerFonSet = 11,
        _BannerFonColor = 12,
        _BannerSetGravity = 13,
        _InterShow = 14,
        _RewardIsReady = 16,
        _RewardGetTime = 17,
        _RewardShow = 18,
        _RewardShowIgnory = 19,
        _AppQuitTry = 20,
        _AppQuit = 21,
    }

    public static UIPelk? _this => mc_this;

    protected override void Start()
    {
        mc_this = this;
        // With the centre already there, Create waits for the fader's callback if there is a
        // fader; each branch ends in OnResult.
        if (PelkCenter._this is null)
        {
            PelkCenter.Create(OnResult);
        }
        else if (Fader._this is { } fader)
        {
            fader.BlackToTransparent(() => PelkCenter.Create(OnResult));
        }
        else
        {
            PelkCenter.Create(OnResult);
        }
    }

    protected override void Update()
    {
        var pointer = World.Pointer;
        // A press on an SDK screen over the panel (an ad, a dialog, the banner) is that screen's, never a panel button's.
        if (m_isShowUI && pointer.WentDown && mc_camera is not null
            && (Views._this?._camera is not { } sdkCamera || SdkCamera.HitTest(sdkCamera, pointer.PressPosition) is null)
            && SdkCamera.HitTest(mc_camera, pointer.PressPosition)?.Node.GetComponent<UIButton>() is { } button)
        {
            // OnClickUI does not run here but after the button's animation, a frame and about 0.13
            // seconds later. A click on a button that is still pending is dropped.
            button.Click(OnClickUI);
        }

        // After an error result this stays false, so the panel does not follow the screen.
        if (!m_isPelkInited)
        {
            return;
        }

        var current = World.Screen.Orientation;
        if (current != Views._eScreenOrientation && current != me_orientationAsked)
        {
            me_orientationAsked = current;
            PelkCenter._this?.ChangeOrientation(current);
            Refresh();
        }
        else if (new Vector2(World.Screen.Width, World.Screen.Height) != m_screenLaidOut)
        {
            // Catches a size change that leaves the orientation alone, such as a resized window.
            // Laying out again also cancels a click still being animated, because UIButton.Refresh
            // clears it.
            Refresh();
        }
    }

    /// <summary>The three columns cover the screen's width and the nine rows its height.</summary>
    public void Refresh()
    {
        float w = World.Screen.Width;
        float h = World.Screen.Height;
        // Stored before the size test, so an empty screen is not tried again each frame, while the
        // first real size differs from it and triggers the layout.
        m_screenLaidOut = new Vector2(w, h);
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        // Narrows the labels on upright and square screens. At 1080 x 1920 it is 1920 / 1080 *
        // 1.1, about 1.96, and UIButton picks the smaller font for any value above 1.
        var t = h >= w ? h / w * 1.1f : 1f;
        foreach (var button in ml_buttonUI)
        {
            // The view is 2 units high and 2 * w / h wide, so a cell is a third of that width and
            // 2/9 high. At 1920 x 1080 a cell is about 1.185 wide, and the nine rows run from 1
            // down to -1.
            button.Refresh(w / h * 2f / 3f, 0.2222222f, t);
        }
    }

    /// <summary>The settings button shows the language number.</summary>
    public void SetLanguage(int _languageID)
    {
        foreach (var button in ml_buttonUI)
        {
            if (button._eButtonName == EButtonName._Setting)
            {
                button.SetLanguage(_languageID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>Shows or hides the grid; hiding forgets the buttons' pending clicks.</summary>
    public void ShowUI(bool _isShow)
    {
        // The flag stops Update from taking presses, while the node switches the drawing.
        m_isShowUI = _isShow;
        mh_transButtons?.SetActive(_isShow);
    }

    internal static void Reset() => mc_this = null;

    private void OnResult(EPelkResult _result)
    {
        // The panel logs everything at error level, so an entry from it does not by itself mean a
        // failure.
        World.Log.Error("UIPelk: OnResult: _result = " + _result);
        if (_result == EPelkResult._ERROR)
        {
            ShowUI(false);
            return;
        }

        // The buttons must exist before SetLanguage, which only relabels those in the list.
        CreateButtons();
        SetLanguage(PelkCenter._this?.GetLanguage() ?? 0);
        m_isPelkInited = true;
    }

    private void CreateButtons()
    {
        if (ml_buttonUI.Count > 0)
        {
            return;
        }

        var parent = mh_transButtons ?? Node;
        for (var c = -1; c <= 1; c++)
        {
            for (var r = 0; r < m_rowCount; r++)
            {
                // The column runs from -1 to 1 because UIButton multiplies it by the cell width,
                // which centres the middle column. For c = 0 and r = 5 the index is 1 * 9 + 5 =
                // 14, _InterShow.
                var name = ml_eButtonUI[(c + 1) * m_rowCount + r];
                if (name == EButtonName._ || World.Assets.Instantiate(m_pathButtonUI) is not { } node)
                {
                    continue;
                }

                node.Name = "UI" + name;
                node.SetParent(parent, keepWorldTransform: false);
                // UIButton.Refresh replaces X and Y but keeps Z, so this sets the depth of the
                // cell.
                node.LocalPosition = Vector3.Zero;
                // The panel's camera draws a single layer, so the label's child node has to be
                // moved along with the button.
                SetLayer(node, parent.Layer);
                if (node.GetComponent<UIButton>() is { } button)
                {
                    button.Init(c, r, name);
                    ml_buttonUI.Add(button);
                }
            }
        }

        Refresh();
    }

    private static void SetLayer(Node _node, int _layer)
    {
        _node.Layer = _layer;
        foreach (var child in _node.Children)
        {
            SetLayer(child, _layer);
        }
    }

    private void OnClickUI(EButtonName _eButtonName)
    {
        World.Log.Error("UIPelk: OnClickUI: _eButtonName = " + _eButtonName);
        var center = PelkCenter._this;
        var ads = PelkAds._this;
        switch (_eButtonName)
        {
            case EButtonName._RateApp:
                ShowUI(false);

                // A request the SDK refuses (one is already open) has no answer to wait for: the panel comes back at once.
                if (center?.RateApp(r =>
                {
                    World.Log.Error("UIPelk: RateApp: _buttonResponse = " + r);
                    ShowUI(true);
                }) != true)
                {
                    // Reached on a refusal and also when there is no centre, since null is not
                    // true either.
                    World.Log.Error("UIPelk: RateApp: refused");
                    ShowUI(true);
                }

                break;
            case EButtonName._RateAppGoto:
                center?.RateAppGotoMarket();
                break;
            case EButtonName._OpenSite:
                // Opens no site itself: it requests a banner scenario and hands the reply to
                // Zovezid.
                NetRequest._this?.ZovezidScenarioGet((reply, _) => Zovezid._this?.OnScenarioGet(reply, EAdUnitType.E._BANNER, false), EAdUnitType.E._BANNER, true);
                break;
            case EButtonName._Setting:
                center?.ShowSetting(b =>
                {
                    // True hides the grid and false brings it back with its camera enabled. The
                    // language is read again each time, as it may have changed in the settings.
                    ShowUI(!b);
                    if (mc_camera is not null && !b)
                    {
                        mc_camera.Enabled = true;
                    }

                    SetLanguage(center.GetLanguage());
                }, () => World.Log.Error("UIPelk: ShowSetting: finish"));
                break;
            case EButtonName._ChangeOrientation:
                // Swaps within two pairs: Portrait with LandscapeLeft, and PortraitUpsideDown with
                // LandscapeRight. Starting from Portrait, repeated clicks never reach the second
                // pair.
                center?.ChangeOrientation(Views._eScreenOrientation switch
                {
                    ScreenOrientation.Portrait => ScreenOrientation.LandscapeLeft,
                    ScreenOrientation.LandscapeLeft => ScreenOrientation.Portrait,
                    ScreenOrientation.PortraitUpsideDown => ScreenOrientation.LandscapeRight,
                    _ => ScreenOrientation.PortraitUpsideDown,
                });
                break;
            case EButtonName._BannerShow:
                ads?.BannerShow();
                break;
            case EButtonName._BannerHide:
                ads?.BannerHide();
                break;
            case EButtonName._BannerFonSet:
                break;
            case EButtonName._BannerFonColor:
                ads?.BannerFonColor(s_colors[m_random.Next(s_colors.Length)]);
                break;
            case EButtonName._BannerSetGravity:
                // Steps from the panel's own value, not the facade's, so the first click gives
                // BOTTOM_RIGHT.
                m_bannerGravity = NextGravity(m_bannerGravity);
                World.Log.Error("UIPelk: BannerSetGravity: m_bannerGravity = " + m_bannerGravity);
                ads?.BannerSetGravity(m_bannerGravity);
                break;
            case EButtonName._InterShow:
                var ready = ads?.IsInterstitialReady() ?? EAdUnitStatus._NULL;
                World.Log.Error("UIPelk: InterShow: IsInterstitialReady = " + ready);
                // The grid is hidden only when an ad is ready, because the closed callback is what
                // shows it again. _READY can only come from an existing facade, hence ads! below.
                if (ready == EAdUnitStatus._READY)
                {
                    ShowUI(false);
                    ads!.InterstitialShow(b => World.Log.Error("UIPelk: InterShow: _isBeforeShowing = " + b), s =>
                    {
                        World.Log.Error("UIPelk: InterShow: _eAdUnitStatus = " + s);
                        ShowUI(true);
                    });
                }

                break;
            case EButtonName._RewardIsReady:
                World.Log.Error("UIPelk: RewardIsReady: = " + (ads?.RewardIsReady() ?? EAdUnitStatus._NULL));
                break;
            case EButtonName._RewardGetTime:
                // 99 can mean an unused type, a missing scenario or a missing facade.
                World.Log.Error("UIPelk: RewardGetTime: = " + (ads?.RewardGetTimeToShowing() ?? PelkAds.m_rewardTimeNotUsed));
                break;
            case EButtonName._RewardShow:
                // The grid stays up here. The key and value should return unchanged in the log,
                // even when the facade answers false at once.
                ads?.RewardShow(OnRewardFinished, "keyTest", "valueTest");
                break;
            case EButtonName._RewardShowIgnory:
                ads?.RewardShowIgnore(OnRewardFinished, "keyTest", "valueTest");
                break;
            case EButtonName._AppQuitTry:
                ShowUI(false);
                center?.AppQuitTry(r =>
                {
                    World.Log.Error("UIPelk: AppQuitTry: _buttonResponse = " + r);
                    // Only _YES goes on to quit with the grid still hidden; any other answer
                    // returns to the panel.
                    if (r == EButtonResponse._YES)
                    {
                        center.AppQuit();
                    }
                    else
                    {
                        ShowUI(true);
                    }
                });
                break;
            case EButtonName._AppQuit:
                center?.AppQuit();
                break;
        }
    }

    /// <summary>
    /// Shared by both reward buttons, so the log says RewardShow for either.
    /// </summary>
    private void OnRewardFinished(bool _isFinish, string _key, string _value) =>
        World.Log.Error("UIPelk: RewardShow: _isFinish = " + _isFinish + "   _key = " + _key + "   _value = " + _value);

    /// <summary>TOP → TOP_RIGHT → BOTTOM_LEFT → BOTTOM → BOTTOM_RIGHT → TOP_LEFT → TOP.</summary>
    public static EGravity NextGravity(EGravity _eGravity) => _eGravity switch
    {
        EGravity.TOP => EGravity.TOP_RIGHT,
        EGravity.TOP_RIGHT => EGravity.BOTTOM_LEFT,
        EGravity.BOTTOM_LEFT => EGravity.BOTTOM,
        EGravity.BOTTOM => EGravity.BOTTOM_RIGHT,
        EGravity.BOTTOM_RIGHT => EGravity.TOP_LEFT,
        _ => EGravity.TOP,
    };
}
