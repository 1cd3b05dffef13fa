/*
 * Follows PelkAnalytics.Init through its two halves: an availability check whose answer is queued
 * on the host's dispatcher, and the handling of that answer when the host steps a frame. Each test
 * installs its client first, waits in real time until something is pending, then steps once.
 * Temporary files are removed in finally blocks, so a failed assert leaves nothing behind.
 */
using System.Text.Json;
using Engine;
using Pelk.SDK.Platforms;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests;

/// <summary>The analytics start: the desktop client's availability check and the one event of entering the game.</summary>
[Collection(SdkCollection.Name)]
public sealed class PelkAnalyticsTests
{
    [Fact]
    public void An_available_client_gets_the_enter_game_event_on_the_main_thread_as_one_json_line_without_identifiers()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var host = EntryPointHost.Create();
        var folder = Directory.CreateTempSubdirectory("pelk-analytics-").FullName;
        try
        {
            var client = new DesktopAnalytics(folder, host.Clock);
            PelkAnalytics.UseClient(client);

            PelkAnalytics.Init();
            Assert.True(SpinWait.SpinUntil(() => host.World.Dispatcher.Pending > 0, TimeSpan.FromSeconds(10)), "the availability check did not answer");
            // The answer is queued but no frame has run, so the flag and the file must be
            // untouched; this shows that the handling waits for the main thread.
            Assert.False(PelkAnalytics.m_isAnalytics);
            Assert.False(File.Exists(client._filePath));
            host.Step();

            Assert.True(PelkAnalytics.m_isAnalytics);
            var line = Assert.Single(File.ReadAllLines(client._filePath));
            using var json = JsonDocument.Parse(line);
            Assert.Equal("PelkGames", json.RootElement.GetProperty("event").GetString());
            Assert.Equal(1, json.RootElement.GetProperty("parameters").GetProperty("EnterGame").GetInt32());
            // Compares the complete list of names in order, so an added field such as a device id
            // fails the test.
            Assert.Equal(["event", "parameters", "time"], json.RootElement.EnumerateObject().Select(p => p.Name));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_client_that_cannot_keep_events_is_reported_with_its_status_and_logs_nothing()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var host = EntryPointHost.Create();
        var file = Path.GetTempFileName();
        try
        {
            // A path below an existing file cannot become a folder, which is what makes this
            // client unavailable.
            PelkAnalytics.UseClient(new DesktopAnalytics(Path.Combine(file, "inside-a-file")));

            PelkAnalytics.Init();
            Assert.True(SpinWait.SpinUntil(() => host.World.Dispatcher.Pending > 0, TimeSpan.FromSeconds(10)), "the availability check did not answer");
            host.Step();

            Assert.False(PelkAnalytics.m_isAnalytics);
            Assert.True(host.World.Log.Contains("PelkAnalytics: Init: the analytics client is not available: status = Unavailable", LogLevel.Error));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
