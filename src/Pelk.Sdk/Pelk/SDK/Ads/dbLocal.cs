using Engine;

namespace Pelk.SDK.Ads;

/// <summary>
/// The SDK's persistent values. The store is version-marked: the first construction for this version writes
/// the first-install defaults, later ones write nothing, and nothing is ever migrated.
/// </summary>
public sealed class dbLocal : IdbLocal
{
    internal const string mk_version = "pelk_dbLocal_6.1.1";
    internal const string mk_isFirstStart = "mk_isFirstStart";
    internal const string mk_clientID = "mk_clientID";
    internal const string mk_sessionPeriod = "mk_sessionPeriod";
    internal const string mk_videoVolume = "mk_videoVolume";
    internal const string mk_domenUrlClick = "mk_domenUrlClick";
    internal const string mk_domenUrlImage = "mk_domenUrlImage";
    internal const string mk_domenUrlVideo = "mk_domenUrlVideo";
    internal const string mk_scenarioRules = "mk_scenarioRules_";
    internal const string mk_rewardCountPerDayMax = "mk_rewardCountPerDayMax";
    internal const string mk_rewardCountShowing24 = "mk_rewardCountShowing24";
    internal const string mk_rewardNextShowAvailable = "mk_rewardNextShowAvailable";

    private const int m_sessionPeriodMin = 10;
    private const int m_videoVolumeDefault = 21;

    private static IdbLocal? mi_this;

    private readonly IKeyValueStore mi_store;
    private readonly GameTime mc_time;

    private dbLocal(World _world)
    {
        mi_store = _world.Store;
        mc_time = _world.Time;
        if (mi_store.HasKey(mk_version))
        {
            return;
        }

        // Every default with the marker, saved once: a run that ends half-way leaves no marker and starts over.
        mi_store.SetInt(mk_version, 0);
        mi_store.SetInt(mk_sessionPeriod, 13);
        mi_store.SetInt(mk_videoVolume, m_videoVolumeDefault);
        WriteScenarioRules(EAdUnitType.E._BANNER, "{\"A\":0,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":38,\"P\":2}]}");
        WriteScenarioRules(EAdUnitType.E._INTERSTITIAL, "{\"A\":1,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":3,\"P\":2}]}");
        WriteScenarioRules(EAdUnitType.E._REWARD, "{\"A\":2,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":30,\"P\":2}]}");
        WriteRewardData(-1, 55, 0);
        mi_store.Save();
    }

    /// <summary>The store of the running game, once created.</summary>
    public static IdbLocal? _this => mi_this;

    /// <summary>Creates the store layer over the current world's store; later calls do nothing.</summary>
    public static void Create() => Create(World.Current);

    internal static void Create(World _world) => mi_this ??= new dbLocal(_world);

    /// <summary>Forgets the singleton, so a test can start from a fresh process state.</summary>
    internal static void Reset() => mi_this = null;

    public bool _firstStart
    {
        get => !mi_store.HasKey(mk_isFirstStart);

        // Only ever turned off: any value written ends the first start. Saved at once, or a run that ends
        // before the next save would report the install a second time.
        set => SetIntAndSave(mk_isFirstStart, 0);
    }

    public string _clientID
    {
        get => mi_store.GetString(mk_clientID, string.Empty);
        set => SetStringAndSave(mk_clientID, value);
    }

    public int _sessionPeriod
    {
        get => mi_store.GetInt(mk_sessionPeriod, m_sessionPeriodMin);
        set => SetIntAndSave(mk_sessionPeriod, Math.Max(m_sessionPeriodMin, value));
    }

    public int _videoVolume
    {
        get => mi_store.GetInt(mk_videoVolume, m_videoVolumeDefault);
        set => SetIntAndSave(mk_videoVolume, value);
    }

    public string _domenUrlClick
    {
        get => mi_store.GetString(mk_domenUrlClick, string.Empty);
        set => SetStringAndSave(mk_domenUrlClick, value);
    }

    public string _domenUrlImage
    {
        get => mi_store.GetString(mk_domenUrlImage, string.Empty);
        set => SetStringAndSave(mk_domenUrlImage, value);
    }

    public string _domenUrlVideo
    {
        get => mi_store.GetString(mk_domenUrlVideo, string.Empty);
        set => SetStringAndSave(mk_domenUrlVideo, value);
    }

    public string GetScenarioRules(EAdUnitType.E _eAdUnitType) =>
        mi_store.GetString(mk_scenarioRules + EAdUnitType.GetString(_eAdUnitType), string.Empty);

    /// <summary>Replaces the stored fallback scenario of one type; an empty text keeps the old one.</summary>
    public void SetScenarioRules(EAdUnitType.E _eAdUnitType, string _json)
    {
        if (string.IsNullOrEmpty(_json))
        {
            return;
        }

        WriteScenarioRules(_eAdUnitType, _json);
        mi_store.Save();
    }

    public void SetRewardData(int _countPerDayMax, int _rewardCountShowing24, int _rewardNextShowAvailable)
    {
        WriteRewardData(_countPerDayMax, _rewardCountShowing24, _rewardNextShowAvailable);
        mi_store.Save();
    }

    public bool _isRewardAvailable
    {
        get
        {
            // No stored limit reads as -1: no limit.
            var countPerDayMax = mi_store.GetInt(mk_rewardCountPerDayMax, -1);
            if (countPerDayMax < 0)
            {
                return true;
            }

            return mi_store.GetInt(mk_rewardCountShowing24, 0) < countPerDayMax && _isRewardTimeOk >= 0;
        }
    }

    public int _isRewardTimeOk
    {
        get
        {
            // Computed in 64 bits: a stored time far from now must not wrap around into "available".
            var left = (long)mi_store.GetInt(mk_rewardNextShowAvailable, 0) - mc_time.UnixTimeSeconds;
            return (int)Math.Clamp(left, int.MinValue, int.MaxValue);
        }
    }

    private void WriteScenarioRules(EAdUnitType.E _eAdUnitType, string _json) =>
        mi_store.SetString(mk_scenarioRules + EAdUnitType.GetString(_eAdUnitType), _json);

    private void WriteRewardData(int _countPerDayMax, int _rewardCountShowing24, int _rewardNextShowAvailable)
    {
        mi_store.SetInt(mk_rewardCountPerDayMax, _countPerDayMax);
        mi_store.SetInt(mk_rewardCountShowing24, _rewardCountShowing24);
        mi_store.SetInt(mk_rewardNextShowAvailable, _rewardNextShowAvailable);
    }

    private void SetIntAndSave(string _key, int _value)
    {
        mi_store.SetInt(_key, _value);
        mi_store.Save();
    }

    private void SetStringAndSave(string _key, string _value)
    {
        mi_store.SetString(_key, _value ?? string.Empty);
        mi_store.Save();
    }
}
