using Engine;

namespace Salon.Tests.Contents.UI;

public sealed class TipIconFadeTests
{
    // On every hair tab the icons that the table slid under a shown arrow are not drawn (nor their shadows), and the
    // icons well inside the space between the arrows are drawn whole.
    [Fact]
    public void Icons_under_a_shown_arrow_are_not_drawn_and_the_others_are_whole()
    {
        var salon = new SalonHost().Seated(7);
        var icons = salon.Mananger._instrument;
        var under = 0;
        for (var tab = 0; tab < CameraScroll.FirstDecorTab; tab++)
        {
            if (tab > 0)
            {
                salon.Scene.Scroll.TipDown("ScrollRight");
            }

            salon.Step(150);
            var arrows = salon.Scene.Arrows.Where(a => a.IsOn).ToList();
            Assert.NotEmpty(arrows);
            foreach (var icon in icons)
            {
                var x = icon.Node.Position.X;
                var nearest = arrows.Min(a => MathF.Abs(a.Node.Position.X - x));

                // How far the icon is inside the space between the arrows, from the nearer one.
                var inside = arrows.Min(a => a._tip == Tip.left ? x - a.Node.Position.X : a.Node.Position.X - x);
                var alpha = icon._spriteRenderer!.Color.A;
                // Its middle under the arrow (1.2 wide): at most a faint trace of it shows.
                if (nearest < 0.5f)
                {
                    under++;
                    Assert.True(alpha < 0.3f, $"tab {tab}: {icon.Node.Name} under an arrow is drawn at {alpha}");
                    Assert.Equal(alpha, icon._shadow!.GetComponent<SpriteRenderer>()!.Color.A);
                }
                else if (inside > 1.45f)
                {
                    Assert.True(alpha == 1f, $"tab {tab}: {icon.Node.Name} clear of the arrows is drawn at {alpha}");
                }
            }
        }

        Assert.True(under >= 3, $"only {under} icons came under an arrow on the hair tabs");
    }
}
