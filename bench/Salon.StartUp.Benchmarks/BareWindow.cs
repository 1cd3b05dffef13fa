using Bench.Shared;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Salon.StartUp.Benchmarks;

/// <summary>The floor: a MonoGame window of the game's size that clears once, says so (with its peak memory) and closes.</summary>
internal sealed class BareWindow : Game
{
    public const string DrawnLine = "bare window: first frame drawn";
    public const string PeakPrefix = "bare window: peak MiB ";

    private bool _drawn;

    public BareWindow()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        if (!_drawn)
        {
            _drawn = true;
            Console.Out.WriteLine(PeakPrefix + ProcessCpu.PeakMiB().ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.WriteLine(DrawnLine);
            Console.Out.Flush();
            Exit();
        }
    }
}
