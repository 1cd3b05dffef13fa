/*
 * Switches the settings screen between its pages and passes clicks, language changes and
 * orientation changes on to them. Init publishes the instance through the static _this, then sets
 * up the pages that are present. Show swaps mi_aFrameActive and sends titles to ViewSettings, and
 * OnClick goes to that active page alone. Language and orientation changes go through Pages, so
 * hidden pages receive them too.
 */
using Engine;

namespace Pelk.SDK.UI;

/// <summary>The settings screen's page manager: it shows one page at a time and hands the view its titles.</summary>
public sealed class Frames : Component, IFrames
{
    private static IFrames? mi_this;

    public AnimationCurve mac_showFrameType = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve mac_hideFrameType = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>
    /// Flat at 0 from start to end; ViewSettingsScene.Build replaces it with a curve that rises to
    /// 1 and falls back.
    /// </summary>
    public AnimationCurve mac_buttonClick = AnimationCurve.Linear(0f, 0f, 1f, 0f);
    public FrameParentControl? mc_frameParentControl;
    public FrameProfile? mc_frameProfile;
    public FrameSettings? mc_frameSettings;
    public FrameLegal? mc_frameLegal;
    public FrameSuport? mc_frameSuport;
    public IAFrame? mi_aFrameActive;

    public static IFrames? _this => mi_this;

    public AnimationCurve _acShowFrameType => mac_showFrameType;

    public AnimationCurve _acHideFrameType => mac_hideFrameType;

    public AnimationCurve _acButtonClick => mac_buttonClick;

    public void Init()
    {
        // Set before the pages initialise, so they can already reach the manager through _this.
        mi_this = this;
        mc_frameParentControl?.Init();
        mc_frameProfile?.Init();
        mc_frameSettings?.Init();
        mc_frameLegal?.Init();
        mc_frameSuport?.Init();
    }

    internal static void Reset() => mi_this = null;

    public void Show(IAFrame _iAFrame)
    {
        ArgumentNullException.ThrowIfNull(_iAFrame);
        // The old page goes before the new one is stored; showing the active page again hides it
        // and then shows it anew.
        mi_aFrameActive?.Hide();
        mi_aFrameActive = _iAFrame;
        _iAFrame.Show();
        if (ReferenceEquals(_iAFrame, mc_frameParentControl))
        {
            ViewSettings._this?.SetTitleTexts(string.Empty, string.Empty);
            return;
        }

        // A category of "legal" looks up "legaltitle1" and "legaltitle2"; a missing text becomes
        // an empty title.
        var category = _iAFrame.GeyCategory();
        var locales = Locales._this;
        ViewSettings._this?.SetTitleTexts(locales?.GetLocale(category + "title1") ?? string.Empty, locales?.GetLocale(category + "title2") ?? string.Empty);
    }

    public void OnClick(AButton _aButton) => mi_aFrameActive?.OnClick(_aButton);

    public void SetLanguage(int _languageID)
    {
        foreach (var frame in Pages())
        {
            frame.SetLanguage(_languageID);
        }
    }

    public void SetOrientationPortrait()
    {
        foreach (var frame in Pages())
        {
            frame.SetPortrait();
        }
    }

    public void SetOrientationLandscape()
    {
        foreach (var frame in Pages())
        {
            frame.SetLandscape();
        }
    }

    public void Hide()
    {
        mi_aFrameActive?.Hide();
        // Later clicks are dropped until Show sets a page again.
        mi_aFrameActive = null;
    }

    // The gate, profile, settings, legal and support pages, in that order.
    private IEnumerable<AFrame> Pages()
    {
        AFrame?[] pages = [mc_frameParentControl, mc_frameProfile, mc_frameSettings, mc_frameLegal, mc_frameSuport];
        foreach (var page in pages)
        {
            if (page is not null)
            {
                yield return page;
            }
        }
    }
}
