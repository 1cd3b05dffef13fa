using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// An outside network's ad unit as the desktop plugin simulates it, under the class names
/// "com.pelkads.pelkplugin.exampleNetworks.Example{Banner,Interstitial,Reward}" + the network's member name,
/// made with the SDK's "com.pelkads.pelkplugin.exampleNetworks.IOnClientAdUnit" callbacks. A load is answered
/// after the configured delay, filled at the network's fill rate (or as the test control scripts it); a shown
/// ad is a clearly labelled test ad in the network's colour on the plugin's own overlay. Every callback comes
/// from the plugin's thread, never inside the call; every call and callback is journalled by the class's
/// short name ("ExampleBanner_ADMOB.Load(id, 2)").
/// </summary>
public abstract class ExampleAdUnitPlugin
{
    public const string ClassPrefix = "com.pelkads.pelkplugin.exampleNetworks.";
    public const string CallbackInterface = ClassPrefix + "IOnClientAdUnit";

    private static readonly string[] s_failureTexts =
    [
        "internal error", "invalid request", "network error", "no fill", "ad was reloaded too frequently", "server error",
        "not initialized", "initialize failed", "invalid argument", "video player error", "init sanity check failed",
        "ad blocker detected", "device id error", "show error",
    ];

    private readonly object _gate = new();
    private readonly PlatformProxy _onClientAdUnit;
    private bool _ready;

    private protected ExampleAdUnitPlugin(DevicePlugin plugin, OutsideNetwork network, AdUnitKind kind, PlatformArguments args, int argumentCount)
    {
        args.ExpectCount(argumentCount);
        var callbacks = args.Get<PlatformProxy>(0);
        if (callbacks?.InterfaceName != CallbackInterface)
        {
            throw new PlatformBridgeException($"{args.ClassName} constructor argument 1 must implement {CallbackInterface}, given {callbacks?.InterfaceName ?? "null"}");
        }

        Plugin = plugin;
        Network = network;
        Kind = kind;
        Name = network.ShortClassName(kind);
        _onClientAdUnit = callbacks;
        plugin.Control.Made(this);
    }

    internal DevicePlugin Plugin { get; }

    internal OutsideNetwork Network { get; }

    internal AdUnitKind Kind { get; }

    /// <summary>The class name without its package ("ExampleBanner_ADMOB").</summary>
    internal string Name { get; }

    /// <summary>The ad on screen, if any (main thread).</summary>
    internal TestAdView? View { get; private set; }

    internal void SetView(TestAdView? view) => View = view;

    /// <summary>Where a banner stands; a full-screen unit has no position and ignores it.</summary>
    public virtual void SetGravity(int gravity) => Journal(nameof(SetGravity), false, gravity);

    /// <summary>Answered by "OnLoaded" or "OnFailedToLoad(code, message)" from the plugin's thread after the load time.</summary>
    public void Load(string adUnitId, int adUnitPrice)
    {
        Journal(nameof(Load), true, adUnitId, adUnitPrice);
        var options = Plugin.TestAds;
        var scripted = Plugin.Control.LoadAnswerFor(Network.Number, Kind);
        if (scripted is { Silent: true })
        {
            return;
        }

        Plugin.Worker.Post(Name + ".Load", scripted?.Delay ?? options.LoadDelay, () =>
        {
            var code = scripted?.Code ?? options.FailureCodeOf(Network);
            var filled = scripted is null ? Plugin.NextFill() < options.FillRateOf(Network) : !scripted.IsRefused;
            var message = scripted?.Refusal ?? $"{Network.DisplayName} test network: {FailureText(code)}";
            for (var i = scripted is { Twice: true } ? 2 : 1; i > 0; i--)
            {
                if (filled)
                {
                    lock (_gate)
                    {
                        _ready = true;
                    }

                    Callback("OnLoaded");
                }
                else
                {
                    Callback("OnFailedToLoad", code, message);
                }
            }
        });
    }

    /// <summary>Shows the loaded ad on the plugin's overlay at the next frame, answered by "OnShowing" once it is there.</summary>
    public void Show()
    {
        Journal(nameof(Show), true);
        if (Plugin.Control.ShowRefusalFor(Network.Number, Kind) is { } refusal)
        {
            throw new InvalidOperationException($"{Name}: Show: {refusal}");
        }

        bool fresh;
        lock (_gate)
        {
            fresh = _ready;
            _ready = false;
        }

        Plugin.World.Dispatcher.Post(() => Present(fresh));
    }

    public virtual void Hide() => Journal(nameof(Hide), false);

    /// <summary>Releases the unit's ad: it leaves the screen at the next frame, with no callback.</summary>
    public void Destroy()
    {
        Journal(nameof(Destroy), false);
        lock (_gate)
        {
            _ready = false;
        }

        Plugin.World.Dispatcher.Post(RemoveView);
    }

    /// <summary>The network lets its ad go (test control): off the screen at the next frame, then "OnDestroy" from the plugin's thread.</summary>
    internal void EndByNetwork()
    {
        lock (_gate)
        {
            _ready = false;
        }

        Plugin.World.Dispatcher.Post(RemoveView);
        Plugin.Worker.Post(Name + ".OnDestroy", TimeSpan.Zero, () => Callback("OnDestroy"));
    }

    /// <summary>A loaded ad that could not be shown yet waits for the next "Show" again.</summary>
    internal void KeepLoaded()
    {
        lock (_gate)
        {
            _ready = true;
        }
    }

    /// <summary>The ad has come on screen (main thread): "OnShowing" from the plugin's thread.</summary>
    internal void OnShown() => Plugin.Worker.Post(Name + ".OnShowing", TimeSpan.Zero, () => Callback("OnShowing"));

    /// <summary>A tap on the ad (main thread): a click, which opens nothing on the desktop; logged and answered by "OnClicked".</summary>
    internal void OnTapped()
    {
        Plugin.Log.Info($"DevicePlugin: {Name}: click: a test ad opens nothing");
        Plugin.Worker.Post(Name + ".OnClicked", TimeSpan.Zero, () => Callback("OnClicked"));
    }

    /// <summary>
    /// The close button was tapped (main thread): the ad leaves the screen, and from the plugin's thread come
    /// "OnRewarded" (only when <paramref name="rewarded"/>), "OnClosed" and "OnDestroy", in that order.
    /// </summary>
    internal void OnCloseTapped(bool rewarded)
    {
        RemoveView();
        Plugin.Worker.Post(Name + ".OnClosed", TimeSpan.Zero, () =>
        {
            if (rewarded)
            {
                Callback("OnRewarded");
            }

            Callback("OnClosed");
            Callback("OnDestroy");
        });
    }

    /// <summary>Puts the ad on screen (main thread); <paramref name="fresh"/>: a newly loaded ad.</summary>
    private protected abstract void Present(bool fresh);

    private protected void RemoveView()
    {
        if (View is { } view)
        {
            View = null;
            view.Remove();
        }
    }

    private protected void JournalNew(params object?[] args) => Plugin.Control.Record(PluginJournalKind.Call, "new " + Name, false, args);

    private protected void Journal(string method, bool hasAnswer, params object?[] args) =>
        Plugin.Control.Record(PluginJournalKind.Call, Name + "." + method, hasAnswer, args);

    private void Callback(string method, params object?[] args)
    {
        if (Plugin.Control.IsWithheld(method))
        {
            Plugin.Log.Warning($"DevicePlugin: {Name}: {method}: withheld by the test control");
            return;
        }

        Plugin.Control.Record(PluginJournalKind.Callback, Name + "." + method, false, args);
        _onClientAdUnit.Call(method, args);
    }

    private static string FailureText(int code) => code >= 0 && code < s_failureTexts.Length ? s_failureTexts[code] : "error " + code;
}
