using Engine;
using Pelk.Placeholder;

namespace Pelk.Sdk.Tests.Support;

/// <summary>
/// A headless host with a main camera on a clean SDK process state (the entry points' singletons are
/// process-wide), with the centre's template registered as the executable registers it, unless told not to.
/// </summary>
public static class EntryPointHost
{
    public static HeadlessHost Create(IKeyValueStore? store = null, bool registerTemplate = true)
    {
        ResetProcess();
        var host = new HeadlessHost(new HeadlessOptions { Store = store });
        if (registerTemplate)
        {
            PlaceholderSdk.RegisterTemplate(host.World);
        }

        host.AddCamera();
        return host;
    }

    /// <summary>Forgets the SDK's entry-point singletons, as if the process had just started.</summary>
    public static void ResetProcess() => SdkProcess.Reset();

    /// <summary>Resets the process state when disposed, so a test leaves no centre behind.</summary>
    public static IDisposable ResetAfterwards() => new Reset();

    private sealed class Reset : IDisposable
    {
        public void Dispose() => ResetProcess();
    }
}
