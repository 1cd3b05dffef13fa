namespace Pelk.SDK.Ads;

/// <summary>What the SDK keeps between runs, typed over the engine's persistent store.</summary>
public interface IdbLocal
{
    /// <summary>True until the install event has succeeded once; setting it (to anything) ends the first start.</summary>
    bool _firstStart { get; set; }

    string _clientID { get; set; }

    /// <summary>Seconds between session-time reports; never below 10.</summary>
    int _sessionPeriod { get; set; }

    int _videoVolume { get; set; }

    string _domenUrlClick { get; set; }

    string _domenUrlImage { get; set; }

    string _domenUrlVideo { get; set; }

    string GetScenarioRules(EAdUnitType.E _eAdUnitType);

    void SetRewardData(int _countPerDayMax, int _rewardCountShowing24, int _rewardNextShowAvailable);

    bool _isRewardAvailable { get; }

    /// <summary>Seconds left until the server's next-show time; negative once it has passed.</summary>
    int _isRewardTimeOk { get; }
}
