namespace Pelk.DevicePlugin;

/// <summary>
/// How the plugin answers a kind of call, as a test scripts it: after a delay on the world's clock, refused with
/// a message, never (silent), or twice. A refusal is the device saying no: a network that may not be used, a
/// camera that may not be used, no client id, no install referrer.
/// </summary>
public sealed record PluginAnswer
{
    /// <summary>Answered at once (on the plugin's thread, after the call has returned).</summary>
    public static readonly PluginAnswer Now = new();

    /// <summary>Never answered.</summary>
    public static readonly PluginAnswer Never = new() { Silent = true };

    /// <summary>Time on the world's clock between the call and the answer.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>No answer ever comes.</summary>
    public bool Silent { get; init; }

    /// <summary>The answer comes a second time, right after the first.</summary>
    public bool Twice { get; init; }

    /// <summary>When set, the answer is a refusal carrying this message.</summary>
    public string? Refusal { get; init; }

    /// <summary>For a refused ad load: the load failure code it reports (the network's configured one when not set).</summary>
    public int? Code { get; init; }

    public bool IsRefused => Refusal is not null;

    public static PluginAnswer After(TimeSpan delay) => new() { Delay = delay };

    public static PluginAnswer Refused(string message, TimeSpan delay = default) => new() { Refusal = message, Delay = delay };

    /// <summary>An ad load that fails with <paramref name="code"/> and <paramref name="message"/>.</summary>
    public static PluginAnswer Failed(int code, string message, TimeSpan delay = default) => new() { Refusal = message, Code = code, Delay = delay };
}
