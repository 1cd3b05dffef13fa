using Engine;
using Pelk.Placeholder;
using Salon.Scene;

namespace Salon.Desktop;

/// <summary>The one place that says what the window shows: it registers the scenes and loads the first.</summary>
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

        PlaceholderSdk.RegisterTemplate(world);
        SalonGame.Install(world, new SalonOptions { SeatClientAtStart = options.Client });
        world.Scenes.LoadNow(SalonScene.SceneIndex);
    }
}
