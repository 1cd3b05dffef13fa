namespace Pelk.SDK.UI;

/// <summary>Everything the views fetch from the layout resources.</summary>
public interface IViewResources : IViewResources_PelkAdsTextures, IViewResources_SettingsSprites
{
}
