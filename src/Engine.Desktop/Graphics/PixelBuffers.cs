namespace Engine.Desktop;

/// <summary>
/// Pixel arrays lent to the workers that rasterise and decode one batch of textures, and given back once the
/// pixels are on the GPU, so a batch holds only the arrays of the images in hand at one time instead of a CPU
/// copy of every image it made. Safe from any thread; dropped with the batch.
/// </summary>
internal sealed class PixelBuffers
{
    private readonly List<byte[]> _free = [];

    /// <summary>How many arrays were made (not lent again).</summary>
    public int Made { get; private set; }

    /// <summary>An array of at least <paramref name="length"/> bytes, contents undefined.</summary>
    public byte[] Rent(int length)
    {
        lock (_free)
        {
            var best = -1;
            for (var i = 0; i < _free.Count; i++)
            {
                if (_free[i].Length >= length && (best < 0 || _free[i].Length < _free[best].Length))
                {
                    best = i;
                }
            }

            if (best >= 0)
            {
                var lent = _free[best];
                _free.RemoveAt(best);
                return lent;
            }

            Made++;
        }

        return GC.AllocateUninitializedArray<byte>(length);
    }

    public void Return(byte[] pixels)
    {
        lock (_free)
        {
            _free.Add(pixels);
        }
    }
}
