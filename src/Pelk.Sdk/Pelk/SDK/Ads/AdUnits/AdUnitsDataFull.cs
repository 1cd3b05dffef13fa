namespace Pelk.SDK.Ads.AdUnits;

/// <summary>The unit ids of a network that also has an application id for this app.</summary>
public sealed class AdUnitsDataFull : AdUnitsDataShort
{
    public string m_AppId = string.Empty;

    public override string GetAppId() => m_AppId ?? string.Empty;
}
