/*
 * Checks in one run that hiding a node takes it out of each system at once, and what comes back
 * when it is shown. A target and a tool with a body overlap, so the tool's probe sees the contact
 * from the other side. Counts taken just after hiding are compared with those after the node
 * returns.
 */
using System.Numerics;

namespace Engine.Tests.Core;

/// <summary>A hidden node is out of the game: no updates, no drawing, no contacts, no pointer events, no routines.</summary>
public class ActivationTests
{
    [Fact]
    public void A_hidden_node_neither_updates_draws_collides_nor_takes_pointer_events_and_its_routines_stop()
    {
        var host = new HeadlessHost();
        host.AddCamera();
        var texture = Texture.FromPixels("white", 4, 4);
        var node = host.CreateNode("target");
        var probe = node.AddComponent<Probe>();
        node.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f), 4f));
        node.AddComponent<BoxCollider>();
        var ticks = 0;
        probe.StartRoutine(Counting(() => ticks++));

        var tool = host.CreateNode("tool");
        tool.AddComponent<Body>();
        tool.AddComponent<BoxCollider>();
        var toolProbe = tool.AddComponent<Probe>();

        // These frames prove that the routine, the drawing and the contact work while the node is
        // visible; without them the later checks could pass on a node that did nothing.
        host.Step(3);
        Assert.True(ticks > 0);
        Assert.Contains(host.ScreenItems, i => i.Source?.Node == node);
        Assert.Contains("enter", probe.Phases(tool.GetComponent<Collider>()!));

        node.SetActive(false);
        var (updates, ticksThen) = (probe.Updates, ticks);
        // The contacts are cleared after the hiding, so the expected "exit" has to be reported by
        // a later frame and not inside SetActive.
        probe.Contacts.Clear();
        toolProbe.Contacts.Clear();
        host.Tap(Vector2.Zero);
        host.Step(5);
        node.SetActive(true);
        host.Step();

        // Only the single frame after showing adds an update. The tick count stays put even then,
        // because a routine stopped by hiding does not restart.
        Assert.Equal(updates + 1, probe.Updates);
        Assert.Equal(ticksThen, ticks);
        Assert.Equal(0, probe.Count("PointerDown"));
        // The tool saw the contact end when the target was hidden, and begin again when it came back.
        Assert.Equal(["exit", "enter"], toolProbe.Phases(node.GetComponent<Collider>()!));
        node.SetActive(false);
        host.Step();
        Assert.DoesNotContain(host.ScreenItems, i => i.Source?.Node == node);
    }

    private static IEnumerator<Wait> Counting(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.NextFrame;
        }
    }
}
