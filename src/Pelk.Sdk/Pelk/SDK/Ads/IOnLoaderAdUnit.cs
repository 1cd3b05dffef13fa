using Engine;

namespace Pelk.SDK.Ads;

/// <summary>What the ad views read of the creative a loader holds.</summary>
public interface IOnLoaderAdUnit
{
    string GetTitle();

    string GetDescription();

    Texture? GetIcon();

    Texture? GetScreen();

    /// <summary>The single picture of a picture-only banner; none for other loaders.</summary>
    Texture? GetScreenOnly();

    /// <summary>The creative's video; the engine plays none, so none is ever downloaded.</summary>
    object? GetVideoClip();
}
