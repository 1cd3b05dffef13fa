namespace Engine.Desktop;

/// <summary>Sound as 16-bit little-endian PCM, mono or stereo.</summary>
internal sealed record Pcm16(byte[] Data, int SampleRate, int Channels);
