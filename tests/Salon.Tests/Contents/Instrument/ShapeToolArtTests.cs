/*
 * Starts the salon without seating a client and walks the node trees of the shaping tools and the
 * towel, checking that pictures, particle art, trail dots and icon shadows are there. The checks
 * read the state that start-up leaves, so nothing here chooses a tool or moves the pointer.
 */
using Engine;

namespace Salon.Tests.Contents.Instrument;

public sealed class ShapeToolArtTests
{
    // Every picture and effect of the shaping tools and the towel loads its art, and each of their icons has a shadow
    // of its own on the table.
    [Fact]
    public void The_shaping_tools_pictures_effects_and_icon_shadows_have_their_art()
    {
        var salon = new SalonHost().Started();
        var c = salon.Scene.Instruments;
        Node[] tools = [c._comb!, c._scisors!, c._hairGrow!, c._shaver!, c._towel!, .. c._curlet.Select(t => t!)];
        Assert.DoesNotContain(salon.Errors, e => e.Contains("Salon/Tools/", StringComparison.Ordinal));
        foreach (var tool in tools)
        {
            var renderers = tool.GetComponentsInChildren<SpriteRenderer>(includeHidden: true).ToList();
            // Assert.All passes on an empty list, so this makes sure the tool has a picture
            // renderer to check at all.
            Assert.Contains(renderers, r => r.Node.Name == "Picture");
            Assert.All(renderers, r => Assert.True(r.Sprite is not null, $"{tool.Name}/{r.Node.Name} has no picture"));
            Assert.All(tool.GetComponentsInChildren<ParticleEmitter>(includeHidden: true), e => Assert.True(e.Sprite is not null, $"{tool.Name}/{e.Node.Name} has no particle art"));
        }

        // The trail's dots are found by their name prefix, hidden ones included.
        Assert.Equal(global::Salon.Scene.SalonSceneData.ShapeTools.TrailDots, c._scisors!.GetComponentsInChildren<SpriteRenderer>(includeHidden: true).Count(r => r.Node.Name.StartsWith("Dot_", StringComparison.Ordinal)));
        foreach (var id in global::Salon.Scene.SalonSceneData.Tools.ShadowedIcons)
        {
            var icon = salon.Mananger._instrument[id];
            Assert.NotNull(icon._shadow);
            Assert.NotNull(icon._shadow.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.Equal(3, icon._scaleShadow.Length);
        }
    }
}
