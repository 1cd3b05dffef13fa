using Engine;

namespace Salon;

/// <summary>
/// The growth lotion: the tool controller carries the bottle under the finger; every strand it touches grows a
/// step per physics step, with sparkles while the bottle is on the hair.
/// </summary>
public sealed class HairGrow : Component
{
    internal InstrumentController? _instrument;
    internal SaundController? _saund;

    /// <summary>The lotion's sparkle effect.</summary>
    internal Node? _particle;

    /// <summary>Play the lotion's client reaction (a strand was touched in this stroke).</summary>
    public bool _usedAnim;

    protected override void Update()
    {
        var pointer = World.Pointer;
        if (pointer.IsHeld && pointer.WorldPosition.Y > TableStrip.Top && _usedAnim)
        {
            _instrument?.AnimatorControllerOnOff(InstrumentController.TowelReaction);
            _particle?.SetActive(true);
        }
        else if (pointer.WentUp)
        {
            _particle?.SetActive(false);
            _usedAnim = false;
        }
        else if (pointer.IsHeld)
        {
            // Carried down over the tool table the bottle still follows the finger, but its sparkles are for the
            // hair: they stop there, as the curlers' steam and the brush's drops do.
            _particle?.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.CompareTag(SalonTags.Hair))
        {
            _usedAnim = true;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Node.CompareTag(SalonTags.Hair))
        {
            other.GetComponent<Hair>()?.SetHairGrow();
            _saund?.WorkInstrument(ToolSounds.HairGrow);
        }
        else if (other.Node.CompareTag(SalonTags.Buble))
        {
            other.GetComponent<Buble>()?.ChangePos();
        }
    }
}
