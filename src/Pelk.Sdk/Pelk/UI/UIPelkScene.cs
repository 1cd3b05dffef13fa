using System.Numerics;
using Engine;
using Pelk.SDK.UI;

namespace Pelk.UI;

/// <summary>
/// The test panel's scene and its button template "Pelk/UI/buttonUI": the panel's own camera on its own layer,
/// under the SDK camera, so every SDK screen the panel opens is drawn over it.
/// </summary>
public static class UIPelkScene
{
    /// <summary>The layer of the panel and its buttons; only the panel's camera draws it.</summary>
    public const int m_layer = 21;

    /// <summary>Under the SDK camera, over nothing else (the panel's scene has no game camera).</summary>
    public const float m_cameraDepth = 40f;

    /// <summary>A cell's button within its grid cell, leaving a gap around it.</summary>
    public static readonly Vector2 m_buttonSize = new(0.94f, 0.86f);

    public const float m_characterSize = 0.012f;

    public static readonly Color m_colorBackground = Color.FromHex("#f4f1fb");

    /// <summary>Registers the button template; the scene itself is built by <see cref="Build"/>.</summary>
    public static void RegisterTemplate(World _world)
    {
        ArgumentNullException.ThrowIfNull(_world);
        _world.Assets.RegisterTemplate(UIPelk.m_pathButtonUI, BuildButton);
    }

    /// <summary>The panel's scene: its camera and the panel, which starts the SDK centre.</summary>
    public static void Build(World _world)
    {
        ArgumentNullException.ThrowIfNull(_world);
        RegisterTemplate(_world);
        var root = _world.CreateNode("UIPelk");
        root.Layer = m_layer;
        var cameraNode = root.CreateChild("UICamera");
        cameraNode.Layer = m_layer;
        cameraNode.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraNode.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 1f;
            c.Depth = m_cameraDepth;
            c.CullingMask = 1 << m_layer;
            c.BackgroundColor = m_colorBackground;
        });
        var buttons = root.CreateChild("Buttons");
        buttons.Layer = m_layer;
        root.AddComponent<UIPelk>(p =>
        {
            p.mc_camera = camera;
            p.mh_transButtons = buttons;
        });
    }

    private static Node BuildButton(World _world)
    {
        var node = _world.CreateNode("buttonUI");
        node.Layer = m_layer;
        var texture = _world.Assets.LoadTexture(ViewsScene.m_pathLayout + "rect_180_angle_0");
        node.AddComponent<SpriteRenderer>(s =>
        {
            if (texture is not null)
            {
                s.Sprite = LayoutResources.CreateSprite(texture, new Vector2(0.5f, 0.5f), new Vector4(LayoutResources.m_rectBorder), 600f);
            }

            s.DrawMode = SpriteDrawMode.Sliced;
            s.Size = m_buttonSize;
            s.Color = Views.m_colorActive;
        });
        node.AddComponent<BoxCollider>(b =>
        {
            b.PressOnly = true;
            b.Size = m_buttonSize;
        });
        var textNode = node.CreateChild("Text");
        textNode.Layer = m_layer;
        var label = textNode.AddComponent<TextLabel>(l =>
        {
            l.Font = _world.Assets.LoadFont(ViewsScene.m_pathFont);
            l.CharacterSize = m_characterSize;
            l.Color = Color.White;
            l.FontStyle = FontStyle.Bold;
            l.SortingOrder = 1;
        });
        node.AddComponent<UIButton>(b => b.mh_text = label);
        return node;
    }
}
