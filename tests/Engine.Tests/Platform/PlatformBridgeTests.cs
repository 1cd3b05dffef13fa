/*
 * Exercises the bridge through which game code calls platform classes by name and platform code
 * calls back into the game. Made registers CounterObject under a class name and creates one with a
 * proxy around Ticks, so a call travels from the PlatformObject to the counter and, for Tick, on
 * through the proxy to Ticks.OnTick. The other tests cover what the bridge turns down and the
 * wording of its errors.
 */
namespace Engine.Tests.Platform;

public sealed class PlatformBridgeTests
{
    private const string Counter = "com.example.Counter";
    private const string OnTick = "com.example.IOnTick";

    public interface ITicks
    {
        void OnTick(int n);
    }

    /// <summary>A platform class with overloads, a failing method and a call back into the game's side.</summary>
    public sealed class CounterObject(PlatformProxy? onTick)
    {
        public int Total { get; private set; }

        public void Add(int n) => Total += n;

        public void Add(string text) => Total += text.Length;

        public void Add(int a, int b) => Total += a + b;

        public int Read() => Total;

        public string? Name(string? given) => given;

        public void Fail() => throw new InvalidOperationException("out of paper");

        /// <summary>
        /// Without a proxy the tick is dropped silently.
        /// </summary>
        public void Tick(int n) => onTick?.Call("OnTick", n);
    }

    public sealed class Ticks : ITicks
    {
        private int _total;

        /// <summary>
        /// Callbacks add to the field from several threads, so it is read with Volatile and written
        /// with Interlocked. A plain += in OnTick could lose ticks.
        /// </summary>
        public int Total => Volatile.Read(ref _total);

        public void OnTick(int n) => Interlocked.Add(ref _total, n);

        // Public, but not part of the interface the proxy implements.
        public void Reset() => _total = 0;
    }

    /// <summary>
    /// Its one method takes a DateTime, a type the bridge does not carry, so registering this class
    /// has to fail.
    /// </summary>
    public sealed class Unreachable
    {
        public void Take(DateTime when) => _ = when;
    }

    /// <summary>
    /// The class must be registered before Create can find it. The factory expects exactly one
    /// argument, the proxy, and the same Ticks instance is returned so that tests can read what
    /// arrived.
    /// </summary>
    private static (PlatformBridge Bridge, Ticks Ticks, PlatformObject Counter) Made()
    {
        var bridge = new HeadlessHost().World.Platform;
        bridge.RegisterClass(Counter, args =>
        {
            args.ExpectCount(1);
            return new CounterObject(args.Get<PlatformProxy>(0));
        });
        var ticks = new Ticks();
        return (bridge, ticks, bridge.Create(Counter, bridge.Implement<ITicks>(OnTick, ticks)));
    }

    [Fact]
    public void Methods_are_called_by_name_with_overloads_told_apart_by_their_arguments()
    {
        var (_, _, counter) = Made();

        counter.Call("Add", 2);
        counter.Call("Add", "abc");
        counter.Call("Add", 10, 20);

        // 2 from the int, 3 from the length of the text and 10 + 20 from the pair make 35, so each
        // call reached a different overload.
        Assert.Equal(35, counter.Call<int>("Read"));
        // The brackets pass a list holding one null. A bare null could be taken for the argument
        // list itself.
        Assert.Null(counter.Call<string>("Name", [null]));
        Assert.Equal("x", counter.Call<string>("Name", "x"));
    }

    [Fact]
    public void A_callback_reaches_only_the_interface_the_proxy_implements()
    {
        var (bridge, ticks, counter) = Made();
        var proxy = bridge.Implement<ITicks>(OnTick, ticks);

        counter.Call("Tick", 4);
        var error = Assert.Throws<PlatformBridgeException>(() => proxy.Call("Reset"));

        // The total is still 4, so the refused Reset did not run.
        Assert.Equal(4, ticks.Total);
        Assert.Equal("com.example.IOnTick has no method Reset", error.Message);
    }

    [Fact]
    public void Callbacks_from_many_plugin_threads_at_once_all_arrive()
    {
        var (_, ticks, counter) = Made();

        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, _ =>
        {
            for (var i = 0; i < 1000; i++)
            {
                counter.Call("Tick", 1);
            }
        });

        // Eight workers with 1000 ticks each. A single lost update would lower the sum.
        Assert.Equal(8000, ticks.Total);
    }

    [Fact]
    public void A_failure_of_the_other_side_is_raised_as_the_bridges_error_naming_the_method()
    {
        var (_, _, counter) = Made();

        var error = Assert.Throws<PlatformBridgeException>(() => counter.Call("Fail"));

        Assert.Equal("com.example.Counter.Fail() failed: InvalidOperationException: out of paper", error.Message);
        Assert.IsType<InvalidOperationException>(error.InnerException);
    }

    [Fact]
    public void An_overload_that_fits_none_of_the_arguments_names_them_all()
    {
        var (_, _, counter) = Made();

        var error = Assert.Throws<PlatformBridgeException>(() => counter.Call("Add", 1.5f));

        // A float is not narrowed to int, and the message lists only the overloads with the same
        // number of arguments, leaving out Add(int, int).
        Assert.Equal("com.example.Counter.Add: no overload takes (float); it has com.example.Counter.Add(int), com.example.Counter.Add(string)", error.Message);
    }

    [Fact]
    public void A_class_is_registered_once_and_only_with_methods_the_bridge_can_carry()
    {
        var (bridge, _, _) = Made();

        var twice = Assert.Throws<PlatformBridgeException>(() => bridge.RegisterClass(Counter, _ => new CounterObject(null)));
        // The methods are examined at registration, so the error comes without any object being
        // created through the bridge.
        var uncarried = Assert.Throws<PlatformBridgeException>(() => bridge.RegisterClass("com.example.Clock", _ => new Unreachable()));

        Assert.Equal("platform class com.example.Counter is already registered", twice.Message);
        Assert.Equal("Unreachable.Take cannot be reached through the platform bridge: DateTime is not carried", uncarried.Message);
        // A refused registration must not leave the name behind.
        Assert.False(bridge.HasClass("com.example.Clock"));
    }

    [Fact]
    public void The_current_activity_is_a_handle_of_its_own_class_with_nothing_to_call_yet()
    {
        var (bridge, _, _) = Made();

        Assert.Equal(PlatformBridge.ActivityClassName, bridge.CurrentActivity.ClassName);
        Assert.Throws<PlatformBridgeException>(() => bridge.CurrentActivity.Call("finish"));
    }
}
