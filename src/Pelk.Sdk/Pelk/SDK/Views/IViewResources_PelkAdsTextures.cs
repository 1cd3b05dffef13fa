using Engine;

namespace Pelk.SDK.UI;

/// <summary>The textures of the SDK's own ad views (set with the scene).</summary>
public interface IViewResources_PelkAdsTextures
{
    Texture? _bannerInstall { get; }

    Texture? _pelkAds { get; }

    Texture? _interClosedBg { get; }

    Texture? _interClosedIcon { get; }

    Texture? _interStar { get; }

    Texture? _interInstallPortrait { get; }
}
