using System.Numerics;
using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// One test ad on the plugin's overlay, laid out in screen pixels: its parts, where it takes presses, and what
/// a tap on it does. Made by its unit when it is shown, removed when it is released or closed. Main thread only.
/// </summary>
internal abstract class TestAdView
{
    private protected TestAdView(TestAdOverlay overlay, ExampleAdUnitPlugin unit)
    {
        Overlay = overlay;
        Unit = unit;
        Root = overlay.CreatePart(unit.Name);
    }

    public TestAdOverlay Overlay { get; }

    public ExampleAdUnitPlugin Unit { get; }

    public Node Root { get; }

    public abstract bool IsFullScreen { get; }

    public bool Visible => Root.ActiveSelf;

    /// <summary>Where the ad is on the screen, in pixels from the bottom-left.</summary>
    public BoundsRect Area { get; private protected set; }

    public void SetVisible(bool visible) => Root.SetActive(visible);

    public void Relayout() => Layout(Overlay.Width, Overlay.Height);

    public abstract void Layout(int width, int height);

    public virtual void Tick(float deltaTime)
    {
    }

    public abstract void Press(Vector2 screen);

    public abstract void Release(Vector2 screen);

    public void Remove()
    {
        Overlay.Remove(this);
        Root.Destroy();
    }

    public virtual ShownTestAd Describe() => new(Unit.Name, Unit.Kind, Area, null, false, Visible);

    private protected SpriteRenderer Picture(string name, Sprite? sprite, Color colour, int order, bool sliced = false) =>
        Overlay.CreatePart(name, Root).AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Color = colour;
            r.SortingOrder = order;
            r.DrawMode = sliced ? SpriteDrawMode.Sliced : SpriteDrawMode.Simple;
        });

    private protected TextLabel Label(string name, string text, Color colour, int order, FontStyle style) =>
        Overlay.CreatePart(name, Root).AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.Font = Overlay.Art.Font;
            l.FontStyle = style;
            l.Color = colour;
            l.SortingOrder = order;
            l.CharacterSize = TestAdOverlay.CharacterSize;
            l.Anchor = TextAnchor.MiddleCenter;
            l.Alignment = TextAlignment.Center;
        });

    /// <summary>A sliced panel over <paramref name="rect"/>.</summary>
    private protected void Place(SpriteRenderer panel, BoundsRect rect)
    {
        panel.Node.LocalPosition = Overlay.Local(rect.Center);
        panel.Size = new Vector2(rect.Width, rect.Height);
    }

    /// <summary>A square picture <paramref name="size"/> pixels wide centred on <paramref name="centre"/>.</summary>
    private protected void Place(SpriteRenderer picture, Vector2 centre, float size)
    {
        picture.Node.LocalPosition = Overlay.Local(centre);
        var own = picture.Sprite?.Size.X ?? 0f;
        var scale = own > 0f ? size / own : 1f;
        picture.Node.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// A label centred on <paramref name="centre"/>, its glyphs <paramref name="pixels"/> high, or smaller where
    /// that is wider than <paramref name="maxWidth"/> pixels (measured as it is drawn).
    /// </summary>
    private protected void Place(TextLabel label, Vector2 centre, float pixels, float maxWidth)
    {
        label.Node.LocalPosition = Overlay.Local(centre);
        label.FontSize = Math.Max(1, (int)MathF.Round(pixels));
        var width = label.LocalWidth;
        if (width > maxWidth && maxWidth > 0f)
        {
            label.FontSize = Math.Max(1, (int)MathF.Floor(pixels * maxWidth / width));
        }
    }

    private protected static BoundsRect Rect(Vector2 centre, float width, float height) =>
        new(centre.X - width / 2f, centre.Y - height / 2f, centre.X + width / 2f, centre.Y + height / 2f);
}
