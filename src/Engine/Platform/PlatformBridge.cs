using System.Collections.Immutable;

namespace Engine;

/// <summary>
/// The engine's bridge to the platform's runtime, as a phone's native plugins are reached: platform classes are
/// registered by name (on the desktop by the device plugin at start-up), objects of them are made by class name
/// with boxed arguments and called by method name (<see cref="PlatformObject"/>), and an object of the game's
/// side can implement a named callback interface (<see cref="PlatformProxy"/>). Every refused call raises a
/// <see cref="PlatformBridgeException"/> naming the class and method. Registered classes are kept in an
/// immutable map and every handle is immutable, so plugin threads can call back without any lock.
/// </summary>
public sealed class PlatformBridge
{
    /// <summary>Class name of <see cref="CurrentActivity"/>.</summary>
    public const string ActivityClassName = "Engine.Activity";

    private ImmutableDictionary<string, Func<PlatformArguments, PlatformObject>> _classes =
        ImmutableDictionary.Create<string, Func<PlatformArguments, PlatformObject>>(StringComparer.Ordinal);

    internal PlatformBridge(World world, TimeProvider clock)
    {
        World = world;
        Log = world.Log;
        Clock = clock;
        CurrentActivity = new PlatformObject(ActivityClassName, new PlatformActivity(), PlatformSurface.Of(typeof(PlatformActivity)));
    }

    /// <summary>
    /// The world whose window the platform's own views are drawn over, as a device plugin lays its views over the
    /// game's (an outside network's ad): plugins draw there on the main thread and may take the pointer's presses
    /// (<see cref="Pointer.AddTaker"/>).
    /// </summary>
    public World World { get; }

    /// <summary>The world's log, which plugins write their own failures to (from any thread).</summary>
    public Log Log { get; }

    /// <summary>
    /// The world's clock, which plugins time their answers by: the system's on a device, the test's manual clock
    /// in headless runs, so a plugin's delays move exactly with the frames.
    /// </summary>
    public TimeProvider Clock { get; }

    /// <summary>The application's foreground activity, the first argument many platform classes are made with.</summary>
    public PlatformObject CurrentActivity { get; }

    /// <summary>
    /// Registers the platform class <paramref name="className"/>: <paramref name="constructor"/> makes its objects
    /// from their arguments, and the public methods of <typeparamref name="T"/> are what can be called on them.
    /// </summary>
    public void RegisterClass<T>(string className, Func<PlatformArguments, T> constructor)
        where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        ArgumentNullException.ThrowIfNull(constructor);
        var surface = PlatformSurface.Of(typeof(T));
        PlatformObject Make(PlatformArguments args) =>
            new(className, constructor(args) ?? throw new PlatformBridgeException($"{className} constructor made nothing"), surface);

        if (!ImmutableInterlocked.TryAdd(ref _classes, className, Make))
        {
            throw new PlatformBridgeException($"platform class {className} is already registered");
        }
    }

    public bool HasClass(string className) => _classes.ContainsKey(className);

    /// <summary>Makes an object of the platform class <paramref name="className"/> with these constructor arguments.</summary>
    public PlatformObject Create(string className, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(className);
        if (!_classes.TryGetValue(className, out var make))
        {
            throw new PlatformBridgeException($"no platform class {className}");
        }

        var arguments = new PlatformArguments(className, args);
        try
        {
            return make(arguments);
        }
        catch (Exception ex) when (ex is not PlatformBridgeException)
        {
            throw new PlatformBridgeException($"{className} constructor failed: {ex.GetType().Name}: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Lets <paramref name="implementation"/> implement the platform interface <paramref name="interfaceName"/>:
    /// callbacks by name reach the public methods of <typeparamref name="T"/> (an interface keeps the rest of the
    /// object out of the platform's reach). The proxy is handed to platform objects as an argument.
    /// </summary>
    public PlatformProxy Implement<T>(string interfaceName, T implementation)
        where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(interfaceName);
        ArgumentNullException.ThrowIfNull(implementation);
        return new PlatformProxy(interfaceName, implementation, PlatformSurface.Of(typeof(T)));
    }
}
