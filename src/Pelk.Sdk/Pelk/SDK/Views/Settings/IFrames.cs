using Engine;

namespace Pelk.SDK.UI;

/// <summary>The settings screen's page manager: one page is shown at a time.</summary>
public interface IFrames
{
    AnimationCurve _acShowFrameType { get; }

    AnimationCurve _acHideFrameType { get; }

    AnimationCurve _acButtonClick { get; }

    void Show(IAFrame _iAFrame);

    void OnClick(AButton _aButton);

    void SetLanguage(int _languageID);

    void SetOrientationPortrait();

    void SetOrientationLandscape();

    void Hide();
}
