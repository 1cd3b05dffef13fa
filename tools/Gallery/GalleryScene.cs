/*
 * Builds the gallery in code: Show registers Build under SceneIndex and loads it, and Build sets
 * up the main camera and then runs one private builder per group of features. The builders pass no
 * nodes to one another; shared position constants tie them together, as when the photo camera is
 * aimed at SkewPosition and the inset camera at FishRowY. Layer masks, camera depth and sorting
 * order settle what is seen where, with orders from -10 for the backdrop dots to 30 for the
 * caption. Label is the helper they share for text.
 */
using System.Drawing;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Color = Engine.Color;

namespace Gallery;

/// <summary>
/// A small scene that shows every drawing feature of the backend until the salon exists: rotated, scaled and
/// skewed sprites, flips, tints, sliced panels, PNG and SVG art, particles, text in many scripts, an overlay
/// camera, a camera with its own viewport, and a render texture shown as a sprite.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// A bit index, not a mask: 1 &lt;&lt; 5 selects this layer alone, and ~(1 &lt;&lt; 5) selects
    /// all the others.
    /// </summary>
    public const int OverlayLayer = 5;

    /// <summary>A development scene: outside the game's scene numbers (0 is the SDK's start-up, 1 the salon).</summary>
    public const int SceneIndex = 100;

    // Palette.
    private static readonly Color Cream = Color.FromHex("#fff4e6");
    private static readonly Color Ink = Color.FromHex("#4b3869");
    private static readonly Color Purple = Color.FromHex("#7a5cfa");
    private static readonly Color Sky = Color.FromHex("#7cc6fe");
    private static readonly Color Mint = Color.FromHex("#d7f5ee");

    // Left column: transformed sprites.
    private static readonly Vector2 TilePosition = new(-6.6f, 2.0f);
    private const float TileAngle = 30f;
    private static readonly Vector2 TileScale = new(1.3f, 0.8f);
    private static readonly Vector2 SkewPosition = new(-3.6f, 2.0f);
    private static readonly Vector2 SkewParentScale = new(1.5f, 0.75f);
    private const float SkewChildAngle = 45f;
    /// <summary>
    /// Also the height the inset camera is centred on, so moving the row moves that view with it.
    /// </summary>
    private const float FishRowY = -0.4f;
    /// <summary>
    /// Paired by index with the fishes array in BuildSprites; a fifth fish needs a fifth x here, or
    /// the loop runs past the end.
    /// </summary>
    private static readonly float[] FishX = [-7.4f, -5.5f, -3.6f, -1.7f];
    private static readonly Vector2 SunPosition = new(-0.2f, 3.6f);
    private static readonly Vector2 RainbowPosition = new(-2.1f, 3.9f);

    // Bottom left: sliced panels, the tap button.
    private static readonly Vector2 PanelWidePosition = new(-6.0f, -3.3f);
    private static readonly Vector2 PanelWideSize = new(4.4f, 1.5f);
    private static readonly Vector2 PanelTallPosition = new(-2.5f, -3.0f);
    private static readonly Vector2 PanelTallSize = new(1.6f, 2.8f);

    // Middle: the draggable bubble and the bubble stream.
    private static readonly Vector2 BubblePosition = new(-0.2f, 1.0f);
    private static readonly Vector2 StreamPosition = new(-0.2f, -4.9f);

    // Right: the text panel.
    private static readonly Vector2 TextPanelPosition = new(5.0f, 1.75f);
    /// <summary>
    /// Centred on (5.0, 1.75), the panel spans x 1.2 to 8.8, just inside the 8.9 half width that
    /// FitCamera keeps in view, and y -1.3 to 4.8.
    /// </summary>
    private static readonly Vector2 TextPanelSize = new(7.6f, 6.1f);
    private const float TextTopY = 4.15f;
    /// <summary>
    /// Going down from 4.15, the eleventh line is centred at 4.15 - 10 * 0.53 = -1.15, and a
    /// twelfth would fall below the panel's lower edge at -1.3.
    /// </summary>
    private const float TextLineStep = 0.53f;
    private const int TextFontSize = 40;
    private const float TextCharacterSize = 0.09f;

    // Bottom right: the photo (a render texture) and the inset camera's viewport.
    private static readonly Vector2 PhotoPosition = new(2.7f, -3.2f);
    private const float PhotoSide = 2.5f;
    /// <summary>
    /// Only the sharpness of the photo depends on this; its size in the world stays PhotoSide,
    /// because the sprite's pixels per unit are derived from both.
    /// </summary>
    private const int PhotoPixels = 600;
    /// <summary>
    /// Fractions of the window: x runs from 0.735 to 0.98 and y from 0.035 to 0.305, which leaves a
    /// small margin at the edges.
    /// </summary>
    private static readonly RectangleF InsetViewport = new(0.735f, 0.035f, 0.245f, 0.27f);

    /// <summary>Registers the gallery and shows it.</summary>
    public static void Show(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The builder has to be registered before LoadNow asks for this index.
        world.Scenes.Register(SceneIndex, Build);
        world.Scenes.LoadNow(SceneIndex);
    }

    public static void Build(World world)
    {
        var assets = world.Assets;
        var font = assets.LoadFont("Fonts/Salon");

        var main = world.CreateNode("Main Camera");
        main.Tag = "MainCamera";
        main.LocalPosition = new Vector3(0, 0, -10);
        main.AddComponent<Camera>(c =>
        {
            // A starting value, equal to FitCamera's HalfHeight; FitCamera recomputes it in
            // LateUpdate and enlarges it when the window is too narrow.
            c.OrthographicSize = 5f;
            c.BackgroundColor = Cream;
            // Leaves out the overlay layer, which the overlay camera draws by itself.
            c.CullingMask = ~(1 << OverlayLayer);
        });
        main.AddComponent<FitCamera>();

        BuildBackdrop(world, assets);
        BuildSprites(world, assets);
        BuildPanels(world, assets, font);
        BuildTexts(world, assets, font);
        BuildParticles(world, assets);
        BuildPhoto(world, assets);
        BuildOverlay(world, font);
    }

    private static void BuildBackdrop(World world, Assets assets)
    {
        // Big soft dots behind everything.
        (Vector2 At, float Size, Color Color)[] dots =
        [
            (new(-8.2f, 4.6f), 3.2f, Mint), (new(7.9f, -4.4f), 3.6f, Mint), (new(0.6f, -1.6f), 2.0f, Color.FromHex("#ffe3ef")),
            (new(-1.5f, 4.9f), 1.4f, Color.FromHex("#fff0c2")),
        ];
        var bubble = assets.LoadSprite("Gallery/bubble");
        for (var i = 0; i < dots.Length; i++)
        {
            var n = world.CreateNode($"Dot {i}");
            n.LocalPosition = new Vector3(dots[i].At, 1f);
            n.LocalScale = new Vector3(dots[i].Size, dots[i].Size, 1f);
            // The callback captures the loop variable i, which a for loop shares between its
            // turns, so AddComponent has to run it before the loop moves on.
            n.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = bubble;
                r.Color = dots[i].Color;
                r.SortingOrder = -10;
            });
        }
    }

    private static void BuildSprites(World world, Assets assets)
    {
        var tile = world.CreateNode("Tile");
        tile.LocalPosition = new Vector3(TilePosition, 0);
        tile.LocalAngle = TileAngle;
        tile.LocalScale = new Vector3(TileScale, 1f);
        tile.AddComponent<SpriteRenderer>(r => r.Sprite = assets.LoadSprite("Gallery/tile"));

        // A rotated child of a non-uniformly scaled parent: a skewed flower.
        var skewParent = world.CreateNode("Skew");
        skewParent.LocalPosition = new Vector3(SkewPosition, 0);
        skewParent.LocalScale = new Vector3(SkewParentScale, 1f);
        var flower = world.CreateNode("Flower", skewParent);
        // The parent's uneven scale turns this rotation into a skew. The child's axes (0.71, 0.71)
        // and (-0.71, 0.71) become about (1.06, 0.53) and (-1.06, 0.53), which are no longer at
        // right angles.
        flower.LocalAngle = SkewChildAngle;
        flower.AddComponent<SpriteRenderer>(r => r.Sprite = assets.LoadSprite("Gallery/flower"));

        var fish = assets.LoadSprite("Gallery/fish");
        (string Name, bool FlipX, bool FlipY, Color Tint)[] fishes =
        [
            ("Fish", false, false, Color.White),
            ("Fish FlipX", true, false, Color.White),
            ("Fish FlipY", false, true, Color.White),
            ("Fish Tinted", false, false, new Color(1f, 0.8f, 0.35f, 0.9f)),
        ];
        for (var i = 0; i < fishes.Length; i++)
        {
            var f = fishes[i];
            var n = world.CreateNode(f.Name);
            n.LocalPosition = new Vector3(FishX[i], FishRowY, 0);
            n.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = fish;
                r.FlipX = f.FlipX;
                r.FlipY = f.FlipY;
                r.Color = f.Tint;
            });
        }

        var sun = world.CreateNode("Sun");
        sun.LocalPosition = new Vector3(SunPosition, 0);
        sun.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        sun.AddComponent<SpriteRenderer>(r => r.Sprite = assets.LoadSprite("Gallery/sun"));
        // At 20 degrees a second a full turn takes 18 seconds.
        sun.AddComponent<Spinner>(s => s.DegreesPerSecond = -20f);

        var rainbow = world.CreateNode("Rainbow");
        rainbow.LocalPosition = new Vector3(RainbowPosition, 0);
        // Added before the renderer because the sprite is made from this component's texture,
        // which must exist by then.
        var pixels = rainbow.AddComponent<RainbowPixels>();
        // Side / 0.9 pixels per unit makes Side pixels cover 0.9 world units, whatever Side is.
        rainbow.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(pixels.Texture, new Vector2(0.5f, 0.5f), RainbowPixels.Side / 0.9f));

        var music = world.CreateNode("Chime");
        music.AddComponent<AudioSource>(a =>
        {
            a.Clip = GallerySounds.Chime();
            a.Loop = true;
            a.Volume = 0.6f;
            a.PlayOnEnable = true;
        });

        var bubble = world.CreateNode("Bubble");
        // At z -1 the bubble is nearer the camera than the sprites at z 0, and sorting order 20
        // also draws it above them wherever it is dragged.
        bubble.LocalPosition = new Vector3(BubblePosition, -1f);
        bubble.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        bubble.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = assets.LoadSprite("Gallery/bubble");
            r.SortingOrder = 20;
        });
        bubble.AddComponent<BoxCollider>(b => b.Size = new Vector2(1.1f, 1.1f));
        bubble.AddComponent<Draggable>();
        bubble.AddComponent<PointerRecorder>();
    }

    private static void BuildPanels(World world, Assets assets, Font? font)
    {
        var panel = assets.LoadSprite("Gallery/panel");
        // Makes one sliced panel at the given size. It scales by Size and leaves the node's scale
        // alone, so labels added under it are not stretched.
        Node Panel(string name, Vector2 at, Vector2 size, int order)
        {
            var n = world.CreateNode(name);
            n.LocalPosition = new Vector3(at, 0);
            n.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = panel;
                r.DrawMode = SpriteDrawMode.Sliced;
                r.Size = size;
                r.SortingOrder = order;
            });
            return n;
        }

        var wide = Panel("PanelWide", PanelWidePosition, PanelWideSize, 0);
        // The panel node already has a SpriteRenderer, so Label puts the text on a child node;
        // order 1 draws it over the panel's 0.
        Label(world, wide, font, "Sliced panels keep their corners", 22, 0.1f, Ink, 1);

        var tall = Panel("TapButton", PanelTallPosition, PanelTallSize, 0);
        // The same size as the drawn panel, so the area that takes the tap matches the picture.
        tall.AddComponent<BoxCollider>(b => b.Size = PanelTallSize);
        // Created before the TapButton, which keeps a reference to it.
        var tapLabel = Label(world, tall, font, "Tap!", 44, 0.1f, Purple, 1, FontStyle.Bold);
        var pop = GallerySounds.Pop();
        var voice = tall.AddComponent<AudioSource>();
        tall.AddComponent<TapButton>(t =>
        {
            t.Label = tapLabel;
            t.Released = () => voice.PlayOneShot(pop, 0.8f);
        });
        tall.AddComponent<PointerRecorder>();

        // Order -1 lies over the backdrop dots at -10 and under the text lines at 2, which are
        // separate nodes and not children of this panel.
        Panel("TextPanel", TextPanelPosition, TextPanelSize, -1);
    }

    private static void BuildTexts(World world, Assets assets, Font? font)
    {
        var title = world.CreateNode("Title");
        title.LocalPosition = new Vector3(-8.5f, 4.55f, 0);
        Label(world, title, font, "Salon gallery", 64, 0.1f, Purple, 5, FontStyle.Bold, TextAnchor.UpperLeft);

        var lines = GalleryTexts.QuitLines;
        for (var i = 0; i < lines.Length; i++)
        {
            var n = world.CreateNode("Quit_" + lines[i].Code);
            n.LocalPosition = new Vector3(TextPanelPosition.X, TextTopY - i * TextLineStep, 0);
            // Even lines are Ink and odd lines Purple, so neighbouring lines are easy to tell
            // apart.
            Label(world, n, font, lines[i].Text, TextFontSize, TextCharacterSize, i % 2 == 0 ? Ink : Purple, 2);
        }
    }

    private static void BuildParticles(World world, Assets assets)
    {
        var stream = world.CreateNode("Bubble Stream");
        stream.LocalPosition = new Vector3(StreamPosition, 0);
        stream.AddComponent<ParticleEmitter>(e =>
        {
            // With a lifetime of 3.2 seconds, 6 a second keeps about 19 bubbles alive at once.
            e.RateOverTime = 6f;
            e.StartLifetime = 3.2f;
            e.StartSpeed = 1.4f;
            e.StartSize = 0.35f;
            e.SpreadAngle = 25f;
            e.StartColor = Sky with { A = 0.8f };
            e.SortingOrder = 10;
        });

        var stars = world.CreateNode("Stars");
        // Placed 0.55 above the skewed flower, at y 2.55, which is also inside the photo camera's
        // view.
        stars.LocalPosition = new Vector3(SkewPosition.X, SkewPosition.Y + 0.55f, 0);
        stars.AddComponent<ParticleEmitter>(e =>
        {
            e.Sprite = assets.LoadSprite("Gallery/star");
            e.RateOverTime = 3f;
            e.StartLifetime = 2f;
            e.StartSpeed = 0.9f;
            e.StartSize = 0.4f;
            e.SpreadAngle = 140f;
            e.SortingOrder = 11;
        });
    }

    private static void BuildPhoto(World world, Assets assets)
    {
        // A camera that draws the flower into a texture, shown in a frame like the salon's photo.
        var target = new RenderTexture("Photo", PhotoPixels, PhotoPixels);
        var photoCamera = world.CreateNode("Photo Camera");
        photoCamera.LocalPosition = new Vector3(SkewPosition, -10);
        photoCamera.AddComponent<Camera>(c =>
        {
            // Half the height of the view. The target is square, so the photo takes in 3 by 3
            // units around the flower: x -5.1 to -2.1, y 0.5 to 3.5.
            c.OrthographicSize = 1.5f;
            // The lowest depth set in this scene, so the texture is filled before the cameras that
            // show it draw.
            c.Depth = -1;
            c.TargetTexture = target;
            c.BackgroundColor = Color.FromHex("#ffe3ef");
            c.CullingMask = ~(1 << OverlayLayer);
        });
        // Given the same render texture that the camera draws into and the photo sprite shows.
        photoCamera.AddComponent<PhotoSnapshot>(p => p.Target = target);

        var frame = world.CreateNode("Photo Frame");
        frame.LocalPosition = new Vector3(PhotoPosition, 0);
        frame.LocalAngle = -6f;
        frame.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = assets.LoadSprite("Gallery/panel");
            r.DrawMode = SpriteDrawMode.Sliced;
            // The frame is 2.86 wide around a photo of 2.5, which leaves a border of 0.18 on each
            // side.
            r.Size = new Vector2(PhotoSide + 0.36f, PhotoSide + 0.36f);
            r.SortingOrder = 3;
        });
        // A child of the frame, so it takes the frame's place and its tilt of -6 degrees; order 4
        // draws it over the frame's 3.
        var photo = world.CreateNode("Photo", frame);
        photo.AddComponent<SpriteRenderer>(r =>
        {
            // 600 / 2.5 = 240 pixels per unit, so the whole texture fits PhotoSide.
            r.Sprite = Sprite.Create(target, new Vector2(0.5f, 0.5f), PhotoPixels / PhotoSide);
            r.SortingOrder = 4;
        });

        // A second view of the fish in a corner viewport of the window.
        var inset = world.CreateNode("Inset Camera");
        // Aimed between the second fish at x -5.5 and the third at -3.6; the half height of 1.1
        // covers y -1.5 to 0.7.
        inset.LocalPosition = new Vector3(-4.5f, FishRowY, -10);
        inset.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 1.1f;
            // Above the overlay's depth of 1, so the inset is drawn last in its corner.
            c.Depth = 2;
            c.Viewport = InsetViewport;
            c.BackgroundColor = Mint;
            c.CullingMask = ~(1 << OverlayLayer);
        });
    }

    private static void BuildOverlay(World world, Font? font)
    {
        // The overlay camera draws only its layer, over the main camera, without clearing.
        var overlay = world.CreateNode("Overlay Camera");
        // Stands 100 units to the side of the gallery; the caption's x is offset by the same 100,
        // so change both together.
        overlay.LocalPosition = new Vector3(100, 0, -10);
        overlay.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 5f;
            c.Depth = 1;
            c.Clear = CameraClear.None;
            c.CullingMask = 1 << OverlayLayer;
        });
        // The same fitting as the main camera, so the caption keeps its place and scale against
        // the gallery when the window changes shape.
        overlay.AddComponent<FitCamera>();
        var caption = world.CreateNode("Caption");
        // Set before Label is called, because Label copies the node's layer to whatever node holds
        // the text. On another layer the overlay camera would not draw it.
        caption.Layer = OverlayLayer;
        caption.LocalPosition = new Vector3(100 - 8.45f, 3.55f, 0);
        Label(world, caption, font, "Drag the bubble, tap the button", 30, 0.1f, Ink, 30, anchor: TextAnchor.UpperLeft);
    }

    /// <summary>
    /// Adds a text label for the node and returns it. The font may be null and is passed on as it
    /// is. Alignment follows the anchor: UpperLeft gives left-aligned text, any other anchor gives
    /// centred text.
    /// </summary>
    private static TextLabel Label(World world, Node node, Font? font, string text, int size, float characterSize, Color color, int order,
        FontStyle style = FontStyle.Normal, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        // A node with no sprite and no label holds the text itself. Otherwise a child named after
        // it does, so a second Label call on the same node adds a child and does not touch the
        // first label.
        var holder = node.GetComponent<SpriteRenderer>() is null && node.GetComponent<TextLabel>() is null ? node : world.CreateNode(node.Name + " Text", node);
        holder.Layer = node.Layer;
        return holder.AddComponent<TextLabel>(t =>
        {
            t.Font = font;
            t.Text = text;
            t.FontSize = size;
            t.CharacterSize = characterSize;
            t.Color = color;
            t.SortingOrder = order;
            t.FontStyle = style;
            t.Anchor = anchor;
            t.Alignment = anchor == TextAnchor.UpperLeft ? TextAlignment.Left : TextAlignment.Center;
        });
    }
}
