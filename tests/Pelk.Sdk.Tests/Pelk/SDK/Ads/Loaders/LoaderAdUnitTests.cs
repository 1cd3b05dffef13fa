/*
 * Loads creatives from a running test server and checks how failures and interrupted loads are
 * reported. The first test goes through whole scenarios: creatives with missing paths or pictures
 * fail in turn until one loads, and the failures are read back as load_failed events. The second
 * drives one interstitial loader directly, with an owner that records each callback, to show that
 * a replaced or destroyed load stays silent. Both let the harness run until the downloads have
 * been dealt with before they check.
 */
using System.Text.Json.Nodes;
using Pelk.SDK.Ads;
using Pelk.Sdk.Tests.Support;
using static Pelk.Sdk.Tests.Support.AdsRun;

namespace Pelk.Sdk.Tests.Pelk.SDK.Ads.Loaders;

/// <summary>The creative loaders' failures against the studio's real server, each read back as a load-failed event.</summary>
[Collection(SdkCollection.Name)]
public sealed class LoaderAdUnitTests
{
    /// <summary>
    /// Pictures default to an empty path, so a test names just the ones its creative has and leaves
    /// out the one that should fail.
    /// </summary>
    private static JsonObject Creative(string id, string icon = "", string screen = "", string banner = "") => new()
    {
        ["Id"] = id,
        ["Title"] = id,
        ["Description"] = "A test creative.",
        ["Icon"] = icon,
        ["Screen"] = screen,
        ["Banner"] = banner,
        ["ClickTarget"] = "https://pelkgames.example/games/" + id,
    };

    [Fact]
    public void Every_missing_path_or_picture_fails_with_its_code_and_the_next_creative_is_tried()
    {
        // A "no-" creative lacks a path, while a "lost-" one has a path whose picture is gone. The
        // no-screen and lost-screen ones have a working icon, so that loading gets past the icon
        // and fails at the screen.
        JsonArray creatives =
        [
            Creative("no-icon", screen: "berry-bakery/screen.png"),
            Creative("lost-icon", icon: "lost/icon.png", screen: "berry-bakery/screen.png"),
            Creative("no-screen", icon: "berry-bakery/icon.png"),
            Creative("lost-screen", icon: "berry-bakery/icon.png", screen: "lost/screen.png"),
            Creative("lost-banner", banner: "lost/banner.png"),
        ];
        // Stands between the two cross-promotion entries, so its failure must also lead on to the
        // next entry.
        var exchange = new JsonObject { ["Id"] = 205, ["Network"] = "_EXCHANGE", ["ShowTime"] = 3 };
        using var run = new AdsRun(
            Scenarios(
                banner: [Cross(101, 5, "lost-banner")],
                interstitial: [Cross(201, 3, "no-icon", "lost-icon", "no-screen", "lost-screen"), exchange, Cross(202, 3, "berry-bakery")]),
            creatives,
            mediaSetUp: media =>
            {
                var lost = Path.Combine(media, "lost");
                Directory.CreateDirectory(lost);
                foreach (var name in new[] { "icon.png", "screen.png", "banner.png" })
                {
                    File.Copy(Path.Combine(media, "berry-bakery", name), Path.Combine(lost, name));
                }
            },

            // The server checked the pictures when it started; they go missing before the game asks for them.
            prepare: server => Directory.Delete(Path.Combine(server.MediaFolder, "lost"), recursive: true));

        // The interstitial becomes ready with entry 202, after the failing ones before it. The
        // banner fails on its own schedule, so the next line waits until all six events are in.
        run.WaitFor(ScenarioInterstitial._this!, EAdUnitStatus._READY);
        var failed = run.Events("load_failed", 6);

        // Codes: 100 for no icon path, 101 for a lost icon, 102 for the screen in both cases, 103
        // for a lost banner. The exchange entry has no creative, hence the null id. The banner's
        // event may arrive anywhere among the others, so it is sorted to the end: false sorts
        // before true, and OrderBy keeps the order of equal items.
        Assert.Equal(
            [
                ("no-icon", 1L, 100L), ("lost-icon", 1L, 101L), ("no-screen", 1L, 102L), ("lost-screen", 1L, 102L), (null, 1L, 100L),
                ("lost-banner", 0L, 103L),
            ],
            failed.Select(e => ((string?)e["pelk_ad_id"], (long)e["ad_type_id"]!, (long)e["error_type"]!)).OrderBy(e => e.Item2 == 0L).ToList());
        Assert.All(failed, e => Assert.Equal(2L, (long)e["ad_price_level"]!));
        // The fifth failure is the exchange entry, network 1; the others are cross-promotion,
        // network 0.
        Assert.Equal([0L, 0L, 0L, 0L, 1L, 0L], failed.OrderBy(e => (long)e["ad_type_id"]! == 0L).Select(e => (long)e["ad_network_id"]!));
        // Follows the ready ad down to its creative, to show that the ad comes from entry 202 and
        // not from one of the failed ones.
        Assert.Equal("berry-bakery", ((LoaderAdUnit)((ExampleAdUnit)ScenarioInterstitial._this!._adUnitLoader._exampleAdUnit!)._clientAdUnit!)._ruleCrossData!._pelkAdId);
    }

    [Fact]
    public void A_load_that_replaces_another_ignores_the_first_ones_downloads_and_reports_one_load_of_its_own_creative()
    {
        using var run = new AdsRun(Scenarios());
        var owner = new RecordingOwner();
        var loader = new LoaderInterstitial(owner);
        // The screen path comes before the icon path. Both are strings, so swapping them would
        // still compile.
        var first = new RuleCross.RuleCrossData("berry-bakery", "/42/berry-bakery", "/berry-bakery/screen.png", "/berry-bakery/icon.png", "", "Berry Bakery", "");
        var second = new RuleCross.RuleCrossData("rocket-pups", "/42/rocket-pups", "/rocket-pups/screen.png", "/rocket-pups/icon.png", "", "Rocket Pups", "");

        loader.Load(EAdNetworkType.E._CROSS_PROMOTION, first, 201);
        // No frame runs between the two loads, so the first one's downloads are still open when
        // the second replaces it.
        loader.Load(EAdNetworkType.E._CROSS_PROMOTION, second, 202);
        run.Sdk.Pump(() => owner.Calls.Count > 0, "the load's answer");
        // Waiting for the first answer alone would miss a second one, so the remaining downloads
        // are finished and another half second passes before the count is checked.
        run.Sdk.Drain();
        run.Sdk.StepSeconds(0.5f);

        Assert.Equal(["OnLoaded"], owner.Calls);
        Assert.Equal("rocket-pups", loader._ruleCrossData!._pelkAdId);
        Assert.NotNull(loader.GetIcon());
        Assert.NotNull(loader.GetScreen());

        // A destroy in the middle of a load makes its downloads count for nothing too.
        owner.Calls.Clear();
        loader.Load(EAdNetworkType.E._CROSS_PROMOTION, first, 201);
        loader.Destroy();
        run.Sdk.Drain();
        run.Sdk.StepSeconds(0.5f);
        // This also shows that Destroy does not report itself to the owner through OnDestroy.
        Assert.Empty(owner.Calls);
        Assert.Null(loader.GetIcon());
    }

    private sealed class RecordingOwner : IOnClientAdUnit
    {
        /// <summary>
        /// Holds the callbacks by name in order of arrival. A failure adds its code, so an
        /// unexpected one explains itself in the assertion's message.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void OnLoaded() => Calls.Add("OnLoaded");

        public void OnFailedToLoad(int _errorCode, string _errorMessage) => Calls.Add("OnFailedToLoad " + _errorCode);

        public void OnShowing() => Calls.Add("OnShowing");

        public void OnClicked() => Calls.Add("OnClicked");

        public void OnClosed() => Calls.Add("OnClosed");

        public void OnDestroy() => Calls.Add("OnDestroy");

        public void OnRewarded() => Calls.Add("OnRewarded");
    }
}
