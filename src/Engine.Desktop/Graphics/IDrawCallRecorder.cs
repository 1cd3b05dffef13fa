using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Engine.Desktop;

/// <summary>
/// Hears every call the renderer makes to the GPU, in order, so a benchmark can replay a frame's exact draw calls
/// in a bare window. Nothing of the game uses it.
/// </summary>
public interface IDrawCallRecorder
{
    /// <summary>Drawing goes to a render target (null: the window) from here on.</summary>
    void Target(RenderTarget2D? target);

    void Clear(XnaColor color);

    void Viewport(Viewport viewport, XnaMatrix projection);

    /// <summary>The next draws are clipped to this rectangle of the target (rows down from the top), or not at all (null).</summary>
    void Scissor(Microsoft.Xna.Framework.Rectangle? rectangle);

    /// <summary>One draw of <paramref name="quads"/> quads from the first vertices of <paramref name="vertices"/>.</summary>
    void Draw(Texture2D texture, BlendState blend, VertexPositionColorTexture[] vertices, int quads);

    /// <summary>The frame is finished.</summary>
    void EndFrame();
}
