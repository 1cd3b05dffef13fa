using Engine;
using Salon.Scene;

namespace Salon;

/// <summary>The salon's entry for an executable: registers the salon scene (scene 1) with a world.</summary>
public static class SalonGame
{
    public const int SceneIndex = SalonScene.SceneIndex;

    /// <summary>
    /// Registers the salon scene. With <see cref="SalonOptions.SeatClientAtStart"/> the scene taps that client's
    /// button once its start-up has run and the menu has flown in, leaving the start-up itself unchanged.
    /// </summary>
    public static void Install(World world, SalonOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var seat = options?.SeatClientAtStart;
        world.Scenes.Register(SceneIndex, w =>
        {
            var scene = SalonScene.Build(w, options);
            if (seat is int id)
            {
                scene.StartUp.Started += () => scene.Menu.StartRoutine(TapWhenMenuIsIn(scene, id));
            }
        });
    }

    // A tap while the menu still flies in would leave it on screen (the menu hides only once it is fully in).
    private static IEnumerator<Wait> TapWhenMenuIsIn(SalonScene scene, int id)
    {
        yield return Wait.Until(() => C_ButtonMoving.m_isVisible == C_ButtonMoving.Shown);
        if (id >= 0 && id < scene.ClientButtons.Length)
        {
            scene.ClientButtons[id].Click();
        }
        else
        {
            scene.Mananger.World.Log.Error($"SalonGame: Install: no client id = {id}");
        }
    }
}
