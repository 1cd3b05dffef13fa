using System.Numerics;

namespace Engine;

/// <summary>Turns a sprite draw item into world-space quads: one for simple sprites, up to nine for sliced ones.</summary>
public static class SpriteGeometry
{
    public const int MaxQuads = 9;

    /// <summary>Writes the item's quads into <paramref name="dest"/> (at least <see cref="MaxQuads"/> long) and returns how many.</summary>
    public static int WriteQuads(in DrawItem item, Span<SpriteQuad> dest)
    {
        if (item.Sprite is not Sprite sprite)
        {
            return 0;
        }

        var tex = sprite.Texture;
        var r = sprite.Rect;
        var size = item.Size;
        var minX = -sprite.Pivot.X * size.X;
        var minY = -sprite.Pivot.Y * size.Y;
        var maxX = minX + size.X;
        var maxY = minY + size.Y;
        float tw = tex.Width, th = tex.Height;

        if (item.Mode == SpriteDrawMode.Simple || !sprite.HasBorder)
        {
            Emit(dest, 0, item, minX, minY, maxX, maxY, r.X / tw, r.Y / th, (r.X + r.Width) / tw, (r.Y + r.Height) / th);
            return 1;
        }

        var ppu = sprite.PixelsPerUnit;
        var b = sprite.Border;
        float bl = b.X / ppu, bb = b.Y / ppu, br = b.Z / ppu, bt = b.W / ppu;
        // Smaller than its borders: the borders shrink together rather than overlap.
        var sx = bl + br > MathF.Abs(size.X) && bl + br > 0 ? MathF.Abs(size.X) / (bl + br) : 1f;
        var sy = bb + bt > MathF.Abs(size.Y) && bb + bt > 0 ? MathF.Abs(size.Y) / (bb + bt) : 1f;
        bl *= sx;
        br *= sx;
        bb *= sy;
        bt *= sy;

        Span<float> xs = [minX, minX + bl, maxX - br, maxX];
        Span<float> ys = [minY, minY + bb, maxY - bt, maxY];
        Span<float> us = [r.X / tw, (r.X + b.X) / tw, (r.X + r.Width - b.Z) / tw, (r.X + r.Width) / tw];
        Span<float> vs = [r.Y / th, (r.Y + b.Y) / th, (r.Y + r.Height - b.W) / th, (r.Y + r.Height) / th];

        var n = 0;
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 1e-7f || ys[j + 1] - ys[j] <= 1e-7f)
                {
                    continue;
                }

                Emit(dest, n++, item, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1]);
            }
        }

        return n;
    }

    private static void Emit(Span<SpriteQuad> dest, int index, in DrawItem item, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        // A flip mirrors the drawing about the pivot, like a negative scale, keeping the texture's orientation.
        if (item.FlipX)
        {
            (x0, x1) = (-x0, -x1);
        }

        if (item.FlipY)
        {
            (y0, y1) = (-y0, -y1);
        }

        var m = item.Transform;
        dest[index] = new SpriteQuad
        {
            BottomLeft = Vector2.Transform(new Vector2(x0, y0), m),
            BottomRight = Vector2.Transform(new Vector2(x1, y0), m),
            TopRight = Vector2.Transform(new Vector2(x1, y1), m),
            TopLeft = Vector2.Transform(new Vector2(x0, y1), m),
            U0 = u0,
            V0 = v0,
            U1 = u1,
            V1 = v1,
        };
    }
}
