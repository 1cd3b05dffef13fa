namespace Pelk.Server.Configuration;

/// <summary>The root of the apps file.</summary>
public sealed class ServerConfig
{
    /// <summary>Folder of creative pictures and videos, relative to the apps file.</summary>
    public string MediaFolder { get; set; } = "media";

    public List<AppConfig> Apps { get; set; } = [];
}
