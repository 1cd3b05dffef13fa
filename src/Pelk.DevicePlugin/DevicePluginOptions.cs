namespace Pelk.DevicePlugin;

/// <summary>What the desktop device plugin is installed with.</summary>
public sealed class DevicePluginOptions
{
    /// <summary>The game's data folder, where the plugin keeps its install-scoped files.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The app's version code as text, answered as the bundle code.</summary>
    public string BundleCode { get; init; } = "1";

    /// <summary>The operating system's version text; the running system's when not given.</summary>
    public string? OsVersion { get; init; }
}
