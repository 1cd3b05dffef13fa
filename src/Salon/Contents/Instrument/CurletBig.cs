using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// A curl tool (big curler, small curler or straightener, one component each): every strand its stroke
/// crosses takes the tool's curl, with steam where the finger is.
/// </summary>
public sealed class CurletBig : Component
{
    /// <summary>The curl id this tool gives (0 straight, 1 wavy, 2 curly).</summary>
    public int id;

    internal EdgeCollider? _dge;
    internal InstrumentController? _instrument;

    /// <summary>The steam effect.</summary>
    internal Node? _particle;
    internal SaundController? _saund;

    /// <summary>Play the curl tool's client reaction (a strand was touched in this stroke).</summary>
    public bool _usedAnim;

    private PointerStroke? _stroke;

    public List<Vector2> pointsList => Stroke.pointsList;

    public Vector3 mousePos => Stroke.mousePos;

    internal PointerStroke Stroke => _stroke ??= new PointerStroke(_dge, PointerStroke.ToolLimit);

    protected override void Update()
    {
        var pointer = World.Pointer;
        if (pointer.WentDown)
        {
            Stroke.Begin();
        }

        if (pointer.WentUp)
        {
            _particle?.SetActive(false);
            _saund?.OffInstrument(ToolSounds.Curlet);
            Stroke.End();
            _usedAnim = false;
        }

        var world = pointer.WorldPosition;
        if (pointer.IsHeld && world.Y > TableStrip.Top)
        {
            Stroke.Extend(world);
            if (_particle is not null)
            {
                _particle.SetActive(true);
                _particle.Position = mousePos;
            }

            if (_usedAnim)
            {
                _instrument?.AnimatorControllerOnOff(InstrumentController.TowelReaction);
            }
        }
        else
        {
            _particle?.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.CompareTag(SalonTags.Hair) && other.GetComponent<Hair>() is { } strand)
        {
            strand.SetCurlet(id);
            _usedAnim = true;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Node.CompareTag(SalonTags.Hair))
        {
            _saund?.WorkInstrument(ToolSounds.Curlet);
        }
        else if (other.Node.CompareTag(SalonTags.Buble))
        {
            other.GetComponent<Buble>()?.ChangePos();
        }
    }
}
