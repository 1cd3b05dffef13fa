using System.Collections.Concurrent;
using System.Globalization;

namespace Pelk.DevicePlugin;

/// <summary>
/// The plugin's test control: the journal of calls and callbacks with their threads, the scripted answers per
/// kind of call, the banner height it reports, and the callbacks a device makes on its own (a turned screen, a
/// crash of the plugin). Every delay runs on the world's clock, so with a manual clock a headless test decides
/// exactly when an answer is due, and <see cref="Settle"/> waits until the due ones have been delivered.
/// </summary>
public sealed class PluginControl
{
    private readonly ConcurrentQueue<PluginJournalEntry> _journal = new();
    private readonly ConcurrentDictionary<string, PluginAnswer> _answers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> _withheld = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _refusedShows = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<ExampleAdUnitPlugin> _units = new();
    private readonly DevicePlugin _plugin;
    private object? _bannerHeight;

    internal PluginControl(DevicePlugin plugin, DevicePluginOptions options)
    {
        _plugin = plugin;
        NetworkStartDelay = options.NetworkStartDelay;
    }

    /// <summary>Every call and callback so far, in the order they happened.</summary>
    public IReadOnlyList<PluginJournalEntry> Entries => [.. _journal];

    /// <summary>The callbacks so far.</summary>
    public IReadOnlyList<PluginJournalEntry> Callbacks => [.. _journal.Where(e => e.Kind == PluginJournalKind.Callback)];

    /// <summary>How long an outside network takes to start when no answer is scripted for it.</summary>
    public TimeSpan NetworkStartDelay { get; set; }

    /// <summary>
    /// The height in device pixels that "BannerGetHeight" reports and the test banners are drawn at; when not set,
    /// an eighth of the screen's short side.
    /// </summary>
    public float? BannerHeight
    {
        get => Volatile.Read(ref _bannerHeight) as float?;
        set => Volatile.Write(ref _bannerHeight, value);
    }

    /// <summary>
    /// Scripts the answer of "Load" for one outside network's units (of one kind, or of every kind when none is
    /// given) from now on: filled after its delay, refused (failed with its code, else the network's configured
    /// one), twice, or never. A kind's own script goes before the network's.
    /// </summary>
    public void ScriptLoad(int network, PluginAnswer answer, AdUnitKind? kind = null) =>
        _answers[LoadKey(network, kind)] = answer ?? throw new ArgumentNullException(nameof(answer));

    /// <summary>
    /// From now on the ad units leave out every callback named <paramref name="callback"/> ("OnDestroy"), as a
    /// faulty network does, until it is given back (<paramref name="withheld"/> false). Left-out callbacks are
    /// logged, not journalled.
    /// </summary>
    public void Withhold(string callback, bool withheld = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(callback);
        if (withheld)
        {
            _withheld[callback] = true;
        }
        else
        {
            _withheld.TryRemove(callback, out _);
        }
    }

    internal bool IsWithheld(string callback) => _withheld.ContainsKey(callback);

    /// <summary>
    /// From now on "Show" of one outside network's units (of one kind, or of every kind when none is given) fails
    /// with <paramref name="message"/> inside the call, as a network that cannot display its loaded ad does; the
    /// bridge hands the failure to the caller. Null gives the show back.
    /// </summary>
    public void RefuseShow(int network, string? message, AdUnitKind? kind = null)
    {
        if (message is null)
        {
            _refusedShows.TryRemove(ShowKey(network, kind), out _);
        }
        else
        {
            _refusedShows[ShowKey(network, kind)] = message;
        }
    }

    internal string? ShowRefusalFor(int network, AdUnitKind kind) =>
        _refusedShows.TryGetValue(ShowKey(network, kind), out var own) ? own
        : _refusedShows.TryGetValue(ShowKey(network, null), out var all) ? all
        : null;

    /// <summary>
    /// The network lets the ad of the last unit made of <paramref name="unitName"/> ("ExampleBanner_ADMOB") go by
    /// itself, as an expired or revoked ad goes: it leaves the screen at the next frame and "OnDestroy" comes from the
    /// plugin's thread (unless withheld).
    /// </summary>
    public void EndByNetwork(string unitName)
    {
        var unit = _units.LastOrDefault(u => u.Name == unitName)
            ?? throw new ArgumentException("no unit of " + unitName + " has been made", nameof(unitName));
        unit.EndByNetwork();
    }

    internal void Made(ExampleAdUnitPlugin unit) => _units.Enqueue(unit);

    /// <summary>
    /// Shows one test ad of <paramref name="network"/> (3 to 8) without the SDK, as soon as it has loaded (main
    /// thread): for looking at the test ads in the window. Its callbacks are only logged.
    /// </summary>
    public void Preview(AdUnitKind kind, int network, int gravity = 1) =>
        TestAdPreview.Start(_plugin, kind, OutsideNetwork.Of(network) ?? throw new ArgumentOutOfRangeException(nameof(network), network, "not an outside network"), gravity);

    /// <summary>The test ads on screen now, bottom first (main thread).</summary>
    public IReadOnlyList<ShownTestAd> ShownAds => _plugin.OverlayIfMade?.Shown ?? [];

    /// <summary>Scripts the answer of "GetClientID", "GetInstallRefferer" or "CheckPermissionCamera" from now on.</summary>
    public void Script(string method, PluginAnswer answer)
    {
        if (method is not (PelkAdsPlugin.GetClientIdMethod or PelkAdsPlugin.GetInstallReferrerMethod or PelkAdsPlugin.CheckPermissionCameraMethod))
        {
            throw new ArgumentOutOfRangeException(nameof(method), method, "only calls that are answered later can be scripted; networks have ScriptNetwork");
        }

        _answers[method] = answer ?? throw new ArgumentNullException(nameof(answer));
    }

    /// <summary>Scripts the answer of "AddNetworkInit" for one network number from now on.</summary>
    public void ScriptNetwork(int network, PluginAnswer answer) =>
        _answers[NetworkKey(network)] = answer ?? throw new ArgumentNullException(nameof(answer));

    /// <summary>The screen turned: "OnChangeOrientation" with the orientation number, from the plugin's thread.</summary>
    public void RaiseOrientation(int orientation) =>
        _plugin.Answer("OnChangeOrientation", PluginAnswer.Now, client => client.Call("OnChangeOrientation", orientation));

    /// <summary>The plugin itself failed: "OnCrashReport" with its details and message, from the plugin's thread.</summary>
    public void RaiseCrashReport(string details, string message) =>
        _plugin.Answer("OnCrashReport", PluginAnswer.Now, client => client.Call("OnCrashReport", details, message));

    /// <summary>
    /// Waits until every answer due by the world clock's present time has been delivered. The limit only stops a
    /// broken run from hanging; false when it passed first.
    /// </summary>
    public bool Settle(TimeSpan? limit = null) => _plugin.Worker.Settle(limit ?? TimeSpan.FromSeconds(10));

    internal PluginAnswer AnswerFor(string method, PluginAnswer otherwise) =>
        _answers.TryGetValue(method, out var answer) ? answer : otherwise;

    internal PluginAnswer? LoadAnswerFor(int network, AdUnitKind kind) =>
        _answers.TryGetValue(LoadKey(network, kind), out var own) ? own
        : _answers.TryGetValue(LoadKey(network, null), out var all) ? all
        : null;

    internal PluginAnswer NetworkAnswerFor(int network) =>
        _answers.TryGetValue(NetworkKey(network), out var answer) ? answer : PluginAnswer.After(NetworkStartDelay);

    internal void Record(PluginJournalKind kind, string method, bool hasAnswer, params object?[] args) =>
        _journal.Enqueue(new PluginJournalEntry(kind, Text(method, args), Environment.CurrentManagedThreadId, _plugin.Worker.IsWorkerThread, hasAnswer));

    internal static string Text(string method, object?[] args) =>
        $"{method}({string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)))})";

    private static string LoadKey(int network, AdUnitKind? kind) => $"Load:{network.ToString(CultureInfo.InvariantCulture)}:{kind}";

    private static string ShowKey(int network, AdUnitKind? kind) => $"Show:{network.ToString(CultureInfo.InvariantCulture)}:{kind}";

    private static string NetworkKey(int network) => "AddNetworkInit:" + network.ToString(CultureInfo.InvariantCulture);
}
