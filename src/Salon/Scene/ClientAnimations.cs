/*
 * Turns short rows of timed face poses into animation clips and registers them by state name on
 * the animator passed in. AddClientStates writes each state as one row: P fills in the resting
 * values left out, Build makes one curve per animated property from the row, and Steps makes the
 * on/off curves among them. Add chains a one-shot state to Idle, while the looping idle and the
 * held photo state are registered directly. AddStageStates and AddPhotoFrameStates skip the poses
 * and write their curves straight onto the path "". The class keeps no state between calls.
 */
using System.Numerics;
using Engine;

namespace Salon.Scene;

/// <summary>
/// The clients' animation states, made of a few poses of the face: where it leans, which mouth shows,
/// whether the eyes are closed and where the brows sit. Every state sets every part, so whatever state ran
/// before, the face ends in a known pose.
/// </summary>
public static class ClientAnimations
{
    public const string Idle = "Idle";
    /// <summary>
    /// The clips find the face's parts by these paths, so the client's node tree and these strings
    /// must change together.
    /// </summary>
    public const string FacePath = "Head/Face";
    public const string MouthNeutralPath = "Head/Face/MouthNeutral";
    public const string MouthHappyPath = "Head/Face/MouthHappy";
    public const string MouthSurprisedPath = "Head/Face/MouthSurprised";
    public const string LidsPath = "Head/Face/Lids";
    public const string BrowsPath = "Head/Face/Brows";

    /// <summary>The reactions of the tool controller and the photo frame, beside the tab-scroll looks.</summary>
    public static readonly string[] ReactionStates =
    [
        "ToolSelection", "ToolSelection_2", "Soaping", "Soaping_1", "Soaping_2", "Towel_1", "Towel_2", "Towel_3",
        "Decoration_1", "Decoration_2", PlayerController.PhotoState, PlayerController.FaceScrollLeft, PlayerController.FaceScrollRight,
    ];

    private const float BrowUp = 0.07f;
    /// <summary>
    /// Seconds between the end of a held value and the next pose's switch. It must stay well below
    /// the shortest gap between poses, which is 0.02 s in the idle blink.
    /// </summary>
    private const float Step = 0.0005f;

    /// <summary>
    /// Build compares each pose with every value here, one curve per mouth, so exactly one mouth is
    /// on at a pose. A new value needs its own path and curve there, or its poses show no mouth.
    /// </summary>
    public enum Mouth
    {
        Neutral,
        Happy,
        Surprised,
    }

    /// <summary>One pose of the face at a time in the state.</summary>
    public readonly record struct Pose(float Time, Vector2 Lean, float Angle, Mouth Mouth, bool EyesClosed, float Brows);

    /// <summary>Adds every client state to a client's reaction animator; one-shot states return to the idle blink.</summary>
    public static void AddClientStates(Animator animator)
    {
        // The lids switch on at 3.32 s and hold until the open pose at 3.48 s, so the eyes are
        // shut for 0.16 s of each 4.2 s loop. First and last pose are equal, which keeps the loop
        // seamless.
        animator.AddState(Idle, Build(Idle, loop: true,
            P(0f), P(3.3f), P(3.32f, closed: true), P(3.46f, closed: true), P(3.48f), P(4.2f)));
        // The face swings out by 0.25 s, eases to about two thirds and is back at rest at 0.8 s;
        // the right-hand state mirrors the signs of lean and angle.
        Add(animator, PlayerController.FaceScrollLeft,
            P(0f), P(0.25f, lean: new(-0.06f, 0f), angle: 6f), P(0.45f, lean: new(-0.04f, 0f), angle: 4f), P(0.8f));
        Add(animator, PlayerController.FaceScrollRight,
            P(0f), P(0.25f, lean: new(0.06f, 0f), angle: -6f), P(0.45f, lean: new(0.04f, 0f), angle: -4f), P(0.8f));
        // Two hops, the second lower (0.08, then 0.06). The smile holds until the closing rest
        // pose at 1.2 s, which hands over to Idle without a jump.
        Add(animator, "ToolSelection",
            P(0f, Mouth.Happy), P(0.15f, Mouth.Happy, lean: new(0f, 0.08f), brows: BrowUp), P(0.3f, Mouth.Happy),
            P(0.45f, Mouth.Happy, lean: new(0f, 0.06f), brows: BrowUp), P(0.6f, Mouth.Happy), P(1.1f, Mouth.Happy), P(1.2f));
        Add(animator, "ToolSelection_2",
            P(0f, Mouth.Happy, closed: true), P(0.2f, Mouth.Happy, closed: true, angle: 5f), P(0.45f, Mouth.Happy, closed: true, angle: -5f),
            P(0.7f, Mouth.Happy, closed: true, angle: 3f), P(0.9f, Mouth.Happy), P(1.2f));
        // Mouth and lids switch only at a pose, while angle and brows glide between poses: here
        // the brows sink from 0.3 s to 0.9 s, but the surprised mouth stays until 1.2 s.
        Add(animator, "Soaping",
            P(0f, Mouth.Surprised, brows: BrowUp), P(0.3f, Mouth.Surprised, closed: true, brows: BrowUp, angle: 3f),
            P(0.9f, Mouth.Surprised, closed: true, angle: -3f), P(1.2f, Mouth.Happy), P(1.5f));
        Add(animator, "Soaping_1",
            P(0f, Mouth.Happy, closed: true), P(0.3f, Mouth.Happy, closed: true, lean: new(0f, -0.05f)),
            P(0.8f, Mouth.Happy, closed: true, lean: new(0f, 0.03f)), P(1.2f, Mouth.Happy), P(1.5f));
        Add(animator, "Soaping_2",
            P(0f, Mouth.Surprised, brows: BrowUp), P(0.4f, Mouth.Surprised, brows: BrowUp, lean: new(0f, 0.05f)),
            P(0.8f, Mouth.Happy, closed: true), P(1.3f, Mouth.Happy), P(1.5f));
        Add(animator, "Towel_1",
            P(0f, Mouth.Happy, closed: true), P(0.25f, Mouth.Happy, closed: true, angle: 6f), P(0.5f, Mouth.Happy, closed: true, angle: -6f),
            P(0.75f, Mouth.Happy, closed: true, angle: 4f), P(1f, Mouth.Happy), P(1.3f));
        Add(animator, "Towel_2",
            P(0f, Mouth.Surprised, brows: BrowUp), P(0.3f, Mouth.Surprised, closed: true, lean: new(0f, -0.06f)),
            P(0.8f, Mouth.Happy, closed: true), P(1.2f, Mouth.Happy), P(1.4f));
        Add(animator, "Towel_3",
            P(0f, Mouth.Happy), P(0.2f, Mouth.Happy, lean: new(-0.05f, 0.04f), angle: 4f), P(0.5f, Mouth.Happy, lean: new(0.05f, 0.04f), angle: -4f),
            P(0.8f, Mouth.Happy), P(1.2f));
        Add(animator, "Decoration_1",
            P(0f, Mouth.Surprised, brows: BrowUp), P(0.25f, Mouth.Happy, brows: BrowUp, lean: new(0f, 0.08f)),
            P(0.5f, Mouth.Happy), P(0.75f, Mouth.Happy, lean: new(0f, 0.05f)), P(1.3f, Mouth.Happy), P(1.4f));
        Add(animator, "Decoration_2",
            P(0f, Mouth.Happy, closed: true), P(0.3f, Mouth.Happy, closed: true, angle: -5f), P(0.6f, Mouth.Happy, closed: true, angle: 5f),
            P(0.9f, Mouth.Happy), P(1.4f));

        // The photo holds its smile: nothing follows it until the client is seated again.
        animator.AddState(PlayerController.PhotoState, Build(PlayerController.PhotoState, loop: false,
            P(0f, Mouth.Surprised, brows: BrowUp), P(0.3f, Mouth.Happy, brows: BrowUp, lean: new(0f, 0.06f)), P(0.6f, Mouth.Happy)));
        animator.DefaultState = Idle;
    }

    /// <summary>The stage's lean when the table moves a tab (also when a client sits down).</summary>
    public static void AddStageStates(Animator animator)
    {
        var lean = SalonSceneData.Stage.LeanDegrees;
        var t = SalonSceneData.Stage.LeanSeconds;
        animator.AddState(PlayerController.ScrollLeft, StageLean(PlayerController.ScrollLeft, lean, t));
        animator.AddState(PlayerController.ScrollRight, StageLean(PlayerController.ScrollRight, -lean, t));
    }

    /// <summary>The photo frame's two entrances: a pop and a swing.</summary>
    public static void AddPhotoFrameStates(Animator animator)
    {
        // Both entrances write scale and angle, even where one stays constant, so starting one
        // while the other is midway leaves no odd size or tilt behind.
        animator.AddState(PlayerController.PhotoState, new AnimationClip(PlayerController.PhotoState, 0.6f)
            .Add("", AnimatedProperty.ScaleX, AnimationClip.LinearThrough([(0f, 0.6f), (0.35f, 1.06f), (0.6f, 1f)]))
            .Add("", AnimatedProperty.ScaleY, AnimationClip.LinearThrough([(0f, 0.6f), (0.35f, 1.06f), (0.6f, 1f)]))
            .Add("", AnimatedProperty.Angle, AnimationCurve.Constant(0f, 0.6f, 0f)));
        animator.AddState(PlayerController.PhotoState1, new AnimationClip(PlayerController.PhotoState1, 0.9f)
            .Add("", AnimatedProperty.ScaleX, AnimationCurve.Constant(0f, 0.9f, 1f))
            .Add("", AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 0.9f, 1f))
            .Add("", AnimatedProperty.Angle, AnimationClip.LinearThrough([(0f, -8f), (0.3f, 5f), (0.6f, -2f), (0.9f, 0f)])));
    }

    /// <summary>
    /// Leans out, swings back past the middle by 40 percent and settles at 0. With 10 degrees over
    /// 1 s the keys are 10 at 0.35 s, -4 at 0.7 s and 0 at 1 s.
    /// </summary>
    private static AnimationClip StageLean(string name, float degrees, float seconds) =>
        new AnimationClip(name, seconds)
            .Add("", AnimatedProperty.Angle, AnimationClip.LinearThrough(
                [(0f, 0f), (seconds * 0.35f, degrees), (seconds * 0.7f, -degrees * 0.4f), (seconds, 0f)]));

    /// <summary>
    /// An omitted argument means the resting value, not the previous pose's value, so a smile or
    /// closed eyes must be repeated in each pose that keeps them.
    /// </summary>
    private static Pose P(float time, Mouth mouth = Mouth.Neutral, bool closed = false, Vector2 lean = default, float angle = 0f, float brows = 0f) =>
        new(time, lean, angle, mouth, closed, brows);

    private static void Add(Animator animator, string name, params Pose[] poses) =>
        animator.AddState(name, Build(name, loop: false, poses), next: Idle);

    /// <summary>
    /// The last pose's time becomes the clip's length, so poses must be in rising time order and
    /// there must be at least one.
    /// </summary>
    private static AnimationClip Build(string name, bool loop, params Pose[] poses)
    {
        var length = poses[^1].Time;
        var clip = new AnimationClip(name, length, loop);
        clip.Add(FacePath, AnimatedProperty.PositionX, AnimationClip.LinearThrough(poses.Select(p => (p.Time, p.Lean.X))));
        clip.Add(FacePath, AnimatedProperty.PositionY, AnimationClip.LinearThrough(poses.Select(p => (p.Time, p.Lean.Y))));
        clip.Add(FacePath, AnimatedProperty.Angle, AnimationClip.LinearThrough(poses.Select(p => (p.Time, p.Angle))));
        clip.Add(BrowsPath, AnimatedProperty.PositionY, AnimationClip.LinearThrough(poses.Select(p => (p.Time, p.Brows))));
        clip.Add(MouthNeutralPath, AnimatedProperty.Active, Steps(poses, p => p.Mouth == Mouth.Neutral));
        clip.Add(MouthHappyPath, AnimatedProperty.Active, Steps(poses, p => p.Mouth == Mouth.Happy));
        clip.Add(MouthSurprisedPath, AnimatedProperty.Active, Steps(poses, p => p.Mouth == Mouth.Surprised));
        clip.Add(LidsPath, AnimatedProperty.Active, Steps(poses, p => p.EyesClosed));
        return clip;
    }

    // A value that holds from one pose to the next and then switches.
    private static AnimationCurve Steps(Pose[] poses, Func<Pose, bool> on)
    {
        var keys = new List<Keyframe>();
        for (var i = 0; i < poses.Length; i++)
        {
            var v = on(poses[i]) ? 1f : 0f;
            keys.Add(new Keyframe(poses[i].Time, v));
            // The extra key keeps the value flat up to the switch: poses off at 3.3 and on at 3.32
            // give keys 3.3 = 0, 3.3195 = 0, 3.32 = 1. The last pose has nothing to hold towards,
            // and poses closer than Step get no extra key, as it would not fall after the pose's
            // own key.
            if (i + 1 < poses.Length && poses[i + 1].Time - Step > poses[i].Time)
            {
                keys.Add(new Keyframe(poses[i + 1].Time - Step, v));
            }
        }

        return new AnimationCurve([.. keys]);
    }
}
