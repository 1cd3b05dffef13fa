using System.Numerics;
using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>
/// The decorations: a shelf per kind beyond the tool table's end, the items on it with their shelf and worn looks,
/// and the anchor on the seated client's head that worn items hang on.
/// </summary>
public sealed partial class SalonScene
{
    private sealed record DecorParts(Node[] Shelves, Decor[][] Items);

    /// <summary>
    /// The tabs' collider sets (the hair tabs' and the shelves' own stretches of the table) are drawn under the
    /// icons and the items, and worn items take no presses, so whichever set the last swipe left on (the arrows
    /// switch none) every tab's tools and decorations still answer.
    /// </summary>
    private static DecorParts BuildDecor(World world, TableParts table, ClientParts clients, HairParts hair, Controllers controllers, SaundController saund)
    {
        var kinds = DecorItems.KindNames.Length;
        var shelves = new Node[kinds];
        var items = new Decor[kinds][];
        for (var kind = 0; kind < kinds; kind++)
        {
            var shelf = Sprite(world, $"Shelf_{DecorItems.KindNames[kind]}", table.Table, DecorItems.Shelf(kind), Orders.Table);
            shelf.LocalPosition = new Vector3(DecorItems.ShelfCentre(kind), 0f, 0f);
            shelves[kind] = shelf;

            // The drop target is where the item is worn, seen from the shelf's middle once the shelf's tab is shown.
            var shelfWorld = Tabs.TablePoint(DecorItems.Tab(kind)) + new Vector2(DecorItems.ShelfCentre(kind), 0f);
            var target = DecorItems.TargetWorld(kind) - shelfWorld;
            items[kind] = new Decor[DecorItems.ItemsPerKind];
            for (var i = 0; i < DecorItems.ItemsPerKind; i++)
            {
                items[kind][i] = BuildDecorItem(world, shelf, kind, i, target, hair.DecorPoint, controllers, saund);
            }
        }

        var decorController = controllers.Decorations;
        decorController._buses = items[Decor.Beads];
        decorController._hats = items[Decor.Hats];
        decorController._glases = items[Decor.Glases];

        hair.DecorPoint.AddComponent<DecorPointFit>(f =>
        {
            f._heads = clients.HeadAnchors;
            f._lift = [.. Enumerable.Range(0, ClientIds.Count)
                .Select(id => new Vector2(0f, Mananger.HairRootOffset(id) - SalonSceneData.Clients.HairRootAboveHeadTop))];
        });
        return new DecorParts(shelves, items);
    }

    private static Decor BuildDecorItem(
        World world, Node shelf, int kind, int i, Vector2 target, Node decorPoint, Controllers controllers, SaundController saund)
    {
        var node = shelf.CreateChild($"{DecorItems.KindNames[kind]}_{i:00}");
        var place = DecorItems.Place(i);
        node.LocalPosition = new Vector3(place, 0f);
        var shelfLook = world.Assets.LoadSprite(DecorItems.Look(kind, i, worn: false));
        var wornLook = world.Assets.LoadSprite(DecorItems.Look(kind, i, worn: true));
        var renderer = node.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = shelfLook;
            s.SortingOrder = DecorItems.ShelfOrder;
        });
        var collider = node.AddComponent<BoxCollider>(c => c.Size = DecorItems.ColliderSize);
        return node.AddComponent<Decor>(d =>
        {
            d._instrument = controllers.Instruments;
            d._pos = [place, DecorItems.WornLocal[kind]];
            d._spriteRenderer = renderer;
            d._sprite = [shelfLook, wornLook];
            d._chakPoint = target;
            d._decorController = controllers.Decorations;
            d._point = decorPoint;
            d._startPoint = shelf;
            d._saund = saund;
            d._collider = collider;
            d.layerSpriteActiv = DecorItems.WornOrder[kind];
            d.layerSpriteOff = DecorItems.ShelfOrder;
            d.id = i;
            d.idAll = kind;
        });
    }
}
