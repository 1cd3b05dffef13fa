/*
 * Checks the settings that dbLocal keeps in a key-value store: the defaults of a fresh install,
 * what survives a restart, and the values worked out on reading. A version marker in the store
 * decides whether Create writes the defaults. Most tests share one MemoryStore between two dbLocal
 * instances, with Restart standing for a new process, while time comes from the host's clock. The
 * last test uses a file store to prove that the setters save by themselves.
 */
using Engine;
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Ads;

namespace Pelk.Sdk.Tests.Pelk.SDK.Ads;

[Collection(SdkCollection.Name)]
public sealed class dbLocalTests : IDisposable
{
    /// <summary>
    /// The three fallbacks are compared character by character, so a change in key order or spacing
    /// fails the tests. "A" at the top is the ad type, and the rule inside names network 3 in each.
    /// </summary>
    private const string BannerFallback = "{\"A\":0,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":38,\"P\":2}]}";
    private const string InterstitialFallback = "{\"A\":1,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":3,\"P\":2}]}";
    private const string RewardFallback = "{\"A\":2,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":30,\"P\":2}]}";

    /// <summary>
    /// Outlives the dbLocal instance, so whatever a test finds after Restart must have been read
    /// from here.
    /// </summary>
    private readonly MemoryStore _store = new();
    private readonly HeadlessHost _host;

    public dbLocalTests()
    {
        SdkNetState.Reset();
        _host = new HeadlessHost(new HeadlessOptions { Store = _store });
    }

    public void Dispose() => SdkNetState.Reset();

    private IdbLocal Create()
    {
        dbLocal.Create(_host.World);
        return dbLocal._this!;
    }

    /// <summary>A new process over the same store.</summary>
    private IdbLocal Restart()
    {
        dbLocal.Reset();
        return Create();
    }

    private long Now => _host.World.Time.UnixTimeSeconds;

    [Fact]
    public void A_fresh_install_writes_the_version_marker_and_every_default()
    {
        var local = Create();

        Assert.True(local._firstStart);
        Assert.Equal(13, local._sessionPeriod);
        Assert.Equal(21, local._videoVolume);
        Assert.True(local._isRewardAvailable);
        // The fallback of -1 tells a marker stored as 0 from a missing one; -7 does the same for
        // the next show time below.
        Assert.Equal(0, _store.GetInt("pelk_dbLocal_6.1.1", -1));
        Assert.Equal((-1, 55, 0), (_store.GetInt("mk_rewardCountPerDayMax"), _store.GetInt("mk_rewardCountShowing24"), _store.GetInt("mk_rewardNextShowAvailable", -7)));
        Assert.Equal(BannerFallback, local.GetScenarioRules(EAdUnitType.E._BANNER));
        Assert.Equal(InterstitialFallback, local.GetScenarioRules(EAdUnitType.E._INTERSTITIAL));
        Assert.Equal(RewardFallback, local.GetScenarioRules(EAdUnitType.E._REWARD));
        Assert.Equal(string.Empty, local._clientID);
        Assert.Equal(("", "", ""), (local._domenUrlClick, local._domenUrlImage, local._domenUrlVideo));
        // The first start is known by the absence of this key, so writing it with the other
        // defaults would end the first start at once.
        Assert.False(_store.HasKey("mk_isFirstStart"));
    }

    [Fact]
    public void A_later_start_writes_nothing_and_keeps_what_was_stored()
    {
        var local = Create();
        local._sessionPeriod = 40;
        // The arguments are the daily limit, the number shown and the time of the next show, in
        // the order of the three keys read below.
        local.SetRewardData(3, 1, 5);
        ((dbLocal)local).SetScenarioRules(EAdUnitType.E._BANNER, "{\"A\":0}");

        local = Restart();

        Assert.Equal(40, local._sessionPeriod);
        Assert.Equal((3, 1, 5), (_store.GetInt("mk_rewardCountPerDayMax"), _store.GetInt("mk_rewardCountShowing24"), _store.GetInt("mk_rewardNextShowAvailable")));
        Assert.Equal("{\"A\":0}", local.GetScenarioRules(EAdUnitType.E._BANNER));
    }

    [Fact]
    public void Deleting_the_version_marker_alone_brings_every_default_back()
    {
        var local = Create();
        local._sessionPeriod = 40;
        local._videoVolume = 3;
        local.SetRewardData(3, 3, 5);
        ((dbLocal)local).SetScenarioRules(EAdUnitType.E._REWARD, "{\"A\":2}");

        // The marker alone guards the defaults: the other keys still hold 40, 3 and the reward
        // numbers, and the next Create overwrites them.
        _store.DeleteKey("pelk_dbLocal_6.1.1");
        local = Restart();

        Assert.Equal((13, 21), (local._sessionPeriod, local._videoVolume));
        Assert.Equal((-1, 55, 0), (_store.GetInt("mk_rewardCountPerDayMax"), _store.GetInt("mk_rewardCountShowing24"), _store.GetInt("mk_rewardNextShowAvailable")));
        Assert.Equal(RewardFallback, local.GetScenarioRules(EAdUnitType.E._REWARD));
        Assert.True(local._isRewardAvailable);
    }

    [Fact]
    public void Values_absent_from_the_store_read_as_their_defaults()
    {
        var local = Create();
        // The live instance is kept, so this shows that reads go to the store and not to a copy in
        // memory.
        _store.DeleteAll();

        // A missing session period reads as 10, not as the 13 a fresh install writes. The next
        // show time reads as 0, so the time left is 0 - Now, and adding Now gives 0.
        Assert.Equal((10, 21, true, 0), (local._sessionPeriod, local._videoVolume, local._isRewardAvailable, local._isRewardTimeOk + (int)Now));
        Assert.Equal(string.Empty, local.GetScenarioRules(EAdUnitType.E._BANNER));
    }

    /// <summary>
    /// Values under 10, negative ones too, are raised to 10, and larger ones stay as written, up to
    /// the 3600 tried here.
    /// </summary>
    [Theory]
    [InlineData(5, 10)]
    [InlineData(10, 10)]
    [InlineData(11, 11)]
    [InlineData(-3, 10)]
    [InlineData(3600, 3600)]
    public void The_session_period_is_stored_at_least_10(int written, int read)
    {
        var local = Create();

        local._sessionPeriod = written;

        Assert.Equal(read, local._sessionPeriod);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Writing_the_first_start_flag_with_any_value_ends_the_first_start_for_good(bool value)
    {
        var local = Create();

        // Writing stores the key, and its presence ends the first start, so even true reads back
        // as false.
        local._firstStart = value;

        Assert.False(local._firstStart);
        Assert.False(Restart()._firstStart);
    }

    /// <summary>
    /// A negative limit means no limit, so (-1, 99, -100) is available. Otherwise the number shown
    /// must be below the limit and the time left zero or more: (3, 1, 0) is available, (3, 1, -1)
    /// is not, and a limit of 0 allows none.
    /// </summary>
    [Theory]
    [InlineData(-1, 99, -100, true)]
    [InlineData(-5, 0, -100, true)]
    [InlineData(3, 3, 100, false)]
    [InlineData(3, 3, -100, false)]
    [InlineData(3, 4, 100, false)]
    [InlineData(3, 1, 100, true)]
    [InlineData(3, 1, 0, true)]
    [InlineData(3, 1, -1, false)]
    [InlineData(3, 1, -100, false)]
    [InlineData(0, 0, 100, false)]
    public void A_reward_is_available_without_a_daily_limit_or_below_it_until_the_next_show_time_has_passed(int perDay, int shown, int nextFromNow, bool available)
    {
        var local = Create();

        local.SetRewardData(perDay, shown, (int)Now + nextFromNow);

        Assert.Equal(available, local._isRewardAvailable);
        // The time left is signed and not cut off at zero, so a show time 100 seconds ago reads as
        // -100.
        Assert.Equal(nextFromNow, local._isRewardTimeOk);
    }

    [Fact]
    public void The_time_left_follows_the_clock()
    {
        var local = Create();
        local.SetRewardData(3, 1, (int)Now + 100);

        // The value is worked out on each read from the stored time: 100 - 40 leaves 60 without a
        // new write.
        _host.Clock.AdvanceSeconds(40);

        Assert.Equal(60, local._isRewardTimeOk);
    }

    /// <summary>
    /// The suffixes do not follow one spelling (SELECT, Banner, gametop), and stored rules are
    /// found by these exact keys. A value outside the enum, such as -1, shares the key of _ERROR.
    /// </summary>
    [Theory]
    [InlineData(EAdUnitType.E._SELECT, "mk_scenarioRules_SELECT")]
    [InlineData(EAdUnitType.E._BANNER, "mk_scenarioRules_Banner")]
    [InlineData(EAdUnitType.E._INTERSTITIAL, "mk_scenarioRules_Interstitial")]
    [InlineData(EAdUnitType.E._REWARD, "mk_scenarioRules_Reward")]
    [InlineData(EAdUnitType.E._GAME_TOP, "mk_scenarioRules_gametop")]
    [InlineData(EAdUnitType.E._GAME_LIST, "mk_scenarioRules_gamelist")]
    [InlineData(EAdUnitType.E._ERROR, "mk_scenarioRules_Error")]
    [InlineData((EAdUnitType.E)(-1), "mk_scenarioRules_Error")]
    public void Scenario_rules_are_kept_per_type_under_the_type_name_and_an_empty_text_keeps_the_old_one(EAdUnitType.E type, string key)
    {
        var local = (dbLocal)Create();

        local.SetScenarioRules(type, "{\"A\":9}");
        // An empty text is ignored, so a reply without rules cannot wipe the ones kept.
        local.SetScenarioRules(type, "");

        Assert.Equal("{\"A\":9}", _store.GetString(key));
        Assert.Equal("{\"A\":9}", local.GetScenarioRules(type));
    }

    [Fact]
    public void What_is_written_reaches_the_file_of_a_real_store()
    {
        var folder = Directory.CreateTempSubdirectory("pelk-store-");
        try
        {
            var path = Path.Combine(folder.FullName, "store.json");
            SdkNetState.Reset();
            var host = new HeadlessHost(new HeadlessOptions { Store = new JsonFileStore(path) });
            dbLocal.Create(host.World);
            var local = dbLocal._this!;
            local._firstStart = false;
            local._clientID = "client-9";
            local._sessionPeriod = 45;
            local._domenUrlImage = "https://img";
            local.SetRewardData(4, 2, 7);

            // Another process reads the file as it was left, without any further save.
            var reread = new JsonFileStore(path);
            // The flag was written as false, yet the check is that its key exists, since that is
            // what ends the first start.
            Assert.Equal(
                (true, "client-9", 45, "https://img", 4, 2, 7),
                (reread.HasKey("mk_isFirstStart"), reread.GetString("mk_clientID"), reread.GetInt("mk_sessionPeriod"), reread.GetString("mk_domenUrlImage"),
                 reread.GetInt("mk_rewardCountPerDayMax"), reread.GetInt("mk_rewardCountShowing24"), reread.GetInt("mk_rewardNextShowAvailable")));
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary folder is left behind.
            folder.Delete(recursive: true);
        }
    }
}
