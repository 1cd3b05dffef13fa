namespace Pelk.SDK.Ads;

/// <summary>What a network ad unit asks of its worker: the device plugin's unit or a creative loader.</summary>
public interface IClientAdUnit
{
    void SetGravity(EGravity _eGravity);

    /// <summary>An outside network's load by unit id and price level.</summary>
    void Load(string _adUnitId, int _adUnitPrice);

    /// <summary>An own network's load of one creative.</summary>
    void Load(EAdNetworkType.E _eAdNetworkType, RuleCross.RuleCrossData? _ruleCrossData, int _ruleId);

    void Show();

    void Hide();

    void Destroy();
}
