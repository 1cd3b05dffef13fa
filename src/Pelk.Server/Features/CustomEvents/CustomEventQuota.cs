using Pelk.Server.Configuration;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.CustomEvents;

/// <summary>
/// The daily bounds of the custom-event batch (<see cref="CustomEventConfig"/>), per UTC day: anyone may send a
/// batch, so one client, or every client of a package together, stores at most so many bytes of event text a day.
/// </summary>
internal sealed class CustomEventQuota(EventStore store, TimeProvider clock)
{
    /// <summary>How many of the events (their sizes, oldest first) fit today, and how long until the bounds start again.</summary>
    public async Task<(int Taken, TimeSpan UntilTomorrow, long Day)> TakeAsync(AppConfig app, string package, string? client, IReadOnlyList<long> sizes,
        CancellationToken ct)
    {
        var now = clock.GetUtcNow();
        var day = now.ToUnixTimeSeconds() / 86_400;
        var tomorrow = DateTimeOffset.FromUnixTimeSeconds((day + 1) * 86_400);
        var taken = await store.TakeRoomAsync(day, package, client ?? "", sizes, app.CustomEvents.ClientBytesPerDay, app.CustomEvents.PackageBytesPerDay, ct);
        return (taken, tomorrow - now, day);
    }

    public Task GiveBackAsync(long day, string package, string? client, long bytes, CancellationToken ct) =>
        store.GiveBackRoomAsync(day, package, client ?? "", bytes, ct);
}
