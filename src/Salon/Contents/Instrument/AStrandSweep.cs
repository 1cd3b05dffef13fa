using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// What the comb and the towel share: a pointer stroke over the hair, the strands' order by layer taken once,
/// and the bookkeeping that gives the touched strands compact layers in the order the stroke left them. The
/// comb and the towel differ only in what a touch does to a strand and in their stroke's length.
/// </summary>
public abstract class AStrandSweep : Component
{
    internal InstrumentController? _instrument;
    internal EdgeCollider? _dge;

    /// <summary>The strands, reordered in place by <see cref="SortHair"/>.</summary>
    internal Hair[] _hair = [];
    internal SaundController? _saund;

    /// <summary>The strands that end each stroke with compact layers; filled once per seated client's layout.</summary>
    public readonly List<Hair> usedHair = [];

    /// <summary>A strand was touched in this stroke.</summary>
    public bool _activ;

    /// <summary>Play the tool's client reaction.</summary>
    public bool _usedAnim;

    private PointerStroke? _stroke;
    private bool _sorted;

    // The strands' layout count when the list was taken.
    private int _sortedLayouts;

    /// <summary>The stroke's points, oldest first.</summary>
    public List<Vector2> pointsList => Stroke.pointsList;

    /// <summary>The pointer's last world point on the stroke (z 0).</summary>
    public Vector3 mousePos => Stroke.mousePos;

    /// <summary>The stroke's most points.</summary>
    protected abstract int Limit { get; }

    /// <summary>The tool sound of a touch.</summary>
    protected abstract int WorkSound { get; }

    internal PointerStroke Stroke => _stroke ??= new PointerStroke(_dge, Limit);

    /// <summary>
    /// Sorts the strands by layer, ascending, by adjacent swaps of strictly lower layers (equal layers keep their
    /// order), and takes the strands above layer 0 into <see cref="usedHair"/>. Done once for each client's layout:
    /// the compact layers a stroke gives are only right for the strands of the layout the list was taken from, and a
    /// list kept from another client would leave this client's other strands at their stroke layers (66 and up),
    /// drawn over the worn decorations.
    /// </summary>
    public void SortHair()
    {
        var layouts = _hair.Length > 0 ? _hair[0].Layouts : 0;
        if (_sorted && layouts == _sortedLayouts)
        {
            return;
        }

        _sorted = true;
        _sortedLayouts = layouts;
        usedHair.Clear();
        BubbleSortByLayer(_hair);
        foreach (var strand in _hair)
        {
            if (strand.layer > 0)
            {
                usedHair.Add(strand);
            }
        }
    }

    /// <summary>The touched strands take layers 0, 1, … in the order of their stroke layers; the stroke is over.</summary>
    public virtual void RemoveArray()
    {
        BubbleSortByLayer(usedHair);
        for (var i = 0; i < usedHair.Count; i++)
        {
            usedHair[i].ChangeLayer(i);
        }

        _activ = false;
    }

    // Before the tool's first frame, the first time it is shown.
    protected override void Start() => SortHair();

    protected override void Update()
    {
        // A new client's hair since the list was taken: it is taken again from that layout, before any contact
        // of this client's first stroke (the stroke's collider comes on in this step at the earliest).
        SortHair();
        var pointer = World.Pointer;
        if (pointer.WentDown)
        {
            Pressed();
        }

        if (pointer.WentUp && _activ)
        {
            _saund?.OffInstrument(WorkSound);
            Released();
        }

        if (pointer.IsHeld && pointer.WorldPosition.Y > TableStrip.Top)
        {
            Stroke.Extend(pointer.WorldPosition);
            if (ReactionDue)
            {
                _instrument?.AnimatorControllerOnOff(InstrumentController.TowelReaction);
            }
        }
    }

    /// <summary>A press starts a new stroke.</summary>
    protected virtual void Pressed() => Stroke.Begin();

    /// <summary>The release of a stroke that touched a strand, after the tool sound stopped.</summary>
    protected abstract void Released();

    /// <summary>Whether a frame of the held stroke plays the client's reaction.</summary>
    protected abstract bool ReactionDue { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.CompareTag(SalonTags.Hair))
        {
            _activ = true;
            _usedAnim = true;
            TouchBegan();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Node.CompareTag(SalonTags.Hair))
        {
            if (other.GetComponent<Hair>() is { } strand)
            {
                Touching(strand);
            }

            _saund?.WorkInstrument(WorkSound);
        }
        else if (other.Node.CompareTag(SalonTags.Buble))
        {
            other.GetComponent<Buble>()?.ChangePos();
        }
    }

    /// <summary>A strand's contact began (after the stroke was marked as touching).</summary>
    protected virtual void TouchBegan()
    {
    }

    /// <summary>Every physics step a strand stays in contact, before the tool sound.</summary>
    protected abstract void Touching(Hair strand);

    private static void BubbleSortByLayer(IList<Hair> strands)
    {
        for (var pass = 0; pass < strands.Count - 1; pass++)
        {
            var swapped = false;
            for (var i = 0; i + 1 < strands.Count - pass; i++)
            {
                if (strands[i + 1].layer < strands[i].layer)
                {
                    (strands[i], strands[i + 1]) = (strands[i + 1], strands[i]);
                    swapped = true;
                }
            }

            if (!swapped)
            {
                return;
            }
        }
    }
}
