using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// One test ad shown on request without the SDK, for looking at the test ads in the window (a development option
/// of the desktop program): a unit made through the platform bridge like the SDK's, loaded until it is filled (a
/// few tries) and shown once loaded. Its callbacks are only logged.
/// </summary>
internal sealed class TestAdPreview : TestAdPreview.ICallbacks
{
    private const int Tries = 10;

    private readonly DevicePlugin _plugin;
    private readonly string _name;
    private PlatformObject? _unit;
    private int _tries;

    private TestAdPreview(DevicePlugin plugin, string name)
    {
        _plugin = plugin;
        _name = name;
    }

    /// <summary>The unit callbacks as the bridge calls them.</summary>
    internal interface ICallbacks
    {
        void OnLoaded();

        void OnFailedToLoad(int _errorCode, string _errorMessage);

        void OnShowing();

        void OnClicked();

        void OnClosed();

        void OnDestroy();

        void OnRewarded();
    }

    public static void Start(DevicePlugin plugin, AdUnitKind kind, OutsideNetwork network, int gravity)
    {
        var preview = new TestAdPreview(plugin, network.ShortClassName(kind));
        var bridge = plugin.World.Platform;
        var callbacks = bridge.Implement<ICallbacks>(ExampleAdUnitPlugin.CallbackInterface, preview);
        preview._unit = kind == AdUnitKind.Banner
            ? bridge.Create(network.ClassName(kind), callbacks, gravity)
            : bridge.Create(network.ClassName(kind), callbacks);
        plugin.Log.Info($"DevicePlugin: preview: {preview._name}: loading");
        preview.Load();
    }

    public void OnLoaded()
    {
        Note(nameof(OnLoaded));
        _plugin.World.Dispatcher.Post(() => _unit?.Call("Show"));
    }

    public void OnFailedToLoad(int _errorCode, string _errorMessage)
    {
        Note($"{nameof(OnFailedToLoad)}({_errorCode}, {_errorMessage})");
        if (_tries < Tries)
        {
            _plugin.World.Dispatcher.Post(Load);
        }
    }

    public void OnShowing() => Note(nameof(OnShowing));

    public void OnClicked() => Note(nameof(OnClicked));

    public void OnClosed() => Note(nameof(OnClosed));

    public void OnDestroy() => Note(nameof(OnDestroy));

    public void OnRewarded() => Note(nameof(OnRewarded));

    private void Load()
    {
        _tries++;
        _unit?.Call("Load", "preview", 2);
    }

    private void Note(string what) => _plugin.Log.Info($"DevicePlugin: preview: {_name}.{what}");
}
