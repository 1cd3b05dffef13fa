using System.Numerics;
using Engine;

namespace Salon;

/// <summary>The hair dryer, which has no contact logic of its own: the controller blows the strands from the finger.</summary>
public sealed partial class InstrumentController
{
    private void HairdryerPointer(Pointer pointer)
    {
        if (pointer.IsHeld)
        {
            worldPoint = pointer.WorldPosition.XY();
            if (worldPoint.Y > TableStrip.Top)
            {
                _saund?.WorkInstrument(InstrumentIds.Hairdryer);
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
            _saund?.OffInstrument(InstrumentIds.Hairdryer);
        }
    }
}
