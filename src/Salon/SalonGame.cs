using Engine;
using Salon.Scene;

namespace Salon;

/// <summary>The salon's entry for an executable: registers the salon scene (scene 1) with a world.</summary>
public static class SalonGame
{
    public const int SceneIndex = SalonScene.SceneIndex;

    /// <summary>
    /// Registers the salon scene. With <see cref="SalonOptions.SeatClientAtStart"/> the scene seats that client
    /// once its start-up has run, leaving the start-up itself unchanged.
    /// </summary>
    public static void Install(World world, SalonOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var seat = options?.SeatClientAtStart;
        world.Scenes.Register(SceneIndex, w =>
        {
            var scene = SalonScene.Build(w);
            if (seat is int id)
            {
                scene.StartUp.Started += () => scene.SeatClient(id);
            }
        });
    }
}
