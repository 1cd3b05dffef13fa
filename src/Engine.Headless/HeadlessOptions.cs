namespace Engine;

/// <summary>Options of a <see cref="HeadlessHost"/>; everything defaults to a deterministic test setup.</summary>
public sealed class HeadlessOptions
{
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>Wall-clock start; the default is a fixed moment so Unix times in tests are stable.</summary>
    public DateTimeOffset Start { get; init; } = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>The store; a fresh in-memory store by default.</summary>
    public IKeyValueStore? Store { get; init; }

    public string? AssetsRoot { get; init; }

    /// <summary>The environment variable that may name the resources folder: the game's, as its executable reads it.</summary>
    public string? AssetsRootVariable { get; init; } = "SALON_ASSETS_DIR";

    /// <summary>The application's identifier: the game's, as its executable gives it.</summary>
    public string ApplicationIdentifier { get; init; } = "com.pelk.salon";

    /// <summary>System language number; English by default so tests do not depend on the machine.</summary>
    public int SystemLanguage { get; init; } = SystemLanguages.English;

    public ICameraProvider? Cameras { get; init; }

    /// <summary>Exceptions from components fail the test (the default) or are only logged, as for players.</summary>
    public bool RethrowExceptions { get; init; } = true;

    public int RandomSeed { get; init; } = 12345;

    /// <summary>Frame time of <see cref="HeadlessHost.Step"/> without an argument.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
}
