using System.Numerics;

namespace Engine;

/// <summary>
/// Draws text at its node. Ten glyph pixels at the font size make one local unit at character size 1, which
/// keeps text measures in code and the drawn text in agreement.
/// </summary>
public sealed class TextLabel : Renderer
{
    /// <summary>Local units per glyph pixel at character size 1.</summary>
    public const float UnitsPerGlyphPixel = 0.1f;

    public const int DefaultFontSize = 10;

    public string Text { get; set; } = string.Empty;

    public Font? Font { get; set; }

    /// <summary>Glyph pixels per em, fractions allowed; 0 means the default.</summary>
    public float FontSize { get; set; }

    public FontStyle FontStyle { get; set; }

    public float CharacterSize { get; set; } = 1f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public float LineSpacing { get; set; } = 1f;

    public float EffectiveFontSize => FontSize > 0f ? FontSize : DefaultFontSize;

    /// <summary>
    /// The width in local units that lines wrap to (at spaces, zero-width spaces and between CJK characters);
    /// 0 keeps every line whole.
    /// </summary>
    public float WrapWidth { get; set; }

    private LayoutKey _layoutKey;
    private TextLayout? _layout;

    /// <summary>The width of the widest line in local units (no shaping).</summary>
    public float LocalWidth => Layout()?.Block.Width ?? 0f;

    /// <summary>The height in local units the laid-out lines take, wrapped lines included.</summary>
    public float PreferredHeight => Layout()?.Block.Height ?? 0f;

    /// <summary>Lays the text out in local units; null without a font. The layout is kept until an input changes.</summary>
    public TextLayout? Layout()
    {
        if (Font is null)
        {
            return null;
        }

        // The backend draws every label every frame; measuring through the shaper again each time is wasted.
        var key = new LayoutKey(Text, Font, Font.Shaper, EffectiveFontSize, FontStyle, CharacterSize, Anchor, Alignment, LineSpacing, WrapWidth);
        if (_layout is null || _layoutKey != key)
        {
            _layoutKey = key;
            _layout = BuildLayout();
        }

        return _layout;
    }

    private TextLayout BuildLayout()
    {
        var font = Font!;
        var size = EffectiveFontSize;
        var unit = UnitsPerGlyphPixel * CharacterSize;
        var paragraphs = Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var lines = WrapWidth > 0f ? TextWrap.Wrap(paragraphs, WrapWidth / unit, t => font.MeasureRun(t, size, FontStyle)) : paragraphs;
        var lineHeight = font.LineHeight(size) * LineSpacing * unit;
        var ascent = font.Ascent(size) * unit;
        var widths = lines.Select(l => font.MeasureRun(l, size, FontStyle) * unit).ToArray();
        var blockWidth = widths.Length == 0 ? 0f : widths.Max();
        var blockHeight = lines.Length * lineHeight;

        var left = Anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => -blockWidth / 2f,
            _ => -blockWidth,
        };
        var top = Anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => blockHeight / 2f,
            _ => blockHeight,
        };

        var result = new List<TextLine>(lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            var x = Alignment switch
            {
                TextAlignment.Left => left,
                TextAlignment.Center => left + (blockWidth - widths[i]) / 2f,
                _ => left + blockWidth - widths[i],
            };
            result.Add(new TextLine(lines[i], widths[i], new Vector2(x, top - ascent - i * lineHeight)));
        }

        return new TextLayout(result, new BoundsRect(left, top - blockHeight, left + blockWidth, top), unit, lineHeight);
    }

    public override BoundsRect? WorldBounds
    {
        get
        {
            if (Layout() is not TextLayout layout)
            {
                return null;
            }

            var r = layout.Block;
            var m = Node.WorldMatrix;
            Span<Vector2> corners =
            [
                Vector2.Transform(new Vector2(r.MinX, r.MinY), m),
                Vector2.Transform(new Vector2(r.MaxX, r.MinY), m),
                Vector2.Transform(new Vector2(r.MaxX, r.MaxY), m),
                Vector2.Transform(new Vector2(r.MinX, r.MaxY), m),
            ];
            return BoundsRect.FromPoints(corners);
        }
    }

    internal override void Emit(DrawListBuilder builder)
    {
        if (Font is null || string.IsNullOrEmpty(Text) || Color.A <= 0f)
        {
            return;
        }

        builder.Add(new DrawItem
        {
            Kind = DrawItemKind.Text,
            Transform = Node.WorldMatrix,
            Color = Color,
            SortingOrder = SortingOrder,
            Z = Node.Position.Z,
            Sequence = Sequence,
            Layer = Node.Layer,
            Text = this,
            Source = this,
        });
    }

    /// <summary>Everything a text layout depends on.</summary>
    private readonly record struct LayoutKey(
        string Text, Font Font, ITextShaper? Shaper, float FontSize, FontStyle Style, float CharacterSize, TextAnchor Anchor, TextAlignment Alignment, float LineSpacing, float WrapWidth);
}
