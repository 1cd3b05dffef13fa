using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.Platforms;

/// <summary>
/// The worker of an outside network's ad unit (networks 3 to 8): it makes the device plugin's unit object of
/// class "com.pelkads.pelkplugin.exampleNetworks.Example" + kind + network name, calls it by method name, and is
/// the plugin's callback interface "com.pelkads.pelkplugin.exampleNetworks.IOnClientAdUnit". The plugin calls
/// back on its own threads; every callback is posted to the main thread, where its unit handles it. A class
/// the plugin does not have fails every load with <see cref="EAdUnitLoadFailed._ERROR_NOT_INITIALIZED"/>, and
/// a show the plugin refuses is a show error.
/// </summary>
public sealed class ClientAdUnitType : IClientAdUnit, IOnClientAdUnit
{
    public const string _CLASS_PREFIX = "com.pelkads.pelkplugin.exampleNetworks.";
    public const string _INTERFACE_NAME = "com.pelkads.pelkplugin.exampleNetworks.IOnClientAdUnit";

    private readonly PlatformObject? mc_sdk;
    private readonly IOnClientAdUnit mi_onClientAdUnit;
    private readonly World mc_world;
    private readonly string m_className;
    private readonly string m_missing = string.Empty;

    private ClientAdUnitType(World _world, string _className, IOnClientAdUnit _iOnClientAdUnit, Func<PlatformProxy, object?[]> _arguments)
    {
        mc_world = _world;
        m_className = _className;
        mi_onClientAdUnit = _iOnClientAdUnit;
        var proxy = _world.Platform.Implement<IOnClientAdUnit>(_INTERFACE_NAME, this);
        try
        {
            mc_sdk = _world.Platform.Create(_className, _arguments(proxy));
        }
        catch (PlatformBridgeException ex)
        {
            m_missing = ex.Message;
            _world.Log.Warning("ClientAdUnitType: Create: no plugin unit: _className = " + _className + " : " + ex.Message);
        }
    }

    /// <summary>The plugin's class name of this unit.</summary>
    public string _className => m_className;

    /// <summary>The plugin has made its unit object.</summary>
    public bool _isCreated => mc_sdk is not null;

    public static ClientAdUnitType CreateBanner(EAdNetworkType.E _eAdNetworkType, IOnClientAdUnit _iOnClientAdUnit, EGravity _eGravity) =>
        new(WorldOf(), _CLASS_PREFIX + "ExampleBanner" + _eAdNetworkType, _iOnClientAdUnit, proxy => [proxy, (int)_eGravity]);

    public static ClientAdUnitType CreateInterstitial(EAdNetworkType.E _eAdNetworkType, IOnClientAdUnit _iOnClientAdUnit) =>
        new(WorldOf(), _CLASS_PREFIX + "ExampleInterstitial" + _eAdNetworkType, _iOnClientAdUnit, proxy => [proxy]);

    public static ClientAdUnitType CreateReward(EAdNetworkType.E _eAdNetworkType, IOnClientAdUnit _iOnClientAdUnit) =>
        new(WorldOf(), _CLASS_PREFIX + "ExampleReward" + _eAdNetworkType, _iOnClientAdUnit, proxy => [proxy]);

    public void SetGravity(EGravity _eGravity) => Call("SetGravity", (int)_eGravity);

    /// <summary>Loads by unit id; without the plugin's unit, or when it refuses the call, the load fails (posted, as the plugin's answer would be).</summary>
    public void Load(string _adUnitId, int _adUnitPrice)
    {
        if (mc_sdk is null)
        {
            OnFailedToLoad(EAdUnitLoadFailed._ERROR_NOT_INITIALIZED, "no plugin class " + m_className + ": " + m_missing);
            return;
        }

        try
        {
            mc_sdk.Call("Load", _adUnitId ?? string.Empty, _adUnitPrice);
        }
        catch (PlatformBridgeException ex)
        {
            OnFailedToLoad(EAdUnitLoadFailed._ERROR_CODE_INTERNAL_ERROR, ex.Message);
        }
    }

    /// <summary>An outside network has no creatives of the studio's.</summary>
    public void Load(EAdNetworkType.E _eAdNetworkType, RuleCross.RuleCrossData? _ruleCrossData, int _ruleId)
    {
    }

    public void Show()
    {
        try
        {
            if (mc_sdk is null)
            {
                throw new PlatformBridgeException("no plugin class " + m_className);
            }

            mc_sdk.Call("Show");
        }
        catch (PlatformBridgeException ex)
        {
            OnMain(() => (mi_onClientAdUnit as IOnShowFailed)?.OnShowFailed(EAdUnitLoadFailed._ERROR_SHOW_ERROR, ex.Message));
        }
    }

    public void Hide() => Call("Hide");

    public void Destroy() => Call("Destroy");

    public void OnLoaded() => OnMain(mi_onClientAdUnit.OnLoaded);

    public void OnFailedToLoad(int _errorCode, string _errorMessage) => OnMain(() => mi_onClientAdUnit.OnFailedToLoad(_errorCode, _errorMessage ?? string.Empty));

    public void OnShowing() => OnMain(mi_onClientAdUnit.OnShowing);

    public void OnClicked() => OnMain(mi_onClientAdUnit.OnClicked);

    public void OnClosed() => OnMain(mi_onClientAdUnit.OnClosed);

    public void OnDestroy() => OnMain(mi_onClientAdUnit.OnDestroy);

    public void OnRewarded() => OnMain(mi_onClientAdUnit.OnRewarded);

    private static World WorldOf() => Pelk.PelkCenter._this?._routineHost.World ?? World.Current;

    private void OnMain(Action _action) => mc_world.Dispatcher.Post(_action);

    private void Call(string _method, params object?[] _args)
    {
        if (mc_sdk is null)
        {
            return;
        }

        try
        {
            mc_sdk.Call(_method, _args);
        }
        catch (PlatformBridgeException ex)
        {
            mc_world.Log.Warning("ClientAdUnitType: " + _method + ": the device plugin refused the call: " + ex.Message);
        }
    }
}
