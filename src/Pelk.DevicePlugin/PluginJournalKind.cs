namespace Pelk.DevicePlugin;

/// <summary>Which way a journal line went.</summary>
public enum PluginJournalKind
{
    /// <summary>The SDK called the plugin.</summary>
    Call,

    /// <summary>The plugin called the SDK back.</summary>
    Callback,
}
