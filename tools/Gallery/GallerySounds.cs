using Engine;

namespace Gallery;

/// <summary>The gallery's sounds, synthesised here: a soft pop for taps and a quiet two-note chime that loops.</summary>
public static class GallerySounds
{
    private const int Rate = 44100;

    public static AudioClip Pop()
    {
        const float length = 0.14f;
        var samples = new float[(int)(Rate * length)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            // A rising sweep that dies away quickly, like a bubble bursting.
            var frequency = 520.0 + 900.0 * t / length;
            phase += 2 * Math.PI * frequency / Rate;
            samples[i] = (float)(Math.Sin(phase) * Math.Exp(-t * 28) * 0.5);
        }

        return new AudioClip("Gallery/pop", length, 1, Rate, samples: samples);
    }

    public static AudioClip Chime()
    {
        const float length = 2.4f;
        var samples = new float[(int)(Rate * length)];
        (float Start, double Frequency)[] notes = [(0f, 659.25), (0.6f, 783.99)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var v = 0.0;
            foreach (var (start, frequency) in notes)
            {
                if (t >= start)
                {
                    var u = t - start;
                    v += (Math.Sin(2 * Math.PI * frequency * u) + 0.3 * Math.Sin(4 * Math.PI * frequency * u)) * Math.Exp(-u * 3.5);
                }
            }

            // Fade the loop's ends so it joins without a click.
            var edge = Math.Min(1.0, Math.Min(t, length - t) / 0.02);
            samples[i] = (float)(v * 0.12 * edge);
        }

        return new AudioClip("Gallery/chime", length, 1, Rate, samples: samples);
    }
}
