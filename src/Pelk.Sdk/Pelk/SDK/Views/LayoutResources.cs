using System.Drawing;
using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// Builds the shared sprites of the SDK's screens from the textures set with the scene, with the pixels per unit
/// of the current orientation, before the views re-lay out and read them.
/// </summary>
public sealed class LayoutResources : Component, IViewResources
{
    /// <summary>The rectangle panels' border in texture pixels, on every side.</summary>
    public const float m_rectBorder = 60f;

    private static IViewResources? mi_this;

    public Texture? mr_bannerInstall;
    public Texture? mr_pelkAds;
    public Texture? mr_interClosed;
    public Texture? mr_interClosedIcon;
    public Texture? mr_interStar;
    public Texture? mr_interInstallPortrait;

    public Texture? mr_switchBg;
    public Texture? mr_switchPoint;
    public Texture? mr_music;
    public Texture? mr_sound;
    public Texture? mr_exit;
    public Texture? mr_rect_180_angle_0_texture;
    public Texture? mr_rect_180_angle_34_texture;

    public static IViewResources? _this => mi_this;

    public Texture? _bannerInstall => mr_bannerInstall;

    public Texture? _pelkAds => mr_pelkAds;

    public Texture? _interClosedBg => mr_interClosed;

    public Texture? _interClosedIcon => mr_interClosedIcon;

    public Texture? _interStar => mr_interStar;

    public Texture? _interInstallPortrait => mr_interInstallPortrait;

    public Sprite? _switchBg { get; private set; }

    public Sprite? _switchPoint { get; private set; }

    public Sprite? _music { get; private set; }

    public Sprite? _sound { get; private set; }

    public Sprite? _exit { get; private set; }

    public Sprite? _rect_180_angle_0_pivol_center { get; private set; }

    public Sprite? _rect_180_angle_0_pivol_topLeft { get; private set; }

    public Sprite? _rect_180_angle_0_pivol_topCenter { get; private set; }

    public Sprite? _rect_180_angle_0_pivol_bottonCenter { get; private set; }

    public Sprite? _rect_180_angle_34_pivol_center { get; private set; }

    /// <summary>Registers this instance; a later one does not replace it.</summary>
    public void Init() => mi_this ??= this;

    internal static void Reset() => mi_this = null;

    public void SetPortrait() => Build(500f, 1100f, 400f, 940f);

    public void SetLandscape() => Build(540f, 1200f, 440f, 640f);

    private void Build(float _switchBgUnit, float _switchPointUnit, float _iconUnit, float _exitUnit)
    {
        var center = new Vector2(0.5f, 0.5f);
        var border = new Vector4(m_rectBorder, m_rectBorder, m_rectBorder, m_rectBorder);
        _switchBg = Make(mr_switchBg, center, default, _switchBgUnit);
        _switchPoint = Make(mr_switchPoint, center, default, _switchPointUnit);
        _music = Make(mr_music, center, default, _iconUnit);
        _sound = Make(mr_sound, center, default, _iconUnit);
        _exit = Make(mr_exit, center, default, _exitUnit);
        _rect_180_angle_0_pivol_center = Make(mr_rect_180_angle_0_texture, center, border, 600f);
        _rect_180_angle_0_pivol_topLeft = Make(mr_rect_180_angle_0_texture, new Vector2(0f, 1f), border, 180f);
        _rect_180_angle_0_pivol_topCenter = Make(mr_rect_180_angle_0_texture, new Vector2(0.5f, 1f), border, 600f);
        _rect_180_angle_0_pivol_bottonCenter = Make(mr_rect_180_angle_0_texture, new Vector2(0.5f, 0f), border, 600f);
        _rect_180_angle_34_pivol_center = Make(mr_rect_180_angle_34_texture, center, border, 600f);
    }

    private static Sprite? Make(Texture? _texture, Vector2 _pivot, Vector4 _border, float _pixelsPerUnit) =>
        _texture is null ? null : CreateSprite(_texture, _pivot, _border, _pixelsPerUnit);

    /// <summary>A sprite over the whole texture, as many pixels per unit as the texture is high.</summary>
    public static Sprite CreateSprite(Texture _texture, Vector2 _pivot)
    {
        ArgumentNullException.ThrowIfNull(_texture);
        return CreateSprite(_texture, _pivot, default, _texture.Height);
    }

    public static Sprite CreateSprite(Texture _texture, Vector2 _pivot, float _pixelsPerUnit) => CreateSprite(_texture, _pivot, default, _pixelsPerUnit);

    public static Sprite CreateSprite(Texture _texture, Vector2 _pivot, Vector4 _border)
    {
        ArgumentNullException.ThrowIfNull(_texture);
        return CreateSprite(_texture, _pivot, _border, _texture.Height);
    }

    /// <summary>A sprite over the whole texture (rectangle 0, 0, width, height); the border is left, bottom, right, top in pixels.</summary>
    public static Sprite CreateSprite(Texture _texture, Vector2 _pivot, Vector4 _border, float _pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(_texture);
        return new Sprite(_texture, new RectangleF(0, 0, _texture.Width, _texture.Height), _pivot, _pixelsPerUnit, _border);
    }
}
