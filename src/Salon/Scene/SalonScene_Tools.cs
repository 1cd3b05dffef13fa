/*
 * Creates the nodes the tools live on and the shadows below the table's icons. BuildTools hangs
 * the nodes under one Tools parent and returns them in a ToolParts record, mostly bare:
 * BuildShapeTools and BuildWashTools later give them pictures, colliders and behaviour.
 * BuildIconShadows works on the icons that BuildTable made, so the table must exist first, and it
 * has to run before BuildIconFade, which expects the shadows.
 */
using System.Numerics;
using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>The tools' objects that the tool controller shows while a tool is in use, all hidden at first.</summary>
public sealed partial class SalonScene
{
    private sealed record ToolParts(
        Node Comb, Node HairGrow, Node Shaver, Node[] Curlet, Node Thumb, Node Towel, Node ShowerCollider,
        List<Node> Bubbles, BoxCollider[] BubbleColliders, List<Node> ShowerGroups);

    private static ToolParts BuildTools(World world)
    {
        var tools = world.CreateNode("Tools");

        Node Tool(string name)
        {
            var node = tools.CreateChild(name);
            node.SetActive(false);
            return node;
        }

        var comb = Tool("Comb");
        var hairGrow = Tool("HairGrow");
        var shaver = Tool("Shaver");
        // BuildShapeTools pairs these by index with ShapeTools.CurletArt and ShapeTools.CurletIds,
        // so index 2, the straightener, takes entry 2 of both; reordering one list alone mixes up
        // pictures and ids.
        Node[] curlet = [Tool("CurletBig"), Tool("CurletSmall"), Tool("Straightener")];
        var thumb = Tool("Thumb");
        // MakeBrush fetches this component from the node and fills its fields, so it must be here
        // before BuildWashTools runs.
        thumb.AddComponent<Thumb>();
        var towel = Tool("Towel");
        var showerCollider = Tool("ShowerCollider");

        var bubbles = new List<Node>();
        var colliders = new BoxCollider[Tools.BubblePoolSize];
        for (var i = 0; i < Tools.BubblePoolSize; i++)
        {
            var bubble = Tool($"Buble_{i:00}");
            bubble.Tag = SalonTags.Buble;
            colliders[i] = bubble.AddComponent<BoxCollider>(c => c.Size = new(InstrumentController.BubleColliderOther, InstrumentController.BubleColliderOther));
            bubbles.Add(bubble);
        }

        var groups = Enumerable.Range(0, Tools.ShowerPoolSize).Select(i => Tool($"Shower_{i:00}")).ToList();
        return new ToolParts(comb, hairGrow, shaver, curlet, thumb, towel, showerCollider, bubbles, colliders, groups);
    }

    /// <summary>Each tool icon's own shadow on the tray, which stays put and shrinks as the icon rises.</summary>
    private static void BuildIconShadows(World world, TableParts table)
    {
        var shadow = world.Assets.LoadSprite(Tools.IconShadow);
        foreach (var id in Tools.ShadowedIcons)
        {
            var icon = table.Icons[id];
            // The shadow is the icon's sibling, not its child, so a gliding icon leaves it behind
            // while paging the table still moves both.
            var node = icon.Node.Parent!.CreateChild($"Shadow_{id:00}");
            node.LocalPosition = new Vector3(Icons.Position(id) + Tools.IconShadowOffset, 0f);
            node.AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = shadow;
                s.SortingOrder = Tools.IconShadowOrder;
            });
            icon._shadow = node;
            icon._scaleShadow = Tools.IconShadowScales;
        }
    }
}
