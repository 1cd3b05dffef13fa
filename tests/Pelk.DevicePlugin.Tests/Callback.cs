namespace Pelk.DevicePlugin.Tests;

/// <summary>One callback as it arrived: its method, its arguments as text, and the thread it came on.</summary>
public sealed record Callback(string Method, string Arguments, int ThreadId, bool OnMainThread, string? ThreadName)
{
    public override string ToString() => $"{Method}({Arguments})";
}
