using Engine;

namespace Salon;

/// <summary>
/// The tool icons fade out as the table slides them under a tab arrow that is shown, so no half-hidden icon sits
/// under an arrow where a tap would go to the arrow instead. The arrows are pinned to the screen's edges, so what
/// they cover depends on the window's shape; the fade is measured from the middle of each arrow's sway, so it does
/// not pulse as the arrow sways.
/// </summary>
public sealed class TipIconFade : Component
{
    internal TipMover[] _tips = [];
    internal Instrument[] _icons = [];

    /// <summary>An icon this close to an arrow's middle (world x) is not drawn.</summary>
    internal float _hidden = 0.6f;

    /// <summary>An icon this far from every shown arrow's middle is drawn whole.</summary>
    internal float _clear = 1.2f;

    private SpriteRenderer?[] _shadows = [];

    /// <summary>How much of an icon at world x <paramref name="x"/> is drawn, 0..1, given the arrows as they are now.</summary>
    public float Opacity(float x)
    {
        var opacity = 1f;
        foreach (var tip in _tips)
        {
            if (!tip.IsOn || !tip.Node.ActiveInHierarchy)
            {
                continue;
            }

            // Beyond a left arrow (toward the screen's edge) counts as under it, and the same for a right arrow.
            var middle = Middle(tip);
            var inward = tip._tip == Tip.left ? x - middle : middle - x;
            opacity = MathF.Min(opacity, Mathx.Clamp((inward - _hidden) / (_clear - _hidden), 0f, 1f));
        }

        return opacity;
    }

    protected override void LateUpdate()
    {
        if (_shadows.Length != _icons.Length)
        {
            _shadows = [.. _icons.Select(i => i._shadow?.GetComponent<SpriteRenderer>())];
        }

        for (var i = 0; i < _icons.Length; i++)
        {
            var icon = _icons[i];
            var a = Opacity(icon.Node.Position.X);
            if (icon._spriteRenderer is { } sprite && sprite.Color.A != a)
            {
                sprite.Color = sprite.Color.WithAlpha(a);
            }

            if (_shadows[i] is { } shadow && shadow.Color.A != a)
            {
                shadow.Color = shadow.Color.WithAlpha(a);
            }
        }
    }

    private static float Middle(TipMover tip)
    {
        var parent = tip.Node.Parent;
        var localMiddle = tip.pos.Length >= 2 ? (tip.pos[0].X + tip.pos[1].X) / 2f : tip.Node.LocalPosition.X;
        return parent is null ? localMiddle : parent.Position.X + localMiddle;
    }
}
