using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The node tree of the SDK's screens under the SDK centre's object, with what is set with the scene: the SDK
/// camera, the layout textures, the fader, the full-screen container and its views, their draw orders, fonts and
/// colours. Every node is on the SDK camera's layer, so only the SDK camera draws it and only the SDK's hit test
/// sees it.
/// </summary>
public static class ViewsScene
{
    public const string m_pathLayout = "Pelk/Layout/";
    public const string m_pathFont = "Fonts/Salon";

    /// <summary>Glyph pixels are this many hundredths of a screen unit: font size 40 is 0.04 high.</summary>
    public const float m_characterSize = 0.01f;

    /// <summary>Draw orders within the SDK camera: the dimming, a dialog's panel, its decoration, its texts, the fader over all.</summary>
    public const int m_orderBackground = 100;
    public const int m_orderPanel = 110;
    public const int m_orderDecoration = 115;
    public const int m_orderText = 120;
    public const int m_orderFader = 30000;

    public static readonly Color m_colorPanel = Color.FromHex("#fffaf3");
    public static readonly Color m_colorTitle = Color.FromHex("#4b3f72");
    public static readonly Color m_colorQuestion = Color.FromHex("#6a5f95");
    public static readonly Color m_colorQuit = Color.FromHex("#e0607e");
    public static readonly Color m_colorStarsTitle = Color.FromHex("#f08a24");

    /// <summary>Builds the tree under <paramref name="_parent"/>; the view manager it returns is not initialised yet.</summary>
    public static Views Build(World _world, Node _parent)
    {
        ArgumentNullException.ThrowIfNull(_world);
        ArgumentNullException.ThrowIfNull(_parent);
        var root = Child(_parent, "Views");
        var camera = SdkCamera.AddTo(Child(root, "SdkCamera"));
        var font = _world.Assets.LoadFont(m_pathFont);
        Texture? Layout(string _name) => _world.Assets.LoadTexture(m_pathLayout + _name);

        var resources = root.AddComponent<LayoutResources>(r =>
        {
            r.mr_switchBg = Layout("switchBg");
            r.mr_switchPoint = Layout("switchPoint");
            r.mr_music = Layout("music");
            r.mr_sound = Layout("sound");
            r.mr_exit = Layout("exit");
            r.mr_rect_180_angle_0_texture = Layout("rect_180_angle_0");
            r.mr_rect_180_angle_34_texture = Layout("rect_180_angle_34");
        });

        // Nothing shows before the view manager's start-up lays it out and opens it.
        var container = BuildContainer(_world, root, font);
        container.Node.SetActive(false);
        var fader = BuildFader(root);
        fader.Node.SetActive(false);
        return root.AddComponent<Views>(v =>
        {
            v.mc_camera = camera;
            v.mc_layoutResources = resources;
            v.mc_fader = fader;
            v.mc_ViewFullScreens = container;
        });
    }

    private static Fader BuildFader(Node _root)
    {
        var node = Child(_root, "Fader");
        var sprite = node.AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = m_orderFader;
            s.Color = new Color(0f, 0f, 0f, 0f);
        });
        var box = node.AddComponent<BoxCollider>(b => b.PressOnly = true);
        return node.AddComponent<Fader>(f =>
        {
            f.mh_sprite = sprite;
            f.mh_boxCollider = box;
            f.mac_color = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        });
    }

    private static ViewFullScreens BuildContainer(World _world, Node _root, Font? _font)
    {
        var node = Child(_root, "ViewFullScreens");
        var background = Child(node, "Background").AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = m_orderBackground;
            s.Color = new Color(0f, 0f, 0f, 0f);
        });

        // The catcher draws nothing, so it ranks below every drawn view: a press on a dialog's button reaches the button.
        var catcher = Child(node, "Catcher").AddComponent<BoxCollider>(b => b.PressOnly = true);
        var interstitial = Child(node, "ViewInterstitial").AddComponent<ViewInterstitial>(v => v.m_keyCategory = "Interstitial");
        var reward = Child(node, "ViewReward").AddComponent<ViewReward>(v => v.m_keyCategory = "Reward");
        var rate = BuildRateApp(_world, node, _font);
        var quit = BuildAppQuit(node, _font);
        var settings = ViewSettingsScene.Build(_world, node, _font);
        return node.AddComponent<ViewFullScreens>(c =>
        {
            c.mh_spRenBackground = background;
            c.mh_collider_2D = catcher;
            c.mc_viewInterstitial = interstitial;
            c.mc_viewReward = reward;
            c.mc_viewRateApp = rate;
            c.mc_viewAppQuit = quit;
            c.mc_viewSettings = settings;
        });
    }

    private static ViewAppQuit BuildAppQuit(Node _container, Font? _font)
    {
        var node = Child(_container, "ViewAppQuit");
        var panel = Child(node, "Panel").AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = m_orderPanel;
            s.Color = m_colorPanel;
        });
        var title1 = Label(node, "Title1", _font, TextAnchor.MiddleLeft, m_colorTitle, FontStyle.Bold);
        var title2 = Label(node, "Title2", _font, TextAnchor.MiddleLeft, m_colorQuestion, FontStyle.Normal);
        var quit = Label(node, "ButAppQuit", _font, TextAnchor.MiddleRight, m_colorQuit, FontStyle.Bold);
        var quitBox = Button(quit.Node, EButton._YES);
        var carryOn = Label(node, "ButContinue", _font, TextAnchor.MiddleRight, Views.m_colorActive, FontStyle.Bold);
        var carryOnBox = Button(carryOn.Node, EButton._LAITER);
        return node.AddComponent<ViewAppQuit>(v =>
        {
            v.m_keyCategory = "AppQuit";
            v.mh_spRenBg = panel;
            v.mh_textTitle1 = title1;
            v.mh_textTitle2 = title2;
            v.mh_textButAppQuit = quit;
            v.mh_boxButAppQuit = quitBox;
            v.mh_textButContinue = carryOn;
            v.mh_boxButContinue = carryOnBox;
        });
    }

    private static ViewRateApp BuildRateApp(World _world, Node _container, Font? _font)
    {
        var node = Child(_container, "ViewRateApp");
        var panelNode = Child(node, "Panel");
        var panel = panelNode.AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = m_orderPanel;
            s.Color = m_colorPanel;
        });
        panelNode.AddComponent<BoxCollider>(b => b.PressOnly = true);
        var title = Label(node, "Title", _font, TextAnchor.MiddleCenter, m_colorStarsTitle, FontStyle.Bold);
        var stars = Child(node, "Stars");
        var starSprites = new SpriteRenderer?[5];
        for (var i = 0; i < starSprites.Length; i++)
        {
            starSprites[i] = Child(stars, "Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
                .AddComponent<SpriteRenderer>(s => s.SortingOrder = m_orderDecoration);
        }

        var close = Label(node, "ButClose", _font, TextAnchor.MiddleCenter, m_colorQuestion, FontStyle.Bold);
        close.Text = "×";
        close.FontSize = 90;
        Button(close.Node, EButton._CANCEL).Size = new Vector2(0.12f, 0.12f);
        return node.AddComponent<ViewRateApp>(v =>
        {
            v.m_keyCategory = "RateApp";
            v.mh_spRenBG = panel;
            v.mh_textTitle = title;
            v.mh_transObjStars = stars;
            v.mhl_spRenStars = starSprites;
            v.mh_transButClose = close.Node;
        });
    }

    private static TextLabel Label(Node _parent, string _name, Font? _font, TextAnchor _anchor, Color _color, FontStyle _style) =>
        Child(_parent, _name).AddComponent<TextLabel>(l =>
        {
            l.Font = _font;
            l.CharacterSize = m_characterSize;
            l.Anchor = _anchor;
            l.Alignment = _anchor is TextAnchor.MiddleLeft ? TextAlignment.Left : _anchor is TextAnchor.MiddleRight ? TextAlignment.Right : TextAlignment.Center;
            l.Color = _color;
            l.FontStyle = _style;
            l.SortingOrder = m_orderText;
        });

    private static BoxCollider Button(Node _node, EButton _kind)
    {
        _node.AddComponent<ButtonAdUnits>(b => b.me_button = _kind);
        return _node.AddComponent<BoxCollider>(b => b.PressOnly = true);
    }

    private static Node Child(Node _parent, string _name)
    {
        var node = _parent.CreateChild(_name);
        node.Layer = SdkCamera.Layer;
        return node;
    }
}
