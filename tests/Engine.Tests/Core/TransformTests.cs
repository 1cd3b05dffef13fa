/*
 * Checks how local position, angle and scale combine into world values through a chain of parents,
 * and back again when a world position is set or a node gets a new parent. Expected values are
 * worked out by hand or taken before the change, and positions are compared through Near. Most
 * cases use rotation, negative scale or a z scale of 0, where a wrong order or a division by zero
 * would show.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// A NaN coordinate makes the distance NaN and the comparison false, so it fails here too.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_zero_z_scale_changes_nothing_in_the_plane_and_keeps_every_transform_invertible()
    {
        var host = new HeadlessHost();
        var parent = host.CreateNode("parent");
        // The z scale is 0, so a full three-dimensional matrix would have no inverse.
        parent.LocalScale = new Vector3(2f, 3f, 0f);
        parent.LocalPosition = new Vector3(1f, 1f, 0f);
        var child = host.CreateNode("child", parent);
        child.LocalPosition = new Vector3(1f, 1f, 5f);
        child.LocalScale = new Vector3(1f, 1f, 0f);

        // Parent position plus scaled local position: 1 + 2 * 1 = 3 and 1 + 3 * 1 = 4.
        Near(new Vector2(3f, 4f), child.Position.XY());
        Assert.True(Matrix3x2.Invert(child.WorldMatrix, out _));

        // Setting a world position through a z-flattened parent must land exactly there.
        child.Position = new Vector3(-5f, 7f, 0f);
        // The local position that gives this is ((-5 - 1) / 2, (7 - 1) / 3) = (-3, 2).
        Near(new Vector2(-5f, 7f), child.Position.XY());
        Assert.All([child.LocalPosition.X, child.LocalPosition.Y], v => Assert.False(float.IsNaN(v) || float.IsInfinity(v)));
    }

    /// <summary>
    /// The parent's scale applies first, then its rotation. In the fifth case (0, 1) scaled by (1,
    /// -2) is (0, -2), and turning that by 45 degrees gives (1.41421, -1.41421). The child's own
    /// angle does not move its origin; it matters for the tip point and the angle.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float> NestedCases => new()
    {
        // parent angle, parent scale x, parent scale y, child angle, child local x, child local y, expected world x, expected world y
        { 90f, 1f, 1f, 0f, 1f, 0f, 0f, 1f },
        { 90f, 2f, 1f, 0f, 1f, 0f, 0f, 2f },
        { 0f, -1f, 1f, 0f, 1f, 2f, -1f, 2f },
        { 180f, -1f, 1f, 0f, 1f, 0f, 1f, 0f },
        { 45f, 1f, -2f, 30f, 0f, 1f, 1.41421f, -1.41421f },
        { -90f, -1f, -1f, 90f, 2f, 3f, -3f, 2f },
    };

    [Theory]
    [MemberData(nameof(NestedCases))]
    public void Nested_rotation_and_negative_scale_place_a_child_by_rotate_after_scale(float pa, float psx, float psy, float ca, float cx, float cy, float ex, float ey)
    {
        var host = new HeadlessHost();
        var parent = host.CreateNode("parent");
        parent.LocalAngle = pa;
        parent.LocalScale = new Vector3(psx, psy, 1f);
        var child = host.CreateNode("child", parent);
        child.LocalAngle = ca;
        child.LocalPosition = new Vector3(cx, cy, 0f);

        Near(new Vector2(ex, ey), child.Position.XY());
        // A point one unit along the child's x goes through the whole chain the same way.
        var expectedTip = Vector2.Transform(Vector2.Transform(new Vector2(1f, 0f), child.LocalMatrix), parent.WorldMatrix);
        Near(expectedTip, child.TransformPoint(new Vector2(1f, 0f)));
        // The angle comes from the two rotations alone, so a negative scale must not change it.
        Assert.Equal(Mathx.AngleZ(Quaternion.Normalize(parent.LocalRotation * child.LocalRotation)), child.Angle, 3);
    }

    public static TheoryData<string> ReparentCases => new() { "rotated", "scaled", "flipped", "to-root" };

    [Theory]
    [MemberData(nameof(ReparentCases))]
    public void Re_parenting_keeps_the_world_position_rotation_and_scale(string newParentKind)
    {
        var host = new HeadlessHost();
        var a = host.CreateNode("a");
        a.LocalPosition = new Vector3(3f, -2f, 1f);
        a.LocalAngle = 20f;
        var node = host.CreateNode("node", a);
        node.LocalPosition = new Vector3(1f, 1f, 0f);
        node.LocalAngle = 10f;
        node.LocalScale = new Vector3(2f, 2f, 1f);

        var before = node.Position;
        var angleBefore = node.Angle;
        var scaleBefore = node.LossyScale;

        // Stays null for "to-root", which makes the node a root and its expected parent null.
        Node? target = null;
        if (newParentKind != "to-root")
        {
            target = host.CreateNode("b");
            target.LocalPosition = new Vector3(-4f, 5f, 0f);
            switch (newParentKind)
            {
                case "rotated":
                    target.LocalAngle = -75f;
                    break;
                case "scaled":
                    // The z scale of 0 puts the flattened-parent case into the re-parenting path
                    // as well.
                    target.LocalScale = new Vector3(0.5f, 4f, 0f);
                    break;
                case "flipped":
                    target.LocalScale = new Vector3(-1f, 1f, 1f);
                    break;
            }
        }

        node.SetParent(target);

        Assert.Same(target, node.Parent);
        Near(before.XY(), node.Position.XY());
        // The world z is 1, taken from the first parent, and must survive even under the parent
        // whose z scale is 0.
        Assert.Equal(before.Z, node.Position.Z, 4);
        Assert.Equal(angleBefore, node.Angle, 3);
        // Only x and y are compared, because one of the new parents has a z scale of 0.
        Assert.Equal(scaleBefore.X, node.LossyScale.X, 4);
        Assert.Equal(scaleBefore.Y, node.LossyScale.Y, 4);
    }

    [Fact]
    public void Re_parenting_without_keeping_the_world_transform_keeps_the_local_values()
    {
        var host = new HeadlessHost();
        var head = host.CreateNode("head");
        head.LocalPosition = new Vector3(2f, 3f, 0f);
        var hair = host.CreateNode("hair");
        hair.LocalPosition = new Vector3(0f, 0.1f, 0f);
        // The local (0, 0.1) is kept and now counts from the head at (2, 3), so the node jumps to
        // (2, 3.1).
        hair.SetParent(head, keepWorldTransform: false);
        Near(new Vector2(2f, 3.1f), hair.Position.XY());
    }

    [Fact]
    public void Moving_a_parent_moves_cached_children_too()
    {
        var host = new HeadlessHost();
        var root = host.CreateNode("root");
        var mid = host.CreateNode("mid", root);
        var leaf = host.CreateNode("leaf", mid);
        leaf.LocalPosition = new Vector3(1f, 0f, 0f);
        // Reading the position first lets a cached world transform be filled, so the next checks
        // would catch a stale one.
        Near(new Vector2(1f, 0f), leaf.Position.XY());
        // The change is made two levels above the leaf, so it has to reach grandchildren and not
        // just direct children.
        root.LocalPosition = new Vector3(0f, 5f, 0f);
        Near(new Vector2(1f, 5f), leaf.Position.XY());
        mid.LocalAngle = 90f;
        // The quarter turn takes the leaf's (1, 0) to (0, 1), and the root adds (0, 5).
        Near(new Vector2(0f, 6f), leaf.Position.XY());
    }

    [Fact]
    public void A_node_cannot_become_a_child_of_its_own_descendant()
    {
        var host = new HeadlessHost();
        var a = host.CreateNode("a");
        var b = host.CreateNode("b", a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        // The refused call must leave the existing link as it was.
        Assert.Same(a, b.Parent);
    }
}
