using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// An outside network's banner: made with the callbacks and the gravity (TOP 0, BOTTOM 1, TOP_LEFT 2, TOP_RIGHT 3,
/// BOTTOM_LEFT 4, BOTTOM_RIGHT 5), drawn as a band of the height "BannerGetHeight" reports. "Hide" takes it off the
/// screen and keeps it, "Show" brings it back ("OnShowing" only for a newly loaded ad), "Destroy" releases it.
/// </summary>
public sealed class ExampleBannerPlugin : ExampleAdUnitPlugin
{
    public const int TopGravity = 0;
    public const int BottomRightGravity = 5;

    private int _gravity;

    internal ExampleBannerPlugin(DevicePlugin plugin, OutsideNetwork network, PlatformArguments args)
        : base(plugin, network, AdUnitKind.Banner, args, 2)
    {
        var gravity = args.Get<int>(1);
        JournalNew(gravity);
        _gravity = IsGravity(gravity) ? gravity : TopGravity;
    }

    /// <summary>The banner's gravity now (any thread).</summary>
    internal int Gravity => Volatile.Read(ref _gravity);

    /// <summary>A number that is no gravity leaves the banner where it is.</summary>
    public override void SetGravity(int gravity)
    {
        base.SetGravity(gravity);
        if (!IsGravity(gravity))
        {
            return;
        }

        Volatile.Write(ref _gravity, gravity);
        Plugin.World.Dispatcher.Post(() => View?.Relayout());
    }

    public override void Hide()
    {
        base.Hide();
        Plugin.World.Dispatcher.Post(() => View?.SetVisible(false));
    }

    private protected override void Present(bool fresh)
    {
        if (fresh)
        {
            RemoveView();
            SetView(new TestBannerView(Plugin.Overlay, this));
            OnShown();
            return;
        }

        if (View is { } kept)
        {
            kept.SetVisible(true);
            return;
        }

        Plugin.Log.Warning($"DevicePlugin: {Name}: Show: no banner loaded; nothing shown");
    }

    private static bool IsGravity(int gravity) => gravity is >= TopGravity and <= BottomRightGravity;
}
