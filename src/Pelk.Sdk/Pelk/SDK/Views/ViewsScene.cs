/*
 * Builds in code the node tree that the view manager works on. Build makes the root, camera, font
 * and textures first, then calls one private builder for each screen, and last adds the Views
 * component that receives all their references. Each builder creates its nodes through Child, adds
 * sprites, labels and colliders, and stores them in the fields of the view component it returns.
 * Stacking depends on the order constants and the small offsets added to them, so a changed offset
 * must stay below the next constant. The caller still has to run Init on the result.
 */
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
    /// <summary>
    /// Prefix for the names given to the local Layout function, so "music" is loaded from
    /// "Pelk/Layout/music".
    /// </summary>
    public const string m_pathLayout = "Pelk/Layout/";
    public const string m_pathFont = "Fonts/Salon";

    /// <summary>Glyph pixels are this many hundredths of a screen unit: font size 40 is 0.04 high.</summary>
    public const float m_characterSize = 0.01f;

    /// <summary>Draw orders within the SDK camera: the dimming, a dialog's panel, its decoration, its texts, the fader over all.</summary>
    public const int m_orderBackground = 100;
    /// <summary>
    /// The interstitial's tree uses orders 101 to 109, counted from m_orderBackground, so a
    /// dialog's panel at 110 lies over all of it.
    /// </summary>
    public const int m_orderPanel = 110;
    public const int m_orderDecoration = 115;
    public const int m_orderText = 120;
    /// <summary>
    /// Far above the gate's top order of 202, which leaves room for new layers below the fader.
    /// </summary>
    public const int m_orderFader = 30000;

    /// <summary>The banner's band, its panel, pictures, texts and ad mark, under every full-screen view.</summary>
    public const int m_orderBannerFon = 40;
    /// <summary>
    /// The banner's pictures and texts add up to 5 to this, so they reach 55 and stay under the
    /// full-screen background at 100.
    /// </summary>
    public const int m_orderBanner = 50;

    /// <summary>The grown-up's check over every ad view.</summary>
    public const int m_orderGate = 200;

    /// <summary>The ad views' texts are larger than the dialogs': font size 50 is 0.1 high.</summary>
    public const float m_characterSizeAds = 0.02f;

    public static readonly Color m_colorAdFon = Color.FromHex("#fff6e8");
    public static readonly Color m_colorAdBand = Color.FromHex("#ffe2b8");
    public static readonly Color m_colorAdText = Color.FromHex("#7a4a12");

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
        // The result may be null, and the resources' fields take it as it comes.
        Texture? Layout(string _name) => _world.Assets.LoadTexture(m_pathLayout + _name);

        var resources = root.AddComponent<LayoutResources>(r =>
        {
            r.mr_bannerInstall = Layout("bannerInstall");
            r.mr_pelkAds = Layout("pelkAds");
            r.mr_interClosed = Layout("interClosedBg");
            r.mr_interClosedIcon = Layout("interClosedIcon");
            r.mr_interStar = Layout("interStar");
            r.mr_interInstallPortrait = Layout("interInstallPortrait");
            r.mr_switchBg = Layout("switchBg");
            r.mr_switchPoint = Layout("switchPoint");
            r.mr_music = Layout("music");
            r.mr_sound = Layout("sound");
            r.mr_exit = Layout("exit");
            r.mr_rect_180_angle_0_texture = Layout("rect_180_angle_0");
            r.mr_rect_180_angle_34_texture = Layout("rect_180_angle_34");
        });

        // Nothing shows before the view manager's start-up lays it out and opens it.
        var bannerFon = BuildBannerFon(root);
        // The banner, the container, the gate and the fader are each built whole and then switched
        // off at their top node, which hides their children with them.
        var banner = BuildBanner(root, font);
        banner.Node.SetActive(false);
        var container = BuildContainer(_world, root, font);
        container.Node.SetActive(false);
        var gate = BuildAdGate(root, font);
        gate.Node.SetActive(false);
        var fader = BuildFader(root);
        fader.Node.SetActive(false);
        // Added last, since its fields need every part built above.
        return root.AddComponent<Views>(v =>
        {
            v.mc_camera = camera;
            v.mc_layoutResources = resources;
            v.mc_fader = fader;
            v.mc_ViewBannerFon = bannerFon;
            v.mc_ViewBanner = banner;
            v.mc_ViewFullScreens = container;
            v.mc_viewAdGate = gate;
        });
    }

    private static Fader BuildFader(Node _root)
    {
        var node = Child(_root, "Fader");
        var sprite = node.AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = m_orderFader;
            // Fully transparent black at the start; the alpha has to be raised before the fader
            // darkens anything.
            s.Color = new Color(0f, 0f, 0f, 0f);
        });
        // The box gets no size here, and neither do most others in this class; only the two close
        // buttons that show a "×" are sized while building.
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
            // Alpha 0, so an active container does not dim the game until this colour is changed.
            s.Color = new Color(0f, 0f, 0f, 0f);
        });

        // The catcher draws nothing, so it ranks below every drawn view: a press on a dialog's button reaches the button.
        var catcher = Child(node, "Catcher").AddComponent<BoxCollider>(b => b.PressOnly = true);
        var interstitial = BuildInterstitial<ViewInterstitial>(node, "ViewInterstitial", "Interstitial", _font);
        var reward = BuildInterstitial<ViewReward>(node, "ViewReward", "Reward", _font);
        var rate = BuildRateApp(_world, node, _font);
        var quit = BuildAppQuit(node, _font);
        // The settings screen has its own builder, which shares Label and Child with this class.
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

    /// <summary>
    /// The band and the separate "Collider" node both hang under "Trans", so moving that one node
    /// moves the picture and its press areas together.
    /// </summary>
    private static ViewBannerFon BuildBannerFon(Node _root)
    {
        var node = Child(_root, "ViewBannerFon");
        var trans = Child(node, "Trans");
        var bandNode = Child(trans, "Band");
        var band = bandNode.AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = m_orderBannerFon;
            s.Color = m_colorAdBand;
        });
        var bandBox = bandNode.AddComponent<BoxCollider>(b => b.PressOnly = true);
        var catcher = Child(trans, "Collider").AddComponent<BoxCollider>(b => b.PressOnly = true);
        return node.AddComponent<ViewBannerFon>(f =>
        {
            f.mh_trans = trans;
            // Pairs the sprite with the box on the same node, so the view handles the drawn band
            // and its press area as one value.
            f.mh_spRenFon = new PImageWithBox(band, bandBox);
            f.mh_collider_2D = catcher;
        });
    }

    /// <summary>
    /// Builds both forms of the banner side by side, "TypeStandart" with screen, icon, title and
    /// install picture, and "TypeImageOnly" with a single picture. The view gets both nodes and can
    /// switch between them without building anything.
    /// </summary>
    private static ViewBanner BuildBanner(Node _root, Font? _font)
    {
        var node = Child(_root, "ViewBanner");
        var trans = Child(node, "Trans");
        var backgroundNode = Child(trans, "Background");
        var background = backgroundNode.AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = m_orderBanner;
            s.Color = m_colorAdFon;
        });

        // The click area lies on the drawn panel, so it ranks over the band behind it.
        var redirect = Button(backgroundNode, EButton._REDIRECT);
        var standard = Child(trans, "TypeStandart");
        // The order is an offset from m_orderBanner: the screen and icon draw at 51, the install
        // picture at 52, the title at 53 and the ad mark at 55.
        SpriteRenderer Picture(Node _parent, string _name, int _order) =>
            Child(_parent, _name).AddComponent<SpriteRenderer>(s => s.SortingOrder = m_orderBanner + _order);
        var screen = Picture(standard, "Screen", 1);
        var icon = Picture(standard, "Icon", 1);
        var install = Picture(standard, "ButtonInstall", 2);
        // Over the creative's picture: white reads on any of the studio's bright pictures.
        var title = Label(standard, "Title", _font, TextAnchor.MiddleCenter, Color.White, FontStyle.Bold);
        title.CharacterSize = m_characterSizeAds;
        title.SortingOrder = m_orderBanner + 3;
        var imageOnly = Child(trans, "TypeImageOnly");
        var single = Picture(imageOnly, "ImageOnly", 1);
        // A child of "Trans" and not of either form, so the ad mark does not depend on which form
        // is active.
        var mark = Picture(trans, "PelkAds", 5);
        return node.AddComponent<ViewBanner>(v =>
        {
            v.m_keyCategory = "Banner";
            v.mh_trans = trans;
            v.mh_coll2DRedirect = redirect;
            v.mh_objTypeImageOnly = imageOnly;
            v.mh_spRenImageOnly = single;
            v.mh_objTypeStandart = standard;
            v.mh_spRenScreen = screen;
            v.mh_textTitle = title;
            v.mh_spRenIcon = icon;
            v.mh_spRenButtonInstall = install;
            v.mh_spRenBackground = background;
            v.mh_spRenPelkAds = mark;
        });
    }

    /// <summary>The interstitial's tree; the rewarded view has the same one.</summary>
    private static T BuildInterstitial<T>(Node _container, string _name, string _category, Font? _font)
        where T : ViewInterstitial, new()
    {
        // T decides which component is added at the end, and the name and category tell the two
        // trees apart; all nodes and positions are the same for both.
        var node = Child(_container, _name);
        // One above the container's dimming, so this is 101 and the offsets below, up to 8, end at
        // 109, still under m_orderPanel.
        var order = m_orderBackground + 1;
        SpriteRenderer Picture(Node _parent, string _pictureName, int _order) =>
            Child(_parent, _pictureName).AddComponent<SpriteRenderer>(s => s.SortingOrder = order + _order);
        TextLabel Text(Node _parent, string _textName, Color _color, FontStyle _style, int _order)
        {
            var label = Label(_parent, _textName, _font, TextAnchor.MiddleCenter, _color, _style);
            label.CharacterSize = m_characterSizeAds;
            label.SortingOrder = order + _order;
            return label;
        }

        var fonNode = Child(node, "Fon");
        var fon = fonNode.AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = order;
            s.Color = m_colorAdFon;
        });
        // Lies on the drawn background, so a press beside the buttons stops at this view and does
        // not reach what is drawn below it.
        var fonBox = fonNode.AddComponent<BoxCollider>(b => b.PressOnly = true);

        var screen = Picture(node, "Screen", 1);
        // The screen is 2 units high around y = 0, so y = 1 is its top edge.
        screen.Node.LocalPosition = new Vector3(0f, 1f, 0f);
        // The screen picture, the icon and both install buttons carry the same kind, so a press on
        // any of them is the same redirect.
        Button(screen.Node, EButton._REDIRECT);
        var icon = Picture(node, "Icon", 2);
        Button(icon.Node, EButton._REDIRECT);

        // Title, stars and description are placed relative to this node at 0.13, 0 and -0.13, so
        // the view can move the three as one block.
        var center = Child(node, "Center");
        var title = Text(center, "Title", m_colorAdText, FontStyle.Bold, 3);
        title.Node.LocalPosition = new Vector3(0f, 0.13f, 0f);
        var starsNode = Child(center, "Stars");
        var stars = new SpriteRenderer?[ViewInterstitial.m_starCount];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = Picture(starsNode, "Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 3);
            // Stars stand 0.12 apart with index 2 in the middle: index 0 is at -0.24 and index 4
            // at 0.24. The row is centred for five stars, so another m_starCount needs another
            // middle index.
            stars[i]!.Node.LocalPosition = new Vector3((i - 2) * 0.12f, 0f, 0f);
        }

        var desc = Text(center, "Desc", m_colorQuestion, FontStyle.Normal, 3);
        desc.Node.LocalPosition = new Vector3(0f, -0.13f, 0f);

        var bottom = Child(node, "BottonBg");
        // The bottom edge of the screen. Children are measured up from it, so the portrait button
        // at 0.19 stands at y = -0.81.
        bottom.LocalPosition = new Vector3(0f, -1f, 0f);
        var band = Picture(bottom, "FonBotton", 1);
        band.DrawMode = SpriteDrawMode.Sliced;
        band.Color = m_colorAdBand;
        var installPortrait = Picture(bottom, "ButtonInstallPortrait", 4);
        installPortrait.Node.LocalPosition = new Vector3(0f, 0.19f, 0f);
        Button(installPortrait.Node, EButton._REDIRECT);
        var installText = Text(installPortrait.Node, "Text", Color.White, FontStyle.Bold, 5);
        installText.Text = "Play";
        // Both install buttons exist at once at the same order, and the view receives each in its
        // own field to suit the layout. This one has no label and no position of its own here.
        var installLandscape = Picture(bottom, "ButtonInstallLandscape", 4);
        Button(installLandscape.Node, EButton._REDIRECT);

        // The close button and the ad mark keep to the top left corner.
        var left = Child(node, "Left");
        // Only the height is fixed while building. The left edge depends on the window's width,
        // which is not known before the manager measures it.
        left.LocalPosition = new Vector3(0f, 1f, 0f);
        var closed = Picture(left, "ButtonClosed", 6);
        closed.Node.LocalPosition = new Vector3(0.08f, -0.08f, 0f);
        // The box is kept, unlike those of the redirect buttons, because the view has a field for
        // it.
        var closedBox = Button(closed.Node, EButton._CLOSED);
        // The cross and the timer share order offset 7, over the button's picture at 6. Both are
        // children of the button and move with it.
        var cross = Picture(closed.Node, "Icon", 7);
        var timer = Text(closed.Node, "Timer", m_colorTitle, FontStyle.Bold, 7);
        var mark = Picture(left, "PelkAds", 8);

        return node.AddComponent<T>(v =>
        {
            v.m_keyCategory = _category;
            v.mh_objLeft = left;
            v.mh_spRenFon = new PImageWithBox(fon, fonBox);
            v.mh_spRenButtonClosed = closed;
            v.mh_boxButtonClosed = closedBox;
            v.mh_textTimer = timer;
            v.mh_spRenButtonClosedIcon = cross;
            v.mh_spRenPelkAds = mark;
            v.mh_spRenScreen = screen;
            v.mh_spRenIcon = icon;
            v.mh_objCenter = center;
            v.mh_textTitle = title;
            v.mmh_spRenStars = stars;
            v.mh_textDesc = desc;
            v.mh_transBottonBg = bottom;
            v.mh_spRenFonBotton = band;
            v.mh_spRenButtonInstallPortrait = installPortrait;
            v.mh_textButtonInstallPortrait = installText;
            v.mh_spRenButtonInstallLandscape = installLandscape;
        });
    }

    /// <summary>
    /// Hangs under the root and not under the full-screen container, so it can show over a banner
    /// while the container is switched off.
    /// </summary>
    private static ViewAdGate BuildAdGate(Node _root, Font? _font)
    {
        var node = Child(_root, "ViewAdGate");
        var dimNode = Child(node, "Dim");
        var dim = dimNode.AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = m_orderGate;
            s.Color = new Color(0f, 0f, 0f, 0.45f);
        });
        // The dimming's box ranks with its sprite at order 200, above the ad views, so a press
        // outside the panel does not fall through to the ad. The panel has its own box at 201 for
        // the same reason.
        dimNode.AddComponent<BoxCollider>(b => b.PressOnly = true);
        var panelNode = Child(node, "Panel");
        var panel = panelNode.AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = m_orderGate + 1;
            s.Color = m_colorPanel;
        });
        panelNode.AddComponent<BoxCollider>(b => b.PressOnly = true);
        // Shared by all the gate's labels: they sit at x = 0 at the given height, with order 202,
        // over the panel at 201.
        TextLabel Text(string _name, float _y, int _size, Color _color, FontStyle _style)
        {
            var label = Label(node, _name, _font, TextAnchor.MiddleCenter, _color, _style);
            label.SortingOrder = m_orderGate + 2;
            label.FontSize = _size;
            label.Node.LocalPosition = new Vector3(0f, _y, 0f);
            return label;
        }

        var title1 = Text("Title1", 0.25f, 70, m_colorTitle, FontStyle.Bold);
        var title2 = Text("Title2", 0.15f, 45, m_colorQuestion, FontStyle.Normal);
        var sum = Text("Sum", 0.02f, 90, m_colorTitle, FontStyle.Bold);
        // The length comes from the view's own constant, so the array always matches the number of
        // answers it expects.
        var answers = new TextLabel?[ViewAdGate.m_answerCount];
        for (var i = 0; i < answers.Length; i++)
        {
            // All answers start at the same point, so they overlap until the view spreads them
            // out. They also share the kind _YES, so the kind alone does not tell which answer was
            // pressed.
            answers[i] = Text("Answer" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), -0.2f, 90, Views.m_colorActive, FontStyle.Bold);
            Button(answers[i]!.Node, EButton._YES);
        }

        var close = Text("ButClose", 0f, 90, m_colorQuestion, FontStyle.Bold);
        close.Text = "×";
        // The size is set by hand to give a square press area of 0.14 units around the single "×"
        // character.
        Button(close.Node, EButton._CANCEL).Size = new Vector2(0.14f, 0.14f);
        return node.AddComponent<ViewAdGate>(g =>
        {
            g.mh_spRenDim = dim;
            g.mh_spRenPanel = panel;
            g.mh_textTitle1 = title1;
            g.mh_textTitle2 = title2;
            g.mh_textSum = sum;
            g.mmh_textAnswers = answers;
            g.mh_transButClose = close.Node;
        });
    }

    /// <summary>
    /// Titles are anchored on the left and the two buttons on the right, so longer translations
    /// grow inwards from the panel's sides. The labels get no positions here.
    /// </summary>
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
        // The two buttons differ by kind: _YES on the quit label and _LAITER on the continue
        // label. Their boxes are handed to the view along with the texts, so that both can be
        // fitted together.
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
        // Ranks with the panel at order 110, above the container's catcher, so presses on the
        // empty part of the panel stop here.
        panelNode.AddComponent<BoxCollider>(b => b.PressOnly = true);
        var title = Label(node, "Title", _font, TextAnchor.MiddleCenter, m_colorStarsTitle, FontStyle.Bold);
        var stars = Child(node, "Stars");
        // Five star sprites without pictures or positions; only their order is set, 115, between
        // the panel at 110 and the texts at 120.
        var starSprites = new SpriteRenderer?[5];
        for (var i = 0; i < starSprites.Length; i++)
        {
            starSprites[i] = Child(stars, "Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
                .AddComponent<SpriteRenderer>(s => s.SortingOrder = m_orderDecoration);
        }

        var close = Label(node, "ButClose", _font, TextAnchor.MiddleCenter, m_colorQuestion, FontStyle.Bold);
        close.Text = "×";
        close.FontSize = 90;
        // A square press area of 0.12 units, set here because the label holds one character only.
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

    /// <summary>A label on the SDK's layer, aligned as it is anchored; the settings screen's builder uses it too.</summary>
    internal static TextLabel Label(Node _parent, string _name, Font? _font, TextAnchor _anchor, Color _color, FontStyle _style,
        int _order = m_orderText, float _characterSize = m_characterSize) =>
        Child(_parent, _name).AddComponent<TextLabel>(l =>
        {
            // The font may be null; the label is still created, and the manager's width methods
            // then measure it as 0.
            l.Font = _font;
            l.CharacterSize = _characterSize;
            l.Anchor = _anchor;
            // Lines of a text must align to the side the label is anchored on, or a text of
            // several lines would be ragged at its anchor. Any anchor other than MiddleLeft and
            // MiddleRight gives centred lines.
            l.Alignment = _anchor is TextAnchor.MiddleLeft ? TextAlignment.Left : _anchor is TextAnchor.MiddleRight ? TextAlignment.Right : TextAlignment.Center;
            l.Color = _color;
            l.FontStyle = _style;
            l.SortingOrder = _order;
        });

    /// <summary>
    /// Makes a node pressable: the component carries the kind of button and the box gives the press
    /// area. The box is returned so that a caller can size it or pass it to a view. Call it once
    /// for each node, as every call adds both components again.
    /// </summary>
    private static BoxCollider Button(Node _node, EButton _kind)
    {
        _node.AddComponent<ButtonAdUnits>(b => b.me_button = _kind);
        return _node.AddComponent<BoxCollider>(b => b.PressOnly = true);
    }

    /// <summary>A child node on the SDK's layer, so only the SDK's camera draws and hits it.</summary>
    internal static Node Child(Node _parent, string _name)
    {
        var node = _parent.CreateChild(_name);
        // Set on each node as it is created, so nodes for these screens should be made through
        // Child; one made with CreateChild directly would not get this assignment.
        node.Layer = SdkCamera.Layer;
        return node;
    }
}
