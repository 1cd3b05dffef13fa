using Pelk.Server.Configuration;
using Pelk.Server.Protocol;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.Shared;

/// <summary>
/// The reward record of a client: its rewards of the last 24 hours ("S"), counted from the stored reward events,
/// and ("N") the time at which its next reward becomes available. The game shows a reward while "S" is below the
/// limit and "N" has not passed; so while one is available now, "N" is a day ahead (counts only fall without new
/// rewards, and each new one brings a new record), and once the limit is used up "N" is when enough of the
/// counted rewards have left the 24 hours.
/// </summary>
internal sealed class RecentRewards(EventStore store, TimeProvider clock)
{
    public static readonly TimeSpan Window = TimeSpan.FromHours(24);

    public Task<Replies.Reward> ForClientAsync(AppConfig app, string? gaid, CancellationToken ct) => ForClientAsync(app, gaid, clock.GetUtcNow(), ct);

    /// <summary>The record as it stood at <paramref name="at"/>.</summary>
    public async Task<Replies.Reward> ForClientAsync(AppConfig app, string? gaid, DateTimeOffset at, CancellationToken ct)
    {
        var limit = app.Rewards.PerDay;
        var times = await store.RewardTimesAsync(app.AccountId, gaid, at - Window, at, ct);
        var next = limit > 0 && times.Count >= limit
            ? times[times.Count - limit] + Window
            : at + Window;
        return ReplyBuilder.Reward(app, times.Count, next);
    }
}
