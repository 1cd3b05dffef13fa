using Engine;

namespace Pelk.SDK.UI;

/// <summary>The shared sprites of the SDK's screens, rebuilt for the orientation at every re-layout.</summary>
public interface IViewResources_SettingsSprites
{
    Sprite? _switchBg { get; }

    Sprite? _switchPoint { get; }

    Sprite? _music { get; }

    Sprite? _sound { get; }

    Sprite? _exit { get; }

    Sprite? _rect_180_angle_0_pivol_center { get; }

    Sprite? _rect_180_angle_0_pivol_topLeft { get; }

    Sprite? _rect_180_angle_0_pivol_topCenter { get; }

    Sprite? _rect_180_angle_0_pivol_bottonCenter { get; }

    Sprite? _rect_180_angle_34_pivol_center { get; }
}
