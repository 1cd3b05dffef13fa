namespace Engine.Desktop;

/// <summary>
/// Pixel arrays lent to the workers that rasterise and decode one batch of textures, and given back once the
/// pixels are on the GPU, so a batch holds only the arrays of the images in hand at one time instead of a CPU
/// copy of every image it made. A budget bounds the bytes lent at one time: a worker waits for arrays to come
/// back rather than make more (one array is always lent, however large). Safe from any thread; dropped with the batch.
/// </summary>
internal sealed class PixelBuffers(long budget = long.MaxValue)
{
    private readonly List<byte[]> _free = [];
    private long _lent;
    private long _budget = budget;

    /// <summary>How many arrays were made (not lent again).</summary>
    public int Made { get; private set; }

    /// <summary>
    /// An array of at least <paramref name="length"/> bytes, contents undefined; without <paramref name="waitForRoom"/>
    /// it is lent at once even past the budget (a thread that must not wait for others to give arrays back).
    /// </summary>
    public byte[] Rent(int length, bool waitForRoom = true)
    {
        lock (_free)
        {
            if (waitForRoom)
            {
                WaitLocked(length);
            }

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
                _lent += lent.Length;
                return lent;
            }

            Made++;
            _lent += length;
        }

        return GC.AllocateUninitializedArray<byte>(length);
    }

    /// <summary>Waits until <paramref name="length"/> more bytes fit the budget (or nothing is lent).</summary>
    public void WaitForRoom(long length)
    {
        lock (_free)
        {
            WaitLocked(length);
        }
    }

    // Holding the lock: one array is always lent, however large.
    private void WaitLocked(long length)
    {
        while (_lent > 0 && _lent + length > _budget)
        {
            Monitor.Wait(_free);
        }
    }

    /// <summary>Lifts the budget: whoever waits for room goes on, and no one waits again.</summary>
    public void Unbound()
    {
        lock (_free)
        {
            _budget = long.MaxValue;
            Monitor.PulseAll(_free);
        }
    }

    public void Return(byte[] pixels)
    {
        lock (_free)
        {
            _free.Add(pixels);
            _lent = Math.Max(0, _lent - pixels.Length);
            Monitor.PulseAll(_free);
        }
    }
}
