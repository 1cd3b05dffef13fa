namespace Pelk.SDK.Ads;

/// <summary>The device and app values that every server request carries, with the marks of "not yet known".</summary>
public class DevInfoBase
{
    protected string m_packageName = string.Empty;

    /// <summary>The store as decimal text, "0" (Google Play) to "3" (Amazon).</summary>
    protected string m_storeType = "0";

    /// <summary>"O" is what is sent when no gender is known; it never changes.</summary>
    protected string m_gender = "O";

    protected int m_yob;

    protected int m_clientType;

    protected string m_clientId = string.Empty;

    /// <summary>"-987" until the device plugin has told the OS version.</summary>
    protected string m_operating_system_version = "-987";

    /// <summary>The app's version code.</summary>
    protected string m_bundle_code = string.Empty;
}
