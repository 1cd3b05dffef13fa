using System.Drawing;
using System.Numerics;
using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;

namespace Pelk.SDK.UI;

/// <summary>
/// Invites the player to rate the app: a panel with a title and five stars. One request is pending at a time;
/// while it is, the ad timers are paused and further requests are refused. Closing answers the caller and
/// reports the response to the SDK's server.
/// </summary>
public sealed partial class ViewRateApp : AView, IViewRateApp
{
    public const string m_pathStars = "Pelk/Services/Frames/Rate/Stars/";

    /// <summary>The language numbers the title cycles through.</summary>
    public const int m_languageLast = 41;

    /// <summary>The star's part of its texture, in pixels.</summary>
    public static readonly RectangleF m_starRect = new(0, 0, 90, 86);

    /// <summary>How far the close button sits in from the panel's corner.</summary>
    public const float m_closeInset = 0.08f;

    private static IViewRateApp? mi_this;

    public SpriteRenderer? mh_spRenBG;
    public SpriteRenderer? mh_spRenTitle;
    public TextLabel? mh_textTitle;
    public Node? mh_transObjStars;
    public SpriteRenderer?[] mhl_spRenStars = [];
    public DL_OnButtonResponce? mDL_onButtonResponce_RateApp;
    public bool m_isPortrait = true;
    public int m_systemLanguage = SystemLanguages.English;

    /// <summary>The close button (kind <see cref="EButton._CANCEL"/>), kept in the panel's top right corner.</summary>
    public Node? mh_transButClose;

    // Pending even when the caller gave no callback.
    private bool m_isPending;

    public static IViewRateApp? _this => mi_this;

    /// <summary>A rate request is waiting for its answer.</summary>
    public bool _isPending => m_isPending;

    /// <summary>From the full-screen container: registers this dialog (if none is) and hides it.</summary>
    public void Init()
    {
        if (mi_this is not null)
        {
            return;
        }

        mi_this = this;
        base.Hide();
    }

    internal static void Reset() => mi_this = null;

    public bool Show(DL_OnButtonResponce? _onButtonResponce)
    {
        if (m_isPending)
        {
            return false;
        }

        m_isPending = true;
        mDL_onButtonResponce_RateApp = _onButtonResponce;
        ThreadTimer._this?.OnViewPause(true);
        m_systemLanguage = PelkCenter._this?.GetLanguage() ?? SystemLanguages.English;
        base.Show();
        ViewFullScreens._this?.Show(true, ViewAppQuit.m_backgroundAlpha);

        // The title shows in the language just read, not in the one of the last layout.
        LayOutCurrent();
        return true;
    }

    /// <summary>Closes with a response; with nothing pending it does nothing.</summary>
    public void Hide(EButtonResponse _eButtonResponse)
    {
        if (!m_isPending)
        {
            return;
        }

        base.Hide();
        ViewFullScreens._this?.Hide();
        ThreadTimer._this?.OnViewPause(false);
        var onButtonResponce = mDL_onButtonResponce_RateApp;
        mDL_onButtonResponce_RateApp = null;
        m_isPending = false;
        onButtonResponce?.Invoke(_eButtonResponse);
        NetRequest._this?.SendRateAppResult(TRate.Parse, (int)_eButtonResponse);
    }

    public override void OnClick(AButton _aButton)
    {
        switch ((_aButton as ButtonAdUnits)?._ebutton)
        {
            case EButton._REDIRECT:
                m_systemLanguage = m_systemLanguage >= m_languageLast ? 0 : m_systemLanguage + 1;
                LayOutCurrent();
                World.Log.Error("ViewRateApp: OnClick: m_systemLanguage = " + m_systemLanguage);
                break;
            case EButton._CANCEL:
                // Closed without rating: "later".
                Hide(EButtonResponse._LAITER);
                break;
        }
    }

    /// <summary>The title follows the title language at layout time, not the SDK's chosen language.</summary>
    public override void SetLanguage(int _languageID)
    {
    }

    public override void SetPortrait() => LayOut(true, new Vector2(0.9f, 0.8f), 0.1f, 600f, 0.16f);

    public override void SetLandscape() => LayOut(false, new Vector2(2.33f, 1.44f), 0.21f, 260f, 0.4f);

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

    private void LayOut(bool _isPortrait, Vector2 _panelSize, float _titleY, float _starUnit, float _starStep)
    {
        m_isPortrait = _isPortrait;
        if (mh_spRenBG is not null)
        {
            mh_spRenBG.Sprite = LayoutResources._this?._rect_180_angle_34_pivol_center ?? mh_spRenBG.Sprite;
            mh_spRenBG.Size = _panelSize;
            if (mh_transButClose is not null)
            {
                var corner = mh_spRenBG.Node.LocalPosition;
                mh_transButClose.LocalPosition = new Vector3(corner.X + _panelSize.X / 2f - m_closeInset, corner.Y + _panelSize.Y / 2f - m_closeInset, mh_transButClose.LocalPosition.Z);
            }

            if (mh_spRenBG.Node.GetComponent<BoxCollider>() is { } box && mh_spRenBG.LocalRect is BoundsRect drawn)
            {
                box.Size = new Vector2(drawn.Width, drawn.Height);
            }
        }

        if (mh_textTitle is not null)
        {
            var title = GetTitle(m_systemLanguage);
            mh_textTitle.Text = title.m_text;
            mh_textTitle.FontSize = (int)((_isPortrait ? title.m_portrait : title.m_landscape) * 500f);
            SetLocalY(mh_textTitle.Node, _titleY);
        }

        if (mh_transObjStars is not null)
        {
            SetLocalY(mh_transObjStars, 0f);
        }

        for (var i = 0; i < mhl_spRenStars.Length; i++)
        {
            if (mhl_spRenStars[i] is not { } star)
            {
                continue;
            }

            if (World.Assets.LoadTexture(m_pathStars + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_on") is { } texture)
            {
                star.Sprite = new Sprite(texture, m_starRect, new Vector2(0.5f, 0.5f), _starUnit);
            }

            var p = star.Node.LocalPosition;
            star.Node.LocalPosition = new Vector3(i * _starStep - 2f * _starStep, p.Y, p.Z);
        }
    }

    private static void SetLocalY(Node _node, float _y)
    {
        var p = _node.LocalPosition;
        _node.LocalPosition = new Vector3(p.X, _y, p.Z);
    }
}
