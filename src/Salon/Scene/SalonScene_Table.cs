using System.Numerics;
using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>The tool table: its icons, the tab areas it pages through, and the two tab arrows beside it.</summary>
public sealed partial class SalonScene
{
    private sealed record TableParts(
        Node Holder,
        Node Table,
        Node HairTools,
        Node DecorShelf,
        Instrument[] Icons,
        BoxCollider[] IconColliders,
        BoxCollider[] HairTabs,
        BoxCollider[] DecorTabs,
        Node ScrollButtons,
        TipMover[] Arrows);

    /// <summary>
    /// The table pages under a holder that stays put and also holds the arrows, so hiding the table (the photo,
    /// the camera screen) hides its arrows too.
    /// </summary>
    private static TableParts BuildTable(World world)
    {
        var holder = world.CreateNode("ToolTable");
        var table = Sprite(world, "Table", holder, Paths.Scene + "table", Orders.Table);
        table.LocalPosition = new Vector3(Tabs.TablePoint(0), 0f);
        var hairTools = table.CreateChild("HairTools");
        var decorShelf = table.CreateChild("DecorShelf");

        var icons = new Instrument[InstrumentIds.Count];
        var colliders = new BoxCollider[InstrumentIds.Count];
        for (var id = 0; id < icons.Length; id++)
        {
            var icon = hairTools.CreateChild($"Icon_{id:00}");
            icon.LocalPosition = new Vector3(Icons.Position(id), 0f);
            var sprite = icon.AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = world.Assets.LoadSprite(Paths.Tool(id));
                s.SortingOrder = Instrument.RestOrder;
            });
            colliders[id] = icon.AddComponent<BoxCollider>(c => c.Size = Icons.ColliderSize);
            icons[id] = icon.AddComponent<Instrument>(i =>
            {
                i._spriteRenderer = sprite;
                i._instrument = icon;
                i._speed = Icons.GlideSpeed;
                i._posInstrument = Icons.Targets(id);
            });
        }

        BoxCollider TabArea(Node parent, int tab)
        {
            var area = parent.CreateChild($"Tab_{tab}");
            area.LocalPosition = new Vector3(Tabs.TabCentre(tab), 0f, 0f);
            return area.AddComponent<BoxCollider>(c => c.Size = new Vector2(Tabs.TabWidth(tab), Tabs.TabAreaHeight));
        }

        var hairTabs = Enumerable.Range(0, CameraScroll.FirstDecorTab).Select(t => TabArea(hairTools, t)).ToArray();
        var decorTabs = Enumerable.Range(CameraScroll.FirstDecorTab, CameraScroll.TabCount - CameraScroll.FirstDecorTab)
            .Select(t => TabArea(decorShelf, t)).ToArray();

        var (scrollButtons, arrows) = BuildArrows(world, holder);
        return new TableParts(holder, table, hairTools, decorShelf, icons, colliders, hairTabs, decorTabs, scrollButtons, arrows);
    }

    /// <summary>The icons fade out as they slide under a shown arrow (after their shadows exist).</summary>
    private static void BuildIconFade(TableParts table) =>
        table.Holder.AddComponent<TipIconFade>(f =>
        {
            f._tips = table.Arrows;
            f._icons = table.Icons;
            f._hidden = SalonSceneData.Arrows.IconHidden;
            f._clear = SalonSceneData.Arrows.IconClear;
        });

    /// <summary>The two arrows, each on a holder pinned to its edge of the screen, so both stay in sight in any window shape.</summary>
    private static (Node Holder, TipMover[] Arrows) BuildArrows(World world, Node parent)
    {
        var holder = parent.CreateChild("ScrollButtons");
        Tip[] tips = [Tip.left, Tip.right];
        var arrows = new TipMover[tips.Length];
        foreach (var tip in tips)
        {
            var edge = holder.CreateChild(tip == Tip.left ? "LeftEdge" : "RightEdge");
            edge.AddComponent<C_BorderAuto>(b => b.me_position = tip == Tip.left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight);
            var sway = SalonSceneData.Arrows.Sway(tip);
            var node = Sprite(world, tip == Tip.left ? "TipLeft" : "TipRight", edge, Paths.Scene + "arrow", Orders.Arrows);
            node.GetComponent<SpriteRenderer>()!.FlipX = tip == Tip.left;
            node.LocalPosition = new Vector3(sway[0], 0f);
            node.AddComponent<BoxCollider>(c => c.Size = SalonSceneData.Arrows.ColliderSize);
            arrows[(int)tip] = node.AddComponent<TipMover>(m =>
            {
                m._tip = tip;
                m.pos = sway;
            });
        }

        return (holder, arrows);
    }
}
