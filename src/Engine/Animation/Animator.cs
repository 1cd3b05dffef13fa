/*
 * Plays clips on the animator's own node and the nodes below it. Play picks a state and shows its
 * first frame; after that Update calls Advance, which moves StateTime, works out the clip time and
 * passes it to Apply. Apply samples the tracks, finds their nodes through Target and writes the
 * values. When a one-shot state ends, Advance raises StateEnded, then plays the next state and
 * calls itself with the time left over. States must be added before Play or OnEnable can find
 * them.
 */
namespace Engine;

/// <summary>
/// Plays named states that animate nodes below it. A looping state repeats; a one-shot state holds its last
/// frame, or hands over to its next state when it ends. Disabling the animator freezes the nodes where they are.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node?> _targets = new(StringComparer.Ordinal);

    public string? DefaultState { get; set; }

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds into the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>Whole plays of the current state so far plus the fraction of the current one.</summary>
    public float NormalizedTime => CurrentState is null || CurrentState.Clip.Length <= 0f ? 1f : StateTime / CurrentState.Clip.Length;

    public float Speed { get; set; } = 1f;

    public IReadOnlyCollection<string> StateNames => _states.Keys;

    /// <summary>Raised when a one-shot state reaches its end (before any next state begins).</summary>
    public event Action<Animator, string>? StateEnded;

    public Animator AddState(AnimatorState state)
    {
        // A state with the same name is replaced, but one already playing runs on until Play is
        // called again.
        _states[state.Name] = state;
        return this;
    }

    public Animator AddState(string name, AnimationClip clip, string? next = null, float speed = 1f) =>
        AddState(new AnimatorState(name, clip, next, speed));

    public bool HasState(string name) => _states.ContainsKey(name);

    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>Plays a state from its start and applies its first frame at once. An unknown state is logged and ignored.</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var state))
        {
            World.Log.Error($"Animator: Play: unknown state name = {name} on \"{Node.Name}\"");
            return;
        }

        CurrentState = state;
        StateTime = 0f;
        Apply(state, 0f);
    }

    protected override void OnEnable()
    {
        // The default starts only when no state was played yet, so enabling the animator again
        // resumes where it stopped. An unregistered default is passed over without an error line.
        if (CurrentState is null && DefaultState is not null && _states.ContainsKey(DefaultState))
        {
            Play(DefaultState);
        }
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves the current state on by <paramref name="dt"/> seconds of its own time.</summary>
    internal void Advance(float dt)
    {
        var state = CurrentState;
        if (state is null)
        {
            return;
        }

        // Grows past the length while looping, so NormalizedTime counts plays: 5 seconds into a
        // 2-second clip is 2.5, and the remainder below samples the clip at 1.
        StateTime += dt * Speed * state.Speed;
        var length = state.Clip.Length;
        if (state.Clip.Loop)
        {
            var t = length > 0f ? StateTime % length : 0f;
            Apply(state, t);
            return;
        }

        if (StateTime < length)
        {
            Apply(state, StateTime);
            return;
        }

        // A frame can overshoot the end, so the last pose is sampled at exactly the length, before
        // handlers run.
        Apply(state, length);
        var ended = state.Name;
        StateEnded?.Invoke(this, ended);
        // A handler may have played another state; that choice then stands and Next is not used.
        if (ReferenceEquals(CurrentState, state) && state.Next is not null)
        {
            var overflow = StateTime - length;
            Play(state.Next);
            if (overflow > 0f && CurrentState is not null)
            {
                // Advance multiplies by speed again, so the leftover is first divided by the new
                // state's speed. With Speed 1, a 1-second clip at 1.25 and a next state of speed
                // 2, overflow is 0.25, Advance gets 0.125 and StateTime becomes 0.25. The floor
                // avoids dividing by zero.
                Advance(overflow / MathF.Max(1e-6f, Speed * CurrentState.Speed));
            }
        }
    }

    private void Apply(AnimatorState state, float t)
    {
        foreach (var track in state.Clip.Tracks)
        {
            var node = Target(track.Path);
            if (node is null)
            {
                continue;
            }

            var v = track.Curve.Evaluate(t);
            ApplyValue(node, track.Property, v);
        }

        foreach (var track in state.Clip.SpriteTracks)
        {
            var node = Target(track.Path);
            var sr = node?.GetComponent<SpriteRenderer>();
            if (sr is null || track.Keys.Count == 0)
            {
                continue;
            }

            // The first sprite also covers times before its key. The scan keeps the last key
            // already due, so keys must be in time order; the small margin accepts a time that
            // rounding left just short.
            var sprite = track.Keys[0].Sprite;
            foreach (var (time, s) in track.Keys)
            {
                if (time <= t + 1e-6f)
                {
                    sprite = s;
                }
            }

            sr.Sprite = sprite;
        }
    }

    /// <summary>
    /// Position, scale and colour cases change one component and keep the others, so tracks for X
    /// and Y on one node combine. Angle replaces the whole local rotation.
    /// </summary>
    private static void ApplyValue(Node node, AnimatedProperty property, float v)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX:
                node.LocalPosition = node.LocalPosition with { X = v };
                break;
            case AnimatedProperty.PositionY:
                node.LocalPosition = node.LocalPosition with { Y = v };
                break;
            case AnimatedProperty.PositionZ:
                node.LocalPosition = node.LocalPosition with { Z = v };
                break;
            case AnimatedProperty.Angle:
                node.LocalRotation = Mathx.RotationZ(v);
                break;
            case AnimatedProperty.ScaleX:
                node.LocalScale = node.LocalScale with { X = v };
                break;
            case AnimatedProperty.ScaleY:
                node.LocalScale = node.LocalScale with { Y = v };
                break;
            case AnimatedProperty.ScaleZ:
                node.LocalScale = node.LocalScale with { Z = v };
                break;
            case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                foreach (var r in node.GetComponents<Renderer>())
                {
                    var c = r.Color;
                    r.Color = property switch
                    {
                        AnimatedProperty.ColorR => c with { R = v },
                        AnimatedProperty.ColorG => c with { G = v },
                        AnimatedProperty.ColorB => c with { B = v },
                        _ => c with { A = v },
                    };
                }

                break;
            case AnimatedProperty.Active:
                node.SetActive(v > 0.5f);
                break;
        }
    }

    private Node? Target(string path)
    {
        if (path.Length == 0)
        {
            return Node;
        }

        // Lookups are cached by path. A missing or destroyed node is searched for again on each
        // call, so one created later is picked up; a live node stays cached even if it is renamed
        // or moved.
        if (!_targets.TryGetValue(path, out var node) || node is null || node.IsDestroyed)
        {
            node = Node.Find(path);
            _targets[path] = node;
        }

        return node;
    }

}
