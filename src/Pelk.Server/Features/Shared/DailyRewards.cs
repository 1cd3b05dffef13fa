using Pelk.Server.Configuration;
using Pelk.Server.Protocol;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.Shared;

/// <summary>The reward record of a client: its rewards of this UTC day, counted from the stored reward events.</summary>
internal sealed class DailyRewards(EventStore store, TimeProvider clock)
{
    public async Task<Replies.Reward> TodayAsync(AppConfig app, string? gaid, CancellationToken ct)
    {
        var now = clock.GetUtcNow();
        var dayStart = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        var dayEnd = dayStart.AddDays(1);
        var given = await store.CountRewardsAsync(app.AccountId, gaid, dayStart, dayEnd, ct);
        return ReplyBuilder.Reward(app, given, dayEnd);
    }
}
