using Pelk.SDK.Ads;

namespace Pelk.SDK.Net;

/// <summary>The ad-decision server's init reply: global settings, reward limits, rate settings and an error text.</summary>
public sealed class TZovezid_Init
{
    public TGlobalSetting G = new();
    public TZovezid_Reward R = new();
    public TRate A = new();
    public string E = string.Empty;

    /// <summary>Receives the creative sizes and the content rating; none until the SDK centre sets it.</summary>
    public static IOnGlobalSetting? _onGlobalSetting { get; set; }

    /// <summary>Reads and applies an init reply; false when it cannot be read or applied (no crash report).</summary>
    public static bool Parse(string _json)
    {
        try
        {
            NetJson.Read<TZovezid_Init>(_json).Apply();
            return true;
        }
        catch (Exception ex) when (NetJson.IsReadFailure(ex))
        {
            return false;
        }
    }

    internal static void Reset() => _onGlobalSetting = null;

    private void Apply()
    {
        if (!string.IsNullOrEmpty(E))
        {
            return;
        }

        var store = dbLocal._this ?? throw new InvalidOperationException("TZovezid_Init: the local store does not exist");
        (R ?? new TZovezid_Reward()).Apply(store);

        var g = G ?? new TGlobalSetting();
        store._sessionPeriod = g.SessionPeriod;
        if (!string.IsNullOrEmpty(g.RD))
        {
            store._domenUrlClick = g.RD;
        }

        if (!string.IsNullOrEmpty(g.P))
        {
            store._domenUrlImage = g.P;
        }

        if (!string.IsNullOrEmpty(g.V))
        {
            store._domenUrlVideo = g.V;
        }

        _onGlobalSetting?.SetBannerSizes(g.Banner_IO_Screen_H, g.Banner_IO_Screen_W, g.Banner_Icon_H, g.Banner_Screen_H, g.Banner_Screen_W);
        _onGlobalSetting?.SetInterstitialSizes(g.Inter_Icon_H, g.Inter_Screen_H, g.Inter_Screen_W);
        _onGlobalSetting?.SetContentRating(g.CR);
    }

    /// <summary>The server's global settings.</summary>
    public sealed class TGlobalSetting
    {
        /// <summary>Domain of creative images.</summary>
        public string P = string.Empty;

        /// <summary>Domain of click redirects.</summary>
        public string RD = string.Empty;

        /// <summary>Domain of creative videos.</summary>
        public string V = string.Empty;

        public int SessionPeriod;

        /// <summary>Content rating: 0 children, 1 teen, 2 adult.</summary>
        public int CR;

        public float Banner_IO_Screen_H;
        public float Banner_IO_Screen_W;
        public float Banner_Icon_H;
        public float Banner_Screen_H;
        public float Banner_Screen_W;
        public float Inter_Icon_H;
        public float Inter_Screen_H;
        public float Inter_Screen_W;
    }
}
