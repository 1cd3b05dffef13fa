using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>The view manager of the SDK's screens.</summary>
public interface IViews
{
    /// <summary>The SDK's own camera: 2 screen units from the bottom edge to the top edge.</summary>
    Camera? _camera { get; }

    /// <summary>The x of the left screen edge in screen units (negative).</summary>
    float _xLeft { get; }

    /// <summary>The whole screen in screen units: (−2 × <see cref="_xLeft"/>, 2).</summary>
    Vector2 _screenFullSize { get; }

    AnimationCurve _acShowPopUp { get; }

    Color GetButtonColorActive();

    Color GetButtonColorDisabled();

    void ChangeOrientation(ScreenOrientation _screenOrientation);

    void SetLanguage(int _languageID);

    /// <summary>The width in screen units of the label's widest space-separated word.</summary>
    float GetTextMeshWidth(TextLabel _textMesh);

    /// <summary>The width in screen units of the label's widest whole line, as it is drawn.</summary>
    float GetTextMeshLineWidth(TextLabel _textMesh);
}
