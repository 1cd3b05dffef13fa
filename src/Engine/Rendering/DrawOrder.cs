namespace Engine;

/// <summary>
/// What is drawn on top, written once: a higher camera depth, then a higher drawing order, then the nearer z
/// (cameras look down +z, so the farther is drawn first), then the later-made component. The draw list sorts by
/// it and the point query picks by it, so what a tap hits is what is seen on top.
/// </summary>
internal readonly record struct DrawOrder(float CameraDepth, int SortingOrder, float Z, long Sequence) : IComparable<DrawOrder>
{
    /// <summary>Where a renderer draws within a camera of the given depth.</summary>
    public static DrawOrder Of(Renderer renderer, float cameraDepth = 0f) =>
        new(cameraDepth, renderer.SortingOrder, renderer.Node.Position.Z, renderer.Sequence);

    /// <summary>Where an item draws within its camera pass; one pass has one camera, so the depth does not matter there.</summary>
    public static DrawOrder Of(in DrawItem item) => new(0f, item.SortingOrder, item.Z, item.Sequence);

    /// <summary>Orders two items of one camera pass, first drawn first.</summary>
    public static int Compare(DrawItem a, DrawItem b) => Of(a).CompareTo(Of(b));

    /// <summary>Negative when this draws below <paramref name="other"/>.</summary>
    public int CompareTo(DrawOrder other)
    {
        var c = CameraDepth.CompareTo(other.CameraDepth);
        if (c != 0)
        {
            return c;
        }

        c = SortingOrder.CompareTo(other.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        c = other.Z.CompareTo(Z);
        return c != 0 ? c : Sequence.CompareTo(other.Sequence);
    }
}
