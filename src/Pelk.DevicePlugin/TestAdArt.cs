using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// The test ads' art, loaded once: a white nine-slice panel, a round button, a close mark and a star, all tinted
/// in the network's colour where they are drawn, and the game's rounded font. A missing piece draws nothing
/// (the assets log it once); the ads still answer and take touches.
/// </summary>
internal sealed class TestAdArt
{
    public const string Folder = "DevicePlugin/TestAds/";
    public const string FontPath = "Fonts/Salon";

    public TestAdArt(World world)
    {
        Panel = world.Assets.LoadSprite(Folder + "panel");
        Circle = world.Assets.LoadSprite(Folder + "circle");
        Cross = world.Assets.LoadSprite(Folder + "cross");
        Star = world.Assets.LoadSprite(Folder + "star");
        Font = world.Assets.LoadFont(FontPath);
    }

    public Sprite? Panel { get; }

    public Sprite? Circle { get; }

    public Sprite? Cross { get; }

    public Sprite? Star { get; }

    public Font? Font { get; }
}
