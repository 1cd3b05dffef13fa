namespace Engine;

/// <summary>Base of everything drawn: it has a drawing order and adds items to the draw list.</summary>
public abstract class Renderer : Component
{
    /// <summary>Higher draws later (on top). Ties go to the farther z, then to creation order.</summary>
    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>A world rectangle that clips what this renderer draws (a scrolling page's window); null draws it whole.</summary>
    public BoundsRect? ClipRect { get; set; }

    internal abstract void Emit(DrawListBuilder builder);

    internal override void OnRegister(World world) => world.AddRenderer(this);

    internal override void OnUnregister(World world) => world.RemoveRenderer(this);

    /// <summary>The world-space bounds of what this renderer draws, or null when it draws nothing.</summary>
    public abstract BoundsRect? WorldBounds { get; }
}
