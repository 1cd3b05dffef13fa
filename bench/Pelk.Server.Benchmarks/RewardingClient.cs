using System.Globalization;
using System.Text.Json;

namespace Pelk.Server.Benchmarks;

/// <summary>
/// A game that watches rewarded ads as its records allow: it asks init for its reward record and sends a reward
/// only while the record's count ("S") is below the limit ("D"), then goes by the record each reward brings back.
/// </summary>
internal sealed class RewardingClient(int number, HttpClient client, string baseAddress)
{
    private long _t = 1_000_000;

    public string Gaid { get; } = $"reward-client-{number:D3}";

    public int Sent { get; private set; }

    public int Refused { get; private set; }

    public async Task RunAsync(int tries)
    {
        var (given, limit) = await RecordAsync("/api/init", [("Test", "0"), ("SDKVerC", "6.1.2.2"), ("BundleVer", "31"), ("AdTypeId", "-2"), ("AdTypeList", "2")], "R");
        for (var i = 0; i < tries; i++)
        {
            if (limit >= 0 && given >= limit)
            {
                Refused++;
                continue;
            }

            _t += 30_000_000;
            Sent++;
            (given, limit) = await RecordAsync("/api/ETReward", [("AdNetworkId", "5"), ("AdPriceLevel", "2"), ("BundleVer", "31"), ("AdTypeId", "2"),
                ("T", _t.ToString(CultureInfo.InvariantCulture)), ("SDKVerC", "6.1.2.2"), ("RuleId", "31"), ("RewardIgnore", "0")], null);
        }
    }

    private async Task<(int S, int D)> RecordAsync(string path, (string, string)[] fields, string? member)
    {
        while (true)
        {
            using var response = await client.SendAsync(Forms.Post(baseAddress + path + BenchApps.Auth, Forms.Multipart([.. Forms.DefaultsOf(Gaid), .. fields]), gzip: false));
            if (response.IsSuccessStatusCode)
            {
                using var reply = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
                var record = member is null ? reply.RootElement : reply.RootElement.GetProperty(member);
                return (record.GetProperty("S").GetInt32(), record.GetProperty("D").GetInt32());
            }

            // As the game: a refused request is sent again, the same.
            await Task.Delay(500);
        }
    }
}
