using System.Numerics;
using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// A test banner: a band in the network's colour, as high as the plugin reports banners and 6.4 times as wide (at
/// most the screen's width), at the unit's gravity, reading "TEST AD" and the network's name beside a star. A tap
/// on it is a click.
/// </summary>
internal sealed class TestBannerView : TestAdView
{
    /// <summary>A banner is 6.4 times as wide as it is high, as the SDK's own banners are.</summary>
    public const float WidthPerHeight = 6.4f;

    private const int Order = 0;

    private readonly SpriteRenderer _panel;
    private readonly SpriteRenderer _star;
    private readonly TextLabel _title;
    private readonly TextLabel _name;

    public TestBannerView(TestAdOverlay overlay, ExampleBannerPlugin unit)
        : base(overlay, unit)
    {
        _panel = Picture("Band", overlay.Art.Panel, unit.Network.Colour, Order, sliced: true);
        _star = Picture("Star", overlay.Art.Star, Color.White, Order + 1);
        _title = Label("TestAd", "TEST AD", Color.White, Order + 2, FontStyle.Bold);
        _name = Label("Network", unit.Network.DisplayName, Color.White, Order + 2, FontStyle.Normal);
        overlay.Add(this);
    }

    public override bool IsFullScreen => false;

    private ExampleBannerPlugin Banner => (ExampleBannerPlugin)Unit;

    public override void Layout(int width, int height)
    {
        var h = Unit.Plugin.BannerHeight;
        var w = MathF.Min(width, WidthPerHeight * h);
        var gravity = Banner.Gravity;
        var x = gravity switch
        {
            2 or 4 => w / 2f,
            3 or 5 => width - w / 2f,
            _ => width / 2f,
        };
        var y = gravity is 1 or 4 or 5 ? h / 2f : height - h / 2f;
        Area = Rect(new Vector2(x, y), w, h);
        Place(_panel, Area);
        Place(_star, new Vector2(Area.MinX + 0.6f * h, y), 0.62f * h);
        Place(_title, new Vector2(Area.MinX + 0.42f * w, y), 0.4f * h, 0.3f * w);
        Place(_name, new Vector2(Area.MinX + 0.78f * w, y), 0.3f * h, 0.34f * w);
    }

    public override void Press(Vector2 screen)
    {
    }

    public override void Release(Vector2 screen)
    {
        if (Area.Contains(screen))
        {
            Unit.OnTapped();
        }
    }
}
