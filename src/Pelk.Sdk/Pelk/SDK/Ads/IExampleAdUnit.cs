namespace Pelk.SDK.Ads;

/// <summary>What a scenario asks of its network ad unit.</summary>
public interface IExampleAdUnit
{
    void SetGravity(EGravity _eGravity);

    void Load(int _adUnitPrice, int _ruleId, RuleCross.RuleCrossData? _ruleCrossData);

    EAdUnitStatus _eAdUnitStatus { get; }

    /// <summary>Shows a ready ad; the status after the call (not <see cref="EAdUnitStatus._READY"/>: nothing was shown).</summary>
    EAdUnitStatus Show();

    void Hide();
}
