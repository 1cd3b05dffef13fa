using System.Globalization;
using System.Text.Json;

namespace Pelk.SDK.Platforms;

/// <summary>
/// The desktop's analytics client: one JSON line per event in a file of the game's data folder, with the event,
/// its parameter and the time, and nothing that identifies the player or the machine.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsClient
{
    public const string m_fileName = "analytics.jsonl";

    private readonly string m_folder;
    private readonly TimeProvider mc_clock;

    public DesktopAnalytics(string _folder, TimeProvider? _clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(_folder);
        m_folder = _folder;
        mc_clock = _clock ?? TimeProvider.System;
    }

    public string _filePath => Path.Combine(m_folder, m_fileName);

    /// <summary>Available when the data folder exists or can be made (checked off the main thread).</summary>
    public Task<AnalyticsStatus> CheckAvailabilityAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(m_folder);
            return AnalyticsStatus.Available;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return AnalyticsStatus.Unavailable;
        }
    });

    public void LogEvent(string _name, string _parameter, long _value)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["event"] = _name ?? string.Empty,
            ["parameters"] = new Dictionary<string, long> { [_parameter ?? string.Empty] = _value },
            ["time"] = mc_clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture),
        });
        try
        {
            File.AppendAllText(_filePath, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An event that cannot be kept is lost; the game goes on.
        }
    }
}
