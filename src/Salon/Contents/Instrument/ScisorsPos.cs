using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// The scissors: a stroke cuts every strand it crosses one step per physics step, down to the cutting floor,
/// with cut hair falling in the strand's colour and a trail behind the blades. A still finger keeps the
/// stroke where it is, so the strands under it go on being cut.
/// </summary>
public sealed class ScisorsPos : Component
{
    /// <summary>The trail is drawn over the hair and the tool pictures.</summary>
    public const int TrailOrder = 300;

    /// <summary>Cut hair falls at this rate while the blades touch a strand.</summary>
    public const float CutRate = 30f;

    internal ParticleEmitter? _partical;
    internal Node? _particlePos;
    internal EdgeCollider? _dge;
    internal Node? _trailRender;
    internal InstrumentController? _instrument;
    internal SaundController? _saund;

    /// <summary>The colour of cut hair, by hair colour id 0..7.</summary>
    internal Color[] _color = [];

    /// <summary>Play the scissors' client reaction.</summary>
    public bool _usedAnim;

    private PointerStroke? _stroke;

    public List<Vector2> pointsList => Stroke.pointsList;

    public Vector3 mousePos => Stroke.mousePos;

    internal PointerStroke Stroke => _stroke ??= new PointerStroke(_dge, PointerStroke.ToolLimit);

    /// <summary>Salon start-up: the trail takes its drawing order.</summary>
    public void f_Init()
    {
        if (_trailRender?.GetComponent<TrailRender>() is { } trail)
        {
            trail.SortingOrder = TrailOrder;
        }
    }

    protected override void Update()
    {
        var pointer = World.Pointer;
        if (pointer.WentDown)
        {
            Stroke.Begin();
            RestartTrail(pointer);
        }

        if (pointer.WentUp)
        {
            Stroke.End();
            SetRate(0f);
            _usedAnim = false;
        }

        var world = pointer.WorldPosition;
        if (pointer.IsHeld && world.Y > TableStrip.Top)
        {
            var at = world with { Z = 0f };
            if (_particlePos is not null)
            {
                _particlePos.Position = at;
            }

            if (_trailRender is not null)
            {
                _trailRender.Position = at with { Z = _trailRender.Position.Z };
            }

            Stroke.Extend(world);
            if (_usedAnim)
            {
                _instrument?.AnimatorControllerOnOff(InstrumentController.Soaping);
            }
        }
    }

    // Shown again on a press (after another tool, or for the next client), whose frame this component missed.
    protected override void OnEnable() => RestartTrail(World.Pointer);

    /// <summary>A new stroke's trail starts under the finger, not from where the scissors were left.</summary>
    private void RestartTrail(Pointer pointer)
    {
        if (_trailRender is null)
        {
            return;
        }

        var world = pointer.WorldPosition;
        if (pointer.IsHeld && world.Y > TableStrip.Top)
        {
            _trailRender.Position = world with { Z = _trailRender.Position.Z };
        }

        _trailRender.GetComponent<TrailRender>()?.Restart();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Node.CompareTag(SalonTags.Hair) || other.GetComponent<Hair>() is not { } strand)
        {
            return;
        }

        var colour = strand._idHairColor;
        if (_partical is not null && colour >= 0 && colour < _color.Length)
        {
            _partical.StartColor = _color[colour];
        }

        _saund?.WorkInstrument(ToolSounds.Scisors);
        SetRate(CutRate);
        _usedAnim = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Node.CompareTag(SalonTags.Hair))
        {
            if (other.GetComponent<Hair>() is { } strand)
            {
                strand.SetScisors();
                if (_particlePos is not null)
                {
                    _particlePos.Position = strand.Node.Position;
                }
            }
        }
        else if (other.Node.CompareTag(SalonTags.Buble))
        {
            other.GetComponent<Buble>()?.ChangePos();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Node.CompareTag(SalonTags.Hair))
        {
            SetRate(0f);
        }
    }

    private void SetRate(float rate)
    {
        if (_partical is not null)
        {
            _partical.RateOverTime = rate;
        }
    }
}
