using System.Numerics;
using Engine;

namespace Salon;

/// <summary>The hair dryer, which has no contact logic of its own: the controller blows the strands from the finger.</summary>
public sealed partial class InstrumentController
{
    private void HairdryerPointer(Pointer pointer)
    {
        _particle?.Node.SetActive(true);
        if (pointer.WentDown)
        {
            worldPoint = pointer.WorldPosition.XY();
            var from = new Vector3(worldPoint, 0f);
            _particle?.PosParticle(from);
            if (worldPoint.Y > TableStrip.Top)
            {
                foreach (var buble in _buble)
                {
                    buble.SetHairdryer(from);
                }
            }
        }

        if (pointer.IsHeld)
        {
            worldPoint = pointer.WorldPosition.XY();
            _particle?.PosParticle(new Vector3(worldPoint, 0f));
            if (worldPoint.Y > TableStrip.Top)
            {
                _saund?.WorkInstrument(ToolSounds.Hairdryer);
                AnimatorControllerOnOff(Soaping);
                var from = new Vector3(worldPoint, 0f);
                foreach (var hair in _hairClass)
                {
                    hair.SetHairdryer(from);
                }
            }
        }

        if (pointer.WentUp)
        {
            ReactionOnRelease(pointer);
            _saund?.OffInstrument(ToolSounds.Hairdryer);
        }
    }

    /// <summary>
    /// The dryer's effect follows the finger whatever the tool, so it is shown only while the dryer is chosen; ids
    /// without a row leave it as it was, like every other tool object.
    /// </summary>
    private void HideDryerEffect()
    {
        var hasRow = idInstrument is >= InstrumentIds.Shampoo and < InstrumentIds.FirstThumb + BrushCount or InstrumentIds.None;
        if (hasRow && idInstrument != InstrumentIds.Hairdryer)
        {
            _particle?.Node.SetActive(false);
        }
    }
}
