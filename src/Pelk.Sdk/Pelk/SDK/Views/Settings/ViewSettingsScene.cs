/*
 * Builds the settings screen as a tree of nodes and links the components on them to each other.
 * Build makes the top bar and tabs first, then the pages that take those tabs, then the Frames
 * manager that holds the pages, and last the ViewSettings that holds them all. Each page has its
 * own builder, and the small helpers at the end make the shared pieces: tabs, switches, buttons,
 * sprites, labels and bare nodes. Nothing here calls Init, and many sizes and places are left for
 * the components to set at layout.
 */
using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The settings screen's node tree with what is set with the scene: the tabs, the play button, the settings,
/// legal, support and profile pages, the language page, the document page and the parental gate, their draw
/// orders, fonts, colours, curves and button kinds. Every node is on the SDK camera's layer.
/// </summary>
public static class ViewSettingsScene
{
    /// <summary>Draw orders: the screen, its pages, the pages that rise over a page, the gate over all of them.</summary>
    public const int m_orderScreen = 200;
    /// <summary>
    /// Each base leaves room for the offsets added to it. The screen's parts reach 211, a page's
    /// 223, a rising page's 312 and the gate's 408, so a larger offset must still stay below the
    /// next base or layers will mix.
    /// </summary>
    public const int m_orderPage = 220;
    public const int m_orderPopUp = 300;
    public const int m_orderGate = 400;

    /// <summary>
    /// Every label made through Label starts with this value, and its font size is chosen to suit
    /// it: 60 times 0.01 gives 0.6. Changing it rescales those labels together, apart from the ones
    /// that then set their own character size.
    /// </summary>
    public const float m_characterSize = 0.01f;

    /// <summary>The tabs and the link line read at the font sizes their layout gives at this character size.</summary>
    public const float m_characterSizeTabs = 0.02f;

    /// <summary>
    /// Given to the buttons, switches, language buttons and gate digits; the tabs and the link line
    /// use 0.05 instead.
    /// </summary>
    public const float m_clickScaleHeight = 0.12f;

    public static readonly Color m_colorScreen = Color.FromHex("#f3efff");
    public static readonly Color m_colorBar = Color.FromHex("#ffffff");
    public static readonly Color m_colorText = Color.FromHex("#4b3f72");
    public static readonly Color m_colorButtonText = Color.FromHex("#ffffff");
    public static readonly Color m_colorPanel = Color.FromHex("#fffaf3");
    public static readonly Color m_colorSum = Color.FromHex("#fff0c9");
    public static readonly Color m_colorDigit = Color.FromHex("#ffd36b");

    /// <summary>The music and sound switches, then the language, more-games, site and rate buttons.</summary>
    public static readonly Vector3[] m_placesPortrait =
    [
        new(0f, 0.9f, 0f), new(0f, 0.62f, 0f), new(0f, 0.34f, 0f), new(0f, 0.06f, 0f), new(0f, -0.22f, 0f), new(0f, -0.5f, 0f),
    ];

    /// <summary>
    /// Same order as the portrait places, but filled column by column: index 2 is the bottom of the
    /// left column and index 3 the top of the right one. Both arrays need an entry for each of the
    /// six controls.
    /// </summary>
    public static readonly Vector3[] m_placesLandscape =
    [
        new(-0.5f, 0.3f, 0f), new(-0.5f, 0f, 0f), new(-0.5f, -0.3f, 0f), new(0.5f, 0.3f, 0f), new(0.5f, 0f, 0f), new(0.5f, -0.3f, 0f),
    ];

    /// <summary>
    /// The order of building matters: a page can only be given a tab or a sub-page that already
    /// exists, and the manager and the view are filled from finished pages. A null font is
    /// accepted: Button then makes no label, while Label still makes one without a font.
    /// </summary>
    public static ViewSettings Build(World _world, Node _container, Font? _font)
    {
        ArgumentNullException.ThrowIfNull(_world);
        ArgumentNullException.ThrowIfNull(_container);
        var node = Child(_container, "ViewSettings");
        var background = Sprite(node, "Background", m_orderScreen, m_colorScreen);
        var top = Child(node, "Top");
        // The screen is two units high about its centre, so y 1 is its top edge, and the bar,
        // line, tabs and play button are placed relative to that edge.
        top.LocalPosition = new Vector3(0f, 1f, 0f);
        var topBar = Sprite(top, "TopBar", m_orderScreen + 5, m_colorBar);
        var lineHolder = Child(top, "LineCenter");
        var line = Sprite(lineHolder, "Line", m_orderScreen + 6, Views.m_colorDisabled);
        var left = Child(top, "Left");
        var right = Child(top, "Right");
        // Order counts here: index 0 goes to the settings page, 1 to the legal page and 2 to the
        // support page below. The profile page and the gate have no tab.
        var tabs = new List<ButtonSettingFrame>
        {
            Tab(left, "TabSettings", EButtonSettings._FRAME_SETTING, _font),
            Tab(left, "TabLegal", EButtonSettings._FRAME_LEGAL, _font),
            Tab(left, "TabSuport", EButtonSettings._FRAME_SUPORT, _font),
        };
        var playHolder = Child(right, "ButPlay");
        // The null font means no label is made, so the size of 0 is never used; the icon below
        // takes the label's place.
        var play = Button(playHolder, "Play", EButtonSettings._EXIT_SETTINGS, m_orderScreen + 10, Views.m_colorActive, null, 0f);
        var playIcon = _world.Assets.LoadTexture(ViewsScene.m_pathLayout + "play");
        // Without the texture the button still works and shows just its background.
        if (playIcon is not null)
        {
            var icon = Child(play.Node, "Icon").AddComponent<SpriteRenderer>(s =>
            {
                // Dividing the height by 0.13 gives the pixels per unit that make the icon 0.13
                // units tall at any resolution: a texture 260 pixels high gives 2000, and 260 /
                // 2000 is 0.13.
                s.Sprite = LayoutResources.CreateSprite(playIcon, new Vector2(0.5f, 0.5f), playIcon.Height / 0.13f);
                s.SortingOrder = m_orderScreen + 11;
            });
            icon.Node.LocalPosition = new Vector3(0f, 0f, -0.01f);
        }

        var framesNode = Child(node, "Frames");
        var gate = BuildGate(framesNode, _font);
        var settings = BuildSettings(framesNode, _font, tabs[0]);
        var legal = BuildLegal(framesNode, _font, tabs[1]);
        // BuildSingle knows its page only as an AFrame, so it hands the button back and the fields
        // of the concrete page types are filled here.
        var suport = BuildSingle<FrameSuport>(framesNode, "FrameSuport", "suport", _font, tabs[2], out var suportButton);
        var profile = BuildSingle<FrameProfile>(framesNode, "FrameProfile", "profile", _font, null, out var profileButton);
        // The button's parent is the "Buttons" holder that BuildSingle made, the same node the
        // page has as mh_trans.
        suport.mh_transButtons = suportButton.Node.Parent;
        suport.mc_buttonSettingFrame = tabs[2];
        // Written into the page's existing array rather than replacing it, so that array must
        // already have a slot 0.
        suport.mmh_buttons[0] = suportButton;
        profile.mh_transButtons = profileButton.Node.Parent;
        profile.mmh_buttons[0] = profileButton;
        // Added after all five pages, because Frames passes Init, language and orientation calls
        // only to the pages it has been given.
        var frames = framesNode.AddComponent<Frames>(f =>
        {
            f.mac_showFrameType = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            f.mac_hideFrameType = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            // Up and back: a quick swell that ends where it began.
            f.mac_buttonClick = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
            f.mc_frameParentControl = gate;
            f.mc_frameProfile = profile;
            f.mc_frameSettings = settings;
            f.mc_frameLegal = legal;
            f.mc_frameSuport = suport;
        });

        return node.AddComponent<ViewSettings>(v =>
        {
            v.m_keyCategory = "Settings";
            v.mc_frames = frames;
            v.mh_transLeft = left;
            v.mh_transRight = right;
            v.mc_psBgFon = new PImage(background);
            v.mc_psTopBg = new PImage(topBar);
            v.mh_transLineCenter = lineHolder;
            v.mc_psLineCenter = new PImage(line);
            v.mh_transButPlay = playHolder;
            // The view gets the same image-and-collider object the play button uses, so both work
            // on one background.
            v.mc_psButPlay = play.mc_pIamgeWhithBox;
            // These are the same tab objects the pages were given, so a state change made by
            // either side shows on the one tab.
            v.ml_buttonFrame.AddRange(tabs);
        });
    }

    /// <summary>
    /// The two switches and four buttons get no position here; the place arrays passed at the end
    /// supply one set for each orientation.
    /// </summary>
    private static FrameSettings BuildSettings(Node _frames, Font? _font, ButtonSettingFrame _tab)
    {
        var node = Child(_frames, "FrameSettings");
        var holder = Child(node, "Buttons");
        var music = Switch(holder, "Music", EButtonSettings._SWITCH_MUSIC, _font);
        var sound = Switch(holder, "Sound", EButtonSettings._SWITCH_SOUND, _font);
        var language = Button(holder, "Language", EButtonSettings._LANGUAGE, m_orderPage, Views.m_colorActive, _font, 60f);
        // Drawn above the button's background and its label, which are at offsets 0 and 2. No
        // sprite is set here; the page receives the renderer as mh_butLanguageFlag.
        var flag = Child(language.Node, "Flag").AddComponent<SpriteRenderer>(s => s.SortingOrder = m_orderPage + 3);
        flag.Node.LocalPosition = new Vector3(-0.34f, 0f, -0.01f);
        var moreGames = Button(holder, "MoreGames", EButtonSettings._MORE_GAMES, m_orderPage, Views.m_colorActive, _font, 60f);
        var site = Button(holder, "Site", EButtonSettings._SITE, m_orderPage, Views.m_colorActive, _font, 60f);
        var rate = Button(holder, "Rate", EButtonSettings._RATE, m_orderPage, Views.m_colorActive, _font, 60f);
        // Hung from the page's node beside the button holder, not inside it, so moving or hiding
        // the holder leaves the language page alone.
        var languagePage = BuildLanguage(node, _font);
        return node.AddComponent<FrameSettings>(f =>
        {
            f.m_keyCategory = "settings";
            f.mh_trans = holder;
            f.mh_transButtons = holder;
            f.mc_buttonSettingFrame = _tab;
            f.mc_frameSettingsLanguage = languagePage;
            f.mc_butMusic = music;
            f.mc_butSound = sound;
            f.mh_butLanguageFlag = flag;
            // The switches are left out of this list because they are a different type and have
            // fields of their own.
            f.mmh_buttons = [language, moreGames, site, rate];
            f.mm_placesPortrait = m_placesPortrait;
            f.mm_placesLandscape = m_placesLandscape;
        });
    }

    /// <summary>
    /// The background stays outside the sliding part: FrameSettingsLanguage fades it in place while
    /// it moves the panel. Title, list and back button are inside the panel and travel with it.
    /// </summary>
    private static FrameSettingsLanguage BuildLanguage(Node _parent, Font? _font)
    {
        var node = Child(_parent, "FrameSettingsLanguage");
        var background = Sprite(node, "Background", m_orderPopUp, m_colorScreen);
        // The whole page drags the list; the language buttons and the back button lie over it.
        var dragBox = background.Node.AddComponent<BoxCollider>(b => b.PressOnly = true);
        var slide = Child(node, "Slide");
        // The page raises the panel's local y from 0 to 2 when it is shown. Starting at -3 keeps
        // it below the screen, and -3 + 2 = -1 is the screen's bottom edge, so heights inside the
        // panel count up from that edge; the title at 1.8 ends up at 0.8.
        slide.LocalPosition = new Vector3(0f, -3f, 0f);
        var panel = Child(slide, "Panel");
        // The list's end may rise to the screen's bottom edge plus a small margin, and no further.
        var reference = Child(panel, "ScrollEnd");
        // Built from m_listBottom, which the page's ResetScroll also tests the highlighted
        // language against, so the stop of the list and that test change together.
        reference.LocalPosition = new Vector3(0f, FrameSettingsLanguage.m_listBottom - Scroll.m_endMargin, 0f);
        var title = Label(panel, "LanguageTitle", _font, TextAnchor.MiddleCenter, m_colorText, FontStyle.Bold, m_orderPopUp + 5);
        title.FontSize = 60f;
        title.Node.LocalPosition = new Vector3(0f, 1.8f, 0f);
        var list = Child(panel, "List");
        list.LocalPosition = new Vector3(0f, Scroll.m_startY, 0f);
        // Left at the list's origin; the page's Layout moves it to the lowest button's position
        // less half a button height. It is a child of the list, so it moves along when the list is
        // dragged.
        var listEnd = Child(list, "ListEnd");
        var backHolder = Child(panel, "ButBack");
        var back = Button(backHolder, "Back", EButtonSettings._BACK, m_orderPopUp + 10, Color.White, null, 0f);
        // The template is not what the list is cloned from: mDL_copyTemplate below runs
        // LanguageButton again for each language. A change meant for the list's buttons therefore
        // belongs in LanguageButton, not on this object.
        var template = LanguageButton(Child(node, "Template"), _font);
        // Switching off the parent hides the template while the button's own active flag stays
        // untouched. The parent is the "Template" node just made, so it is never null here.
        template.Node.Parent!.SetActive(false);
        // Must be on the same node as the drag collider, because the page finds its scroller by
        // asking that collider's node for a Scroll component.
        background.Node.AddComponent<Scroll>(sc =>
        {
            sc.mh_transFrameLegalDetails = reference;
            sc.mh_transScroll = list;
        });
        return node.AddComponent<FrameSettingsLanguage>(f =>
        {
            f.mh_boxColliderScroll = dragBox;
            f.mh_transListEnd = listEnd;
            f.m_keyCategory = "ButtonsLanguage";
            // The panel, not the slide node, since the page writes local y values from 0 to 2 and
            // relies on the slide's -3 below them.
            f.mh_trans = panel;
            f.mh_transButBack = backHolder;
            f.mc_psButBack = back.mc_pIamgeWhithBox;
            f.mc_psBgFon = new PImage(background);
            f.mh_transListButtonsLanguages = list;
            f.mc_buttonSettingsLanguage_OR = template;
            f.mh_textTitle = title;
            // Keeps the font for later: the page calls this from InitLocal, once per available
            // language, with the list as the parent.
            f.mDL_copyTemplate = p => LanguageButton(p, _font);
        });
    }

    // One language button: its background with the collider, the badge at the left, the name beside it.
    private static ButtonSettingsLanguage LanguageButton(Node _parent, Font? _font)
    {
        // Background, badge and name take offsets 10, 11 and 12, so they stack in that order above
        // the page's background and drag area.
        var node = Child(_parent, "ButtonLanguage");
        var bg = node.AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = m_orderPopUp + 10;
        });
        var box = node.AddComponent<BoxCollider>(b => b.PressOnly = true);
        var flag = Child(node, "Flag").AddComponent<SpriteRenderer>(s => s.SortingOrder = m_orderPopUp + 11);
        flag.Node.LocalPosition = new Vector3(-0.3f, 0f, -0.01f);
        var name = Label(node, "LanguageName", _font, TextAnchor.MiddleLeft, m_colorButtonText, FontStyle.Bold, m_orderPopUp + 12);
        name.FontSize = 55f;
        // Anchored at its left edge just right of the badge, so a long name grows away from the
        // badge and not over it.
        name.Node.LocalPosition = new Vector3(-0.19f, 0f, -0.01f);
        return node.AddComponent<ButtonSettingsLanguage>(b =>
        {
            // With this kind the page's OnClick recognises a language button by its type and
            // passes it to Pick; another kind would not reach that case.
            b.me_button = EButtonSettings._NONE;
            b.m_clickScaleHeight = m_clickScaleHeight;
            b.mh_sprBG = new PImageWithBox(bg, box);
            b.mh_sprFlag = flag;
            b.m_textName = name;
        });
    }

    private static FrameLegal BuildLegal(Node _frames, Font? _font, ButtonSettingFrame _tab)
    {
        var node = Child(_frames, "FrameLegal");
        var holder = Child(node, "Buttons");
        var privacy = Button(holder, "PrivacyPolicy", EButtonSettings._PRIVACY_POLISY, m_orderPage, Views.m_colorActive, _font, 60f);
        // Unlike the settings page's controls, these two get their places here, 0.3 apart.
        privacy.Node.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var terms = Button(holder, "TermsOfUse", EButtonSettings._TERMS_OF_USE, m_orderPage, Views.m_colorActive, _font, 60f);
        terms.Node.LocalPosition = new Vector3(0f, -0.05f, 0f);
        // A child of the page's node and not of the button holder, so it does not follow the
        // holder's moves.
        var details = BuildDetails(node, _font);
        return node.AddComponent<FrameLegal>(f =>
        {
            f.m_keyCategory = "legal";
            f.mh_trans = holder;
            f.mh_transButtons = holder;
            f.mc_frameLegalDetails = details;
            f.mc_buttonSettingFrame = _tab;
            f.mmh_buttons = [privacy, terms];
        });
    }

    private static FrameLegalDetails BuildDetails(Node _parent, Font? _font)
    {
        var node = Child(_parent, "FrameLegalDetails");
        // The drag area is the page's background, so it lies over the legal page's buttons and under its own.
        var background = Sprite(node, "Background", m_orderPopUp, m_colorPanel);
        var dragBox = background.Node.AddComponent<BoxCollider>(b => b.PressOnly = true);
        var slide = Child(node, "Slide");
        // Same depth as the language page's slide: the panel's origin starts two units under the
        // screen's bottom edge at -1.
        slide.LocalPosition = new Vector3(0f, -3f, 0f);
        var panel = Child(slide, "Panel");
        var reference = Child(panel, "ScrollEnd");
        reference.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var content = Child(panel, "Content");
        // The scroller is given the content node and the text sits one level below it, so dragging
        // does not overwrite the text's own offset of -0.3.
        var body = Child(content, "Body");
        body.LocalPosition = new Vector3(0f, -0.3f, 0f);
        // Made directly instead of through Label because its anchor, alignment, line spacing and
        // scale all differ. Here the character size is 1 and the font size 0.68, a product equal
        // to size 68 at the usual 0.01.
        var text = body.AddComponent<TextLabel>(l =>
        {
            l.Font = _font;
            l.CharacterSize = 1f;
            l.FontSize = 0.68f;
            l.Anchor = TextAnchor.UpperCenter;
            l.Alignment = TextAlignment.Left;
            l.Color = m_colorText;
            l.LineSpacing = 1.1f;
            l.SortingOrder = m_orderPopUp + 5;
        });
        var linkHolder = Child(body, "Link");
        var link = Label(linkHolder, "LinkText", _font, TextAnchor.MiddleCenter, Views.m_colorActive, FontStyle.Bold, m_orderPopUp + 6);
        link.CharacterSize = m_characterSizeTabs;
        // The text itself is the button: component and collider share its node, and there is no
        // background image to hand over.
        link.Node.AddComponent<ButtonSetting>(b =>
        {
            b.me_button = EButtonSettings._LEGAL_TO_LINK;
            b.m_clickScaleHeight = 0.05f;
            b.mh_text = link;
        });
        link.Node.AddComponent<BoxCollider>(b => b.PressOnly = true);
        var underline = Child(linkHolder, "Line").AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = m_orderPopUp + 6;
            s.Color = Views.m_colorActive;
            // Zero width means nothing is drawn until the line is given a length; only the
            // thickness of 0.006 is fixed here.
            s.Size = new Vector2(0f, 0.006f);
        });
        underline.Node.LocalPosition = new Vector3(0f, -0.035f, 0f);
        var backHolder = Child(panel, "ButBack");
        var back = Button(backHolder, "Back", EButtonSettings._BACK, m_orderPopUp + 10, Color.White, null, 0f);
        // Placed on the drag collider's node, as on the language page, with the content as the
        // part that moves.
        var scroll = background.Node.AddComponent<Scroll>(s =>
        {
            s.mh_transFrameLegalDetails = reference;
            s.mh_transScroll = content;
        });
        _ = scroll;
        return node.AddComponent<FrameLegalDetails>(f =>
        {
            f.m_keyCategory = "legal";
            f.mh_trans = panel;
            f.mh_transButBack = backHolder;
            f.mc_butBack = back;
            f.mh_boxColliderScroll = dragBox;
            f.mc_psBgFon = new PImage(background);
            f.mh_transBody = body;
            f.mh_textBody = text;
            f.mh_transBodyLink = linkHolder;
            f.mh_textBodyLink = link;
            f.mh_spRenLine = underline;
        });
    }

    /// <summary>
    /// Makes the common part of a page with one button: node, holder, category and the button
    /// itself. The caller must finish the job by storing the returned button in the page's own
    /// fields.
    /// </summary>
    private static T BuildSingle<T>(Node _frames, string _name, string _category, Font? _font, ButtonSettingFrame? _tab, out ButtonSetting _button)
        where T : AFrame, new()
    {
        var node = Child(_frames, _name);
        var holder = Child(node, "Buttons");
        var button = Button(holder, "Button", EButtonSettings._NONE, m_orderPage, Views.m_colorActive, _font, 60f);
        button.Node.LocalPosition = new Vector3(0f, 0.1f, 0f);
        _button = button;
        return node.AddComponent<T>(f =>
        {
            f.m_keyCategory = _category;
            f.mh_trans = holder;
        });
    }

    private static FrameParentControl BuildGate(Node _frames, Font? _font)
    {
        var node = Child(_frames, "FrameParentControl");
        // Fully transparent at first. The page receives this renderer twice, wrapped as mc_psBgFon
        // and bare as mh_spRenBgFon, so a change through one is seen through the other.
        var dimming = Sprite(node, "Dimming", m_orderGate, new Color(0f, 0f, 0f, 0f));
        // The dimming catches presses, so nothing under the gate is reached through it.
        dimming.Node.AddComponent<BoxCollider>(b => b.PressOnly = true);
        var slide = Child(node, "Slide");
        slide.LocalPosition = new Vector3(0f, -1f, 0f);
        var panel = Child(slide, "Panel");
        // Adds to the slide's -1, so the panel starts centred at -2, a full unit below the
        // screen's bottom edge. A local y of 1 would put it in the screen's middle.
        panel.LocalPosition = new Vector3(0f, -1f, 0f);
        // Holds everything visible on the panel, so the content can be resized without touching
        // the position of the panel.
        var scale = Child(panel, "Scale");
        var frame = Sprite(scale, "FrameBg", m_orderGate + 2, m_colorPanel);
        var title1 = Label(scale, "Title1", _font, TextAnchor.MiddleCenter, m_colorText, FontStyle.Bold, m_orderGate + 5);
        title1.FontSize = 70f;
        title1.Node.LocalPosition = new Vector3(0f, 0.55f, 0f);
        var title2 = Label(scale, "Title2", _font, TextAnchor.MiddleCenter, ViewsScene.m_colorQuestion, FontStyle.Normal, m_orderGate + 5);
        title2.FontSize = 52f;
        title2.Node.LocalPosition = new Vector3(0f, 0.42f, 0f);
        var numbers = Child(scale, "Numbers");
        numbers.LocalPosition = new Vector3(0f, 0.14f, 0f);
        var sumBg = Sprite(numbers, "Bg", m_orderGate + 3, m_colorSum);
        // Puts one part of the sum on a shared line; the five parts are 0.21 apart, from -0.42 to
        // 0.42.
        TextLabel Sign(string _name, string _text, float _x)
        {
            var l = Label(numbers, _name, _font, TextAnchor.MiddleCenter, m_colorText, FontStyle.Bold, m_orderGate + 5);
            l.FontSize = 190f;
            l.Text = _text;
            l.Node.LocalPosition = new Vector3(_x, 0f, -0.01f);
            return l;
        }

        // Empty for now, like Number2; both labels are handed to the gate. The plus and equals
        // signs keep their text, so their labels are not stored.
        var n1 = Sign("Number1", string.Empty, -0.42f);
        Sign("Plus", "+", -0.21f);
        var n2 = Sign("Number2", string.Empty, 0f);
        Sign("Equals", "=", 0.21f);
        var answer = Sign("Answer", "?", 0.42f);
        var digits = new ButtonFrameParentControl?[10];
        for (var i = 0; i < digits.Length; i++)
        {
            var d = Child(scale, "Digit" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Two rows of five, 0.34 apart: index 0 is at -0.68 in the upper row, and index 7 has
            // 7 % 5 = 2, giving -0.68 + 0.68 = 0 in the lower row.
            d.LocalPosition = new Vector3(-0.68f + 0.34f * (i % 5), i < 5 ? -0.2f : -0.54f, 0f);
            var bg = d.AddComponent<SpriteRenderer>(s =>
            {
                s.DrawMode = SpriteDrawMode.Sliced;
                s.SortingOrder = m_orderGate + 4;
                s.Color = m_colorDigit;
            });
            var box = d.AddComponent<BoxCollider>(b => b.PressOnly = true);
            // The label has no text yet; the node names carry the index, but the shown digit is
            // not set here.
            var text = Label(d, "DigitText" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), _font, TextAnchor.MiddleCenter, m_colorText, FontStyle.Bold, m_orderGate + 6);
            text.FontSize = 170f;
            text.Node.LocalPosition = new Vector3(0f, 0f, -0.01f);
            digits[i] = d.AddComponent<ButtonFrameParentControl>(b =>
            {
                // All ten have the same kind, so the kind cannot tell one digit from another.
                b.me_button = EButtonSettings._NONE;
                b.m_clickScaleHeight = m_clickScaleHeight;
                b.mc_psRenBg = new PImageWithBox(bg, box);
                b.mh_text = text;
            });
        }

        var closeHolder = Child(scale, "ButBack");
        var close = Button(closeHolder, "Close", EButtonSettings._CLOSED, m_orderGate + 8, Color.White, null, 0f);
        // The pop curve below peaks at 1.15 and ends at 1 / 1.3, about 0.77, so its peak is
        // roughly one and a half times its final value. Whoever changes one of the two should keep
        // that ratio in mind.
        return node.AddComponent<FrameParentControl>(f =>
        {
            f.m_keyCategory = "parentControl";
            f.mh_trans = panel;
            f.mc_psBgFon = new PImage(dimming);
            f.mc_psFrameBg = new PImage(frame);
            f.mh_transButBack = closeHolder;
            f.mc_butBack = close;
            f.mh_transScale = scale;
            f.mh_spRenBgFon = dimming;
            // A pop that overshoots a little and settles at its size.
            f.mac_scaleHit = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 1.15f), new Keyframe(1f, 1f / 1.3f));
            f.mh_transNumbers = numbers;
            f.mh_textNumber_1 = n1;
            f.mh_textNumber_2 = n2;
            f.mh_textNumber_answer = answer;
            f.mm_exampleBGs = new PImage(sumBg);
            // Each digit button is at the index it was built with, 0 to 4 in the upper row and 5
            // to 9 in the lower.
            f.ml_butFrameParentControl = digits;
            f.mh_textTitle1 = title1;
            f.mh_textTitle2 = title2;
        });
    }

    private static ButtonSettingFrame Tab(Node _left, string _name, EButtonSettings _kind, Font? _font)
    {
        var node = Child(_left, _name);
        // Starts in the disabled colour, so no tab looks selected before the screen sets one.
        var name = Label(node, _name + "Name", _font, TextAnchor.MiddleLeft, Views.m_colorDisabled, FontStyle.Bold, m_orderScreen + 8);
        name.CharacterSize = m_characterSizeTabs;
        var line = Child(node, "Line").AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = m_orderScreen + 8;
        });
        line.Node.LocalPosition = new Vector3(0f, -0.05f, 0f);
        // The collider draws nothing itself; it ranks by the name drawn under it.
        var box = node.AddComponent<BoxCollider>(b =>
        {
            b.PressOnly = true;
            // A fixed press area of 0.46 by 0.12 that does not depend on the name's length; a
            // longer name may reach past it.
            b.Size = new Vector2(0.46f, 0.12f);
        });
        return node.AddComponent<ButtonSettingFrame>(b =>
        {
            b.me_button = _kind;
            b.m_clickScaleHeight = 0.05f;
            b.mh_trans = node;
            b.mh_textName = name;
            b.mh_spRenLine = line;
            b.mh_boxCollider = box;
        });
    }

    // A switch: its label, icon, track and knob over a panel as wide as the page's buttons.
    private static ButtonSettingSwitch Switch(Node _holder, string _name, EButtonSettings _kind, Font? _font)
    {
        var node = Child(_holder, _name);
        // Panel and collider are not stored in the switch's fields below, so they have to stay on
        // the same node as the switch to be found from it.
        node.AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = m_orderPage;
            s.Color = Color.White;
        });
        node.AddComponent<BoxCollider>(b => b.PressOnly = true);
        var label = Label(node, "Text", _font, TextAnchor.MiddleLeft, m_colorText, FontStyle.Bold, m_orderPage + 3);
        label.FontSize = 60f;
        label.Node.LocalPosition = new Vector3(-0.25f, 0f, -0.01f);
        var icon = Child(node, "Icon").AddComponent<SpriteRenderer>(s => s.SortingOrder = m_orderPage + 2);
        icon.Node.LocalPosition = new Vector3(-0.34f, 0f, -0.01f);
        icon.Node.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var track = Child(node, "SwitchBg").AddComponent<SpriteRenderer>(s => s.SortingOrder = m_orderPage + 2);
        track.Node.LocalPosition = new Vector3(0.28f, 0f, -0.01f);
        // A child of the track, so its x is measured from the track's centre and it follows
        // wherever the track is placed.
        var point = Child(track.Node, "SwitchPoint");
        point.LocalPosition = new Vector3(0f, 0f, -0.01f);
        var knob = point.AddComponent<SpriteRenderer>(s => s.SortingOrder = m_orderPage + 3);
        return node.AddComponent<ButtonSettingSwitch>(b =>
        {
            b.me_button = _kind;
            b.m_clickScaleHeight = m_clickScaleHeight;
            b.mh_sprIcon = new PImage(icon);
            b.mh_sprSwitchBg = new PImage(track);
            b.mh_sprSwitchPoint = new PImage(knob);
            b.mh_transPoint = point;
            b.mh_text = label;
        });
    }

    /// <summary>
    /// The one maker of plain buttons. It sets neither size nor sprite, so those have to come from
    /// whoever lays the button out.
    /// </summary>
    private static ButtonSetting Button(Node _parent, string _name, EButtonSettings _kind, int _order, Color _color, Font? _font, float _fontSize)
    {
        var node = Child(_parent, _name);
        var bg = node.AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = _order;
            s.Color = _color;
        });
        var box = node.AddComponent<BoxCollider>(b => b.PressOnly = true);
        TextLabel? text = null;
        // No font means no label: mh_text is then null and the font size is ignored. Icon-only
        // buttons such as back, close and play rely on this.
        if (_font is not null)
        {
            // Two above the background, which leaves the order between them free for an icon like
            // the one on the play button.
            text = Label(node, "Text", _font, TextAnchor.MiddleCenter, m_colorButtonText, FontStyle.Bold, _order + 2);
            text.FontSize = _fontSize;
            text.Node.LocalPosition = new Vector3(0f, 0f, -0.01f);
        }

        return node.AddComponent<ButtonSetting>(b =>
        {
            b.me_button = _kind;
            b.m_clickScaleHeight = m_clickScaleHeight;
            b.mc_pIamgeWhithBox = new PImageWithBox(bg, box);
            b.mh_text = text;
        });
    }

    private static SpriteRenderer Sprite(Node _parent, string _name, int _order, Color _color) =>
        Child(_parent, _name).AddComponent<SpriteRenderer>(s =>
        {
            s.DrawMode = SpriteDrawMode.Sliced;
            s.SortingOrder = _order;
            s.Color = _color;
        });

    /// <summary>
    /// Sets no font size, so the caller has to choose one or change the character size, as the tabs
    /// and the link line do.
    /// </summary>
    private static TextLabel Label(Node _parent, string _name, Font? _font, TextAnchor _anchor, Color _color, FontStyle _style, int _order) =>
        ViewsScene.Label(_parent, _name, _font, _anchor, _color, _style, _order, m_characterSize);

    private static Node Child(Node _parent, string _name) => ViewsScene.Child(_parent, _name);
}
