namespace Engine;

/// <summary>
/// An object of the game's side standing in as the implementation of a named platform callback interface, made
/// by <see cref="PlatformBridge.Implement"/> and handed to platform objects as an argument. The platform calls
/// back by method name, on any thread; the call runs the same-named public method of the implementation, on
/// the calling thread (moving work to the main thread is the implementation's business).
/// </summary>
public sealed class PlatformProxy
{
    private readonly object _implementation;
    private readonly PlatformSurface _surface;

    internal PlatformProxy(string interfaceName, object implementation, PlatformSurface surface)
    {
        InterfaceName = interfaceName;
        _implementation = implementation;
        _surface = surface;
    }

    /// <summary>The platform interface this proxy implements ("com.pelkads.pelkplugin.IOnClient").</summary>
    public string InterfaceName { get; }

    /// <summary>Calls back the method named <paramref name="method"/> with these arguments.</summary>
    public void Call(string method, params object?[] args) => _surface.Call(InterfaceName, _implementation, method, args, result: null);

    public override string ToString() => InterfaceName;
}
