namespace Pelk.Server.Configuration;

/// <summary>The global settings of the init reply.</summary>
public sealed class GlobalConfig
{
    /// <summary>Address prefix of creative pictures; empty: this server's own "/media" on its public address.</summary>
    public string ImageHost { get; set; } = "";

    /// <summary>Address prefix of click redirects; empty: this server's own "/click".</summary>
    public string ClickHost { get; set; } = "";

    /// <summary>Address prefix of creative videos; empty: this server's own "/media".</summary>
    public string VideoHost { get; set; } = "";

    public int SessionPeriod { get; set; } = 30;

    /// <summary>0 children, 1 teen, 2 adult.</summary>
    public int ContentRating { get; set; }

    public float BannerPictureOnlyHeight { get; set; } = 160;
    public float BannerPictureOnlyWidth { get; set; } = 1024;
    public float BannerIconHeight { get; set; } = 256;
    public float BannerPictureHeight { get; set; } = 160;
    public float BannerPictureWidth { get; set; } = 1024;
    public float InterstitialIconHeight { get; set; } = 256;
    public float InterstitialPictureHeight { get; set; } = 720;
    public float InterstitialPictureWidth { get; set; } = 1280;
}
