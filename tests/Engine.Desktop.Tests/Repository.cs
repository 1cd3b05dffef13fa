using System.Reflection;

namespace Engine.Desktop.Tests;

/// <summary>The repository the tests were built from, and its resources.</summary>
public static class Repository
{
    public static string Root { get; } = typeof(Repository).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "RepositoryRoot").Value!;

    public static string Resources => Path.Combine(Root, "assets", "Resources");

    private static readonly Lazy<Font> s_font = new(() =>
        new World(new WorldOptions { AssetsRoot = Resources }).Assets.LoadFont("Fonts/Salon")
        ?? throw new InvalidOperationException("The game's font family does not load."));

    /// <summary>The game's font family with all its fallbacks.</summary>
    public static Font GameFont => s_font.Value;
}
