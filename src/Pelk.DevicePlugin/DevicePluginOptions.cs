using Engine;

namespace Pelk.DevicePlugin;

/// <summary>What the desktop device plugin is installed with.</summary>
public sealed class DevicePluginOptions
{
    /// <summary>The install referrer a first start reports when none is configured: the desktop build's own.</summary>
    public const string DesktopReferrer = "utm_source=desktop&utm_medium=install";

    /// <summary>The game's data folder, where the plugin keeps its install-scoped files and finds images to share.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The app's version code as text, answered as the bundle code.</summary>
    public string BundleCode { get; init; } = "1";

    /// <summary>The operating system's version text; the running system's when not given.</summary>
    public string? OsVersion { get; init; }

    /// <summary>The install referrer answered to "GetInstallRefferer".</summary>
    public string InstallReferrer { get; init; } = DesktopReferrer;

    /// <summary>How long an outside network takes to start (granted) unless the test control scripts otherwise.</summary>
    public TimeSpan NetworkStartDelay { get; init; } = TimeSpan.FromSeconds(0.25);

    /// <summary>The device's cameras: camera permission is granted when one exists. None when not given.</summary>
    public ICameraProvider? Cameras { get; init; }

    /// <summary>How the simulated outside networks answer loads and show their test ads.</summary>
    public TestAdsOptions TestAds { get; init; } = new();

    /// <summary>A banner's height as a share of the screen's short side, as "BannerGetHeight" reports it.</summary>
    public const float BannerShare = 0.125f;
}
