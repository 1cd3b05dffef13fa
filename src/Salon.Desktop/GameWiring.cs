using Engine;
using Pelk.DevicePlugin;
using Pelk.Placeholder;
using Salon.Scene;

namespace Salon.Desktop;

/// <summary>
/// The one place that says what the window shows: it installs the device plugin into the platform bridge,
/// registers the SDK centre's template and the scenes, and loads the first.
/// </summary>
public static class GameWiring
{
    public static void Start(World world, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Gallery)
        {
            world.Scenes.Register(0, Gallery.GalleryScene.Build);
            world.Scenes.LoadNow(0);
            return;
        }

        DevicePlugin.Install(world.Platform, new DevicePluginOptions { DataFolder = options.DataDirectory });
        PlaceholderSdk.RegisterTemplate(world);
        SalonGame.Install(world, new SalonOptions { SeatClientAtStart = options.Client });
        world.Scenes.LoadNow(SalonScene.SceneIndex);
    }
}
