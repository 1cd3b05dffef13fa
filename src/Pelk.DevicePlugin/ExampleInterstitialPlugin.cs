using Engine;

namespace Pelk.DevicePlugin;

/// <summary>An outside network's interstitial: a full-window test card whose close button comes after the configured 2 to 3 s.</summary>
public sealed class ExampleInterstitialPlugin : ExampleAdUnitPlugin
{
    internal ExampleInterstitialPlugin(DevicePlugin plugin, OutsideNetwork network, PlatformArguments args)
        : base(plugin, network, AdUnitKind.Interstitial, args, 1) => JournalNew();

    private protected override void Present(bool fresh) => PresentFullScreen(this, fresh);

    /// <summary>
    /// Shows a newly loaded full-screen ad; while one is on screen, or with none loaded, it is logged and nothing
    /// changes (an ad loaded meanwhile waits for the next "Show").
    /// </summary>
    internal static void PresentFullScreen(ExampleAdUnitPlugin unit, bool fresh)
    {
        if (unit.View is not null)
        {
            unit.Plugin.Log.Warning($"DevicePlugin: {unit.Name}: Show: an ad of this unit is on screen already");
            if (fresh)
            {
                unit.KeepLoaded();
            }

            return;
        }

        if (!fresh)
        {
            unit.Plugin.Log.Warning($"DevicePlugin: {unit.Name}: Show: no ad loaded; nothing shown");
            return;
        }

        unit.SetView(new TestFullScreenView(unit.Plugin.Overlay, unit));
        unit.OnShown();
    }
}
