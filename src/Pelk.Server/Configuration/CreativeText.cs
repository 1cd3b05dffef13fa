namespace Pelk.Server.Configuration;

/// <summary>A creative's texts in one language.</summary>
public sealed class CreativeText
{
    public string Title { get; set; } = "";
    public string Description { get; set; } = "";
}
