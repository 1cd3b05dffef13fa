namespace Engine;

/// <summary>A sound by its length; the samples are the backend's business (it reads <see cref="FilePath"/> or <see cref="Samples"/>).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, int channels = 1, int sampleRate = 44100, string? filePath = null, float[]? samples = null)
    {
        if (length < 0f || float.IsNaN(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), "A clip cannot be shorter than nothing.");
        }

        Name = name;
        Length = length;
        Channels = channels;
        SampleRate = sampleRate;
        FilePath = filePath;
        Samples = samples;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public string? FilePath { get; }

    /// <summary>Interleaved samples in -1..1, for clips made in code.</summary>
    public float[]? Samples { get; }

    public object? BackendHandle { get; set; }

    public override string ToString() => $"AudioClip \"{Name}\" {Length:0.###} s";
}
