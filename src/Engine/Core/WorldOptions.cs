namespace Engine;

/// <summary>What a world is made with. Everything has a headless default.</summary>
public sealed class WorldOptions
{
    /// <summary>Source of Unix and elapsed time; the system clock by default, a manual clock in tests.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The persistent key-value store; an in-memory store by default.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>Folder of the resources ("assets/Resources"); found upward from the program's folder when not given.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>An environment variable that may name the resources folder, looked at first when no folder is given; none by default.</summary>
    public string? AssetsRootVariable { get; init; }

    /// <summary>The application's identifier (its package name in the stores); empty unless the game gives one.</summary>
    public string ApplicationIdentifier { get; init; } = "";

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>System language number 0..43; taken from the current UI culture when not given.</summary>
    public int? SystemLanguage { get; init; }

    /// <summary>Opens URLs that passed the safety check; by default none is opened (the program installs the platform's opener).</summary>
    public IUrlLauncher? UrlLauncher { get; init; }

    /// <summary>The capture devices the world offers; none by default.</summary>
    public ICameraProvider? Cameras { get; init; }

    /// <summary>Rethrow exceptions from components (tests) instead of logging them and going on (players).</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>Seed of the world's random numbers, so particles and game randomness can be replayed.</summary>
    public int RandomSeed { get; init; } = 12345;
}
