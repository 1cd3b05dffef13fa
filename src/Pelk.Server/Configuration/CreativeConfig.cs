namespace Pelk.Server.Configuration;

/// <summary>A cross-promotion creative: texts, pictures in the media folder and where a click leads.</summary>
public sealed class CreativeConfig
{
    public string Id { get; set; } = "";
    public string Title { get; set; } = "";
    public string Description { get; set; } = "";

    /// <summary>Paths inside the media folder, with "/" between folders.</summary>
    public string Icon { get; set; } = "";
    public string Screen { get; set; } = "";
    public string Banner { get; set; } = "";
    public string Video { get; set; } = "";

    /// <summary>Title and description per language code of the game ("FR", "DE"...); others get the two above.</summary>
    public Dictionary<string, CreativeText> Texts { get; set; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The only address a click on this creative may be redirected to.</summary>
    public string ClickTarget { get; set; } = "";
}
