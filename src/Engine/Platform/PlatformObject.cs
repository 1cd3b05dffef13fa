namespace Engine;

/// <summary>
/// A handle of an object of a platform class, made by <see cref="PlatformBridge.Create"/>. Its methods are
/// called by name with boxed arguments of the bridge's kinds (bool, int, long, float, double, string, handles).
/// </summary>
public sealed class PlatformObject
{
    private readonly object _target;
    private readonly PlatformSurface _surface;

    internal PlatformObject(string className, object target, PlatformSurface surface)
    {
        ClassName = className;
        _target = target;
        _surface = surface;
    }

    /// <summary>The platform class name the object was made of ("com.pelkads.pelkplugin.PelkAds").</summary>
    public string ClassName { get; }

    /// <summary>Calls a method whose result, if any, is not wanted.</summary>
    public void Call(string method, params object?[] args) => _surface.Call(ClassName, _target, method, args, result: null);

    /// <summary>Calls a method that returns a <typeparamref name="T"/>; a method returning anything else is refused.</summary>
    public T Call<T>(string method, params object?[] args) => (T)_surface.Call(ClassName, _target, method, args, typeof(T))!;

    public override string ToString() => ClassName;
}
