/*
 * Tests animation from the curve up: AnimationCurve.Evaluate against values worked out by hand,
 * then Animator playing clips on the nodes of a headless host. Clips hold curves bound to a node
 * path and a property, AddState names them, Play starts one, and each host step advances its time
 * by the given seconds.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

public class AnimationTests
{
    /// <summary>
    /// The two terms at t = 0.5 (s = 0.25) are 4 * 0.15625 = 0.625 and 12 * -0.046875 = -0.5625,
    /// together 0.0625. Times -1 and 9 lie outside the keys and take the nearest key's value.
    /// </summary>
    public static TheoryData<float, float> HermiteCases => new()
    {
        // Keys (0, 0, out 0) and (2, 4, in 6): at s = t/2, value = 4·h01(s) + 2·6·h11(s).
        { -1f, 0f },
        { 0f, 0f },
        { 0.5f, 4f * (-2f * 0.015625f + 3f * 0.0625f) + 12f * (0.015625f - 0.0625f) },
        { 1f, 4f * 0.5f + 12f * (0.125f - 0.25f) },
        { 1.5f, 4f * (-2f * 0.421875f + 3f * 0.5625f) + 12f * (0.421875f - 0.5625f) },
        { 2f, 4f },
        { 9f, 4f },
    };

    [Theory]
    [MemberData(nameof(HermiteCases))]
    public void A_curve_is_cubic_hermite_between_keys_and_clamped_outside(float t, float expected)
    {
        // Keyframe takes time, value, in tangent, out tangent; only the tangents facing the
        // segment, 0 and 6, matter between the keys.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(2f, 4f, 6f, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void Three_key_curves_use_each_segment_and_infinite_tangents_step()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 2f), new Keyframe(1f, 3f, 2f, -1f), new Keyframe(3f, 0f, 0f, 0f));
        // Second segment at its middle: s = 0.5, dt = 2: 3·0.5 + 2·(−1)·0.125 + 0·0.5 + 0 = 1.25.
        Assert.Equal(1.25f, curve.Evaluate(2f), 5);
        Assert.Equal(2f, curve.Evaluate(0.5f), 5); // the straight line 1 + 2t, as its tangents say
        // An infinite out tangent holds the left key's value right up to the next key's time,
        // where the value jumps to 5.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void A_one_shot_state_holds_its_last_frame_then_hands_over_to_its_next_state()
    {
        var host = new HeadlessHost();
        var client = host.CreateNode("client");
        var head = host.CreateNode("head", client);
        var animator = client.AddComponent<Animator>();
        animator.AddState("Surprised", new AnimationClip("Surprised", 0.5f)
            .Add("head", AnimatedProperty.Angle, AnimationCurve.Linear(0f, 0f, 0.5f, 20f))
            .Add("head", AnimatedProperty.ScaleY, AnimationCurve.Linear(0f, 1f, 0.5f, 1.2f)), next: "Idle");
        animator.AddState("Idle", new AnimationClip("Idle", 1f, loop: true)
            .Add("head", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        var ended = new List<string>();
        animator.StateEnded += (_, name) => ended.Add(name);

        animator.Play("Surprised");
        Assert.Equal(0f, head.LocalAngle, 3);
        // Half of the 0.5 s clip: the angle is halfway from 0 to 20, the scale halfway from 1 to
        // 1.2.
        host.Step(1, 0.25f);
        Assert.Equal(10f, head.LocalAngle, 3);
        Assert.Equal(1.1f, head.LocalScale.Y, 3);
        host.Step(1, 0.3f); // past the end by 0.05 s
        Assert.Equal(["Surprised"], ended);
        // The 0.05 s left over are played in Idle within the same step, so its position is already
        // 0.05.
        Assert.True(animator.IsInState("Idle"));
        // Idle has no curve for the angle, so the last value of Surprised stays.
        Assert.Equal(20f, head.LocalAngle, 3);
        Assert.Equal(0.05f, head.LocalPosition.Y, 3);
        host.Step(10, 0.11f); // the loop wraps
        // Ten steps of 0.11 s add 1.1 to 0.05; 1.15 wraps to 0.15 in the 1 s loop.
        Assert.Equal((0.05f + 1.1f) % 1f, head.LocalPosition.Y, 3);
        // A looping state wraps without raising StateEnded.
        Assert.Equal(["Surprised"], ended);
    }

    [Fact]
    public void Playing_restarts_a_state_and_a_disabled_animator_freezes_its_nodes()
    {
        var host = new HeadlessHost();
        var node = host.CreateNode("n");
        var animator = node.AddComponent<Animator>();
        // The empty path binds the curve to the animator's own node.
        animator.AddState("Move", new AnimationClip("Move", 1f).AddMove("", (0f, Vector2.Zero), (1f, new Vector2(4f, 2f))));
        animator.Play("Move");
        host.Step(2, 0.25f);
        Assert.Equal(2f, node.LocalPosition.X, 3);
        animator.Play("Move");
        // No step lies between Play and this check: Play itself puts the node at the clip's first
        // frame.
        Assert.Equal(0f, node.LocalPosition.X, 3);
        animator.Enabled = false;
        // Were the animator enabled, this step would bring X to 2.
        host.Step(1, 0.5f);
        Assert.Equal(0f, node.LocalPosition.X, 3);
        animator.Play("Nope");
        Assert.True(host.World.Log.Contains("Animator: Play: unknown state name = Nope", LogLevel.Error));
    }
}
