using System.Numerics;
using Engine;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views;

[Collection(SdkCollection.Name)]
public sealed class ScrollTests
{
    // A page at world y 0 whose content starts at local y 2 and ends at a marker 3 below the content's origin.
    private static (Scroll Scroll, Node Content, Node End) Page()
    {
        var host = new HeadlessHost();
        var page = host.CreateNode("Page");
        var content = page.CreateChild("Content");
        var end = content.CreateChild("End");
        end.LocalPosition = new Vector3(0f, -3f, 0f);
        var scroll = page.AddComponent<Scroll>(s =>
        {
            s.mh_transFrameLegalDetails = page;
            s.mh_transScroll = content;
        });
        scroll.ResetPosition(end);
        return (scroll, content, end);
    }

    public static TheoryData<float, float, float, float> Drags => new()
    {
        // content's local y at the press, press y, pointer y now, content's local y after
        { 2f, 0f, 0.5f, 2.5f },    // up, the end still below the page
        { 2.5f, 0f, 1f, 3.21f },   // up past the end's stop however far the drag: the end (world -0.5) stops 0.21 below the page
        { 3.3f, 0f, 0.5f, 3.3f },  // up, the end at world 0.3: stops
        { 2.5f, 0f, -0.3f, 2.2f }, // down while above the start
        { 2f, 0f, -0.5f, 2f },     // down at the start: stays
        { 2.4f, 0.2f, 0.2f, 2.4f }, // no movement
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_moves_the_content_with_the_pointer_within_its_start_and_its_end(float startY, float pressY, float pointerY, float expected)
    {
        var (scroll, content, _) = Page();
        content.LocalPosition = new Vector3(0.3f, startY, 0.5f);

        scroll.Down(pressY);
        scroll.Moving(pointerY);

        Assert.Equal(new Vector3(0.3f, expected, 0.5f), content.LocalPosition);
    }

    [Fact]
    public void The_default_position_is_the_content_origin_and_the_reset_its_start()
    {
        var (scroll, content, end) = Page();
        content.LocalPosition = new Vector3(0.3f, 1.5f, 0.5f);

        scroll.SetPositionDefault(end);
        Assert.Equal(new Vector3(0.3f, 0f, 0.5f), content.LocalPosition);
        scroll.ResetPosition(end);
        Assert.Equal(new Vector3(0.3f, 2f, 0.5f), content.LocalPosition);
        Assert.Same(end, scroll.m_transMaxDown);
    }
}
