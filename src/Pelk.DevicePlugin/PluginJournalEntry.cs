namespace Pelk.DevicePlugin;

/// <summary>
/// One line of the plugin's journal: a call the SDK made into the plugin, or a callback the plugin made to the
/// SDK, with the thread it happened on.
/// </summary>
/// <param name="Kind">A call into the plugin or a callback out of it.</param>
/// <param name="Text">The method and its arguments, as "AddNetworkInit(3, desktop-admob)" or "OnAddNetworkInit(3, True, )".</param>
/// <param name="ThreadId">The managed id of the thread it ran on.</param>
/// <param name="OnPluginThread">It ran on the plugin's own worker thread.</param>
/// <param name="HasAnswer">For a call: it is answered (by a callback or a returned value).</param>
public sealed record PluginJournalEntry(PluginJournalKind Kind, string Text, int ThreadId, bool OnPluginThread, bool HasAnswer)
{
    /// <summary>The method's name alone ("AddNetworkInit").</summary>
    public string Method => Text.IndexOf('(', StringComparison.Ordinal) is var at and > 0 ? Text[..at] : Text;
}
