using System.Globalization;
using Pelk.Server.Configuration;

namespace Pelk.Server.Features.Console;

/// <summary>
/// What every console page shows: one app and a range of whole UTC days, both ends included. Every query of the
/// console reads one app's rows within the range through the (account_id, received_at) indexes, so a range is
/// always given; without one the last 7 days are shown, and no range is longer than <see cref="MaxDays"/>.
/// </summary>
internal sealed record ConsoleFilter(AppConfig App, DateOnly From, DateOnly To)
{
    public const int MaxDays = 366;
    public const int DefaultDays = 7;

    public long FromMs => new DateTimeOffset(From.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds();

    /// <summary>The first moment after the range.</summary>
    public long UntilMs => new DateTimeOffset(To.AddDays(1).ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds();

    public long FirstDay => FromMs / 86_400_000;

    public int Days => To.DayNumber - From.DayNumber + 1;

    /// <summary>The query text that keeps this filter, for links.</summary>
    public string Query => "app=" + Uri.EscapeDataString(App.AccountId) + "&from=" + Text(From) + "&to=" + Text(To);

    public static string Text(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DateOnly DayOf(long day) => DateOnly.FromDayNumber(DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber + (int)day);

    /// <summary>The filter of a request; a value that cannot be used is said in <paramref name="problem"/>.</summary>
    public static ConsoleFilter? Read(HttpRequest request, AppCatalog catalog, DateTimeOffset now, out string? problem)
    {
        problem = null;
        var apps = catalog.Apps.OrderBy(a => a.AccountId, StringComparer.Ordinal).ToList();
        if (apps.Count == 0)
        {
            problem = "The apps file has no app.";
            return null;
        }

        var account = request.Query["app"].ToString();
        var app = account.Length == 0 ? apps[0] : catalog.FindByAccount(account);
        if (app is null)
        {
            problem = "No app has that account id.";
            return null;
        }

        var today = DateOnly.FromDateTime(now.UtcDateTime);
        if (!Day(request.Query["to"].ToString(), today, out var to) || !Day(request.Query["from"].ToString(), to.AddDays(1 - DefaultDays), out var from))
        {
            problem = "Dates are written as 2026-03-10.";
            return null;
        }

        if (from > to)
        {
            problem = "The range begins after it ends.";
            return null;
        }

        if (to.DayNumber - from.DayNumber + 1 > MaxDays)
        {
            problem = $"A range is at most {MaxDays} days.";
            return null;
        }

        return new ConsoleFilter(app, from, to);
    }

    private static bool Day(string text, DateOnly fallback, out DateOnly day)
    {
        if (text.Length == 0)
        {
            day = fallback;
            return true;
        }

        return DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day)
            && day.Year is >= 1970 and <= 9999;
    }
}
