namespace Engine.Desktop;

/// <summary>A rectangle of texels, <see cref="X1"/> and <see cref="Y1"/> exclusive, rows counted top-down.</summary>
internal readonly record struct VisibleTexels(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    /// <summary>
    /// What of a premultiplied RGBA image can show: the bounds of its texels with any alpha, widened by one texel
    /// (linear filtering reaches that far), and whether every texel is opaque. Computed once per image made.
    /// </summary>
    public static (VisibleTexels Visible, bool Opaque) Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int minX = width, minY = height, maxX = -1, maxY = -1;
        var opaque = true;
        for (var y = 0; y < height; y++)
        {
            var row = y * width * 4;
            int first = -1, last = -1;
            for (var x = 0; x < width; x++)
            {
                var a = rgba[row + x * 4 + 3];
                if (a != 0)
                {
                    if (first < 0)
                    {
                        first = x;
                    }

                    last = x;
                }

                if (a != 255)
                {
                    opaque = false;
                }
            }

            if (first >= 0)
            {
                minX = Math.Min(minX, first);
                maxX = Math.Max(maxX, last);
                minY = Math.Min(minY, y);
                maxY = y;
            }
        }

        if (maxX < 0)
        {
            return (new VisibleTexels(0, 0, 0, 0), false);
        }

        return (new VisibleTexels(Math.Max(0, minX - 1), Math.Max(0, minY - 1), Math.Min(width, maxX + 2), Math.Min(height, maxY + 2)), opaque);
    }
}
