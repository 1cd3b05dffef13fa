/*
 * Loads the strand pictures, creates the strands, and connects them to the components that lay
 * them out. BuildHair must run first, because BuildHairLayouts takes the HairParts it returns. The
 * same Hair array then goes to both HairTest and HairController, so an index means the same strand
 * in each. The hair root and DecorPoint are separate nodes, and both start inactive.
 */
using System.Numerics;
using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>
/// The hair: the hair root with its strands and the decorations' anchor (the manager hangs both on the
/// seated client's head), then the layout reader and the hair controller with the sixteen layouts.
/// </summary>
public sealed partial class SalonScene
{
    private sealed record HairParts(Node Root, Hair[] Strands, Node DecorPoint);

    private sealed record HairLayoutParts(HairTest HairTest, HairController HairController);

    private static HairParts BuildHair(World world)
    {
        // Indexed by curl, then by entry. The strands below read rows 0, 1 and 2, so CurlCount
        // must be at least 3.
        var sprites = new Sprite?[SalonSceneData.Strands.CurlCount][];
        for (var curl = 0; curl < sprites.Length; curl++)
        {
            sprites[curl] = new Sprite?[Hair.SpritesPerCurl];
            for (var entry = 0; entry < Hair.SpritesPerCurl; entry++)
            {
                sprites[curl][entry] = world.Assets.LoadSprite(Paths.Strand(curl, entry));
            }
        }

        var root = world.CreateNode("HairRoot");
        root.SetActive(false);
        var strands = new Hair[SalonSceneData.Strands.Count];
        for (var k = 0; k < strands.Length; k++)
        {
            var node = root.CreateChild($"Strand_{k:00}");
            node.Tag = SalonTags.Hair;
            var child = node.CreateChild("Sprite");
            // The scale sits on the child that holds the picture, so the collider on the strand
            // node keeps its own size.
            child.LocalScale = SalonSceneData.Strands.HairSpriteScale;
            var renderer = child.AddComponent<SpriteRenderer>();
            var collider = node.AddComponent<BoxCollider>(c =>
            {
                c.Size = SalonSceneData.Strands.ColliderSize;
                c.Offset = new Vector2(0f, Hair.LayoutColliderOffset);
            });
            strands[k] = node.AddComponent<Hair>(h =>
            {
                h._sprietRendereHair = renderer;
                h._spriteHair_0 = sprites[0];
                h._spriteHair_1 = sprites[1];
                h._spriteHair_2 = sprites[2];
                h._hair = child;
                h._collider = collider;
            });
        }

        var decorPoint = world.CreateNode("DecorPoint");
        decorPoint.SetActive(false);
        return new HairParts(root, strands, decorPoint);
    }

    /// <summary>The layout reader (one layout per client id) and the controller that lays out a seated client's hair.</summary>
    private static HairLayoutParts BuildHairLayouts(World world, Node root, HairParts hair)
    {
        var layouts = new TextAsset?[ClientIds.Count];
        for (var id = 0; id < layouts.Length; id++)
        {
            layouts[id] = world.Assets.LoadText(Paths.Layout(id));
        }

        var hairTest = root.AddComponent<HairTest>(h =>
        {
            // Entry k here and in c_hair is the same strand, as a node and as its Hair component;
            // keep the two in one order.
            h.hair = [.. hair.Strands.Select(s => s.Node)];
            h.c_hair = hair.Strands;
            h.hairInfo = layouts;
        });
        // Created after HairTest because it needs the reference to it.
        var hairController = root.AddComponent<HairController>(h =>
        {
            h._hair = hair.Strands;
            h._hairTest = hairTest;
        });
        return new HairLayoutParts(hairTest, hairController);
    }
}
