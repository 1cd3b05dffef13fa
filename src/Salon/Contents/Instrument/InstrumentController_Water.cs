using System.Numerics;
using Engine;

namespace Salon;

/// <summary>The shampoo and the shower, which have no contact logic of their own: the controller places their objects.</summary>
public sealed partial class InstrumentController
{
    /// <summary>The shower works only above this world y, the upper part of the screen.</summary>
    public const float ShowerMinY = 2f;

    /// <summary>The shower collider shows only left of this world x.</summary>
    public const float ShowerColliderMaxX = 2f;

    /// <summary>The drop-group timer runs this many times faster than time: a new group every 0.1 s.</summary>
    public const float ShowerGroupRate = 10f;

    /// <summary>The shower rinses every bubble under it: those whose x lies strictly within this of the finger's.</summary>
    public const float RinseHalfWidth = 0.1f;

    private void ShampooPointer(Pointer pointer)
    {
        if (pointer.IsHeld)
        {
            worldPoint = pointer.WorldPosition.XY();
            var hit = World.Physics.OverlapPoint(worldPoint);
            if (hit is null)
            {
                _saund?.BubleStop();
            }
            else
            {
                if (worldPoint.Y > TableStrip.Top)
                {
                    AnimatorControllerOnOff(Soaping);
                }

                if (hit.Node.CompareTag(SalonTags.Hair) && _shampooAll.Count > 0)
                {
                    _saund?.WorkInstrument(ToolSounds.Shampoo);
                    var buble = _shampooAll[countInputBuble];
                    buble.SetActive(true);
                    buble.Position = new Vector3(worldPoint, 0f);
                    buble.GetComponent<Buble>()?.ActivBuble(0);
                    countInputBuble = (countInputBuble + 1) % _shampooAll.Count;
                }
            }
        }

        if (pointer.WentUp && AboveTable(pointer))
        {
            AnimatorControllerOnOff(Happy);
            _saund?.OffInstrument(ToolSounds.Shampoo);
        }
    }

    private void ShowerPointer(Pointer pointer)
    {
        if (pointer.IsHeld)
        {
            ShowerHeld(pointer);
        }

        if (pointer.WentUp)
        {
            _shaverCollider?.SetActive(false);
            _saund?.OffInstrument(ToolSounds.Shower);
            ReactionOnRelease(pointer);
        }
    }

    private void ShowerHeld(Pointer pointer)
    {
        worldPoint = pointer.WorldPosition.XY();
        if (_shaverCollider is not null)
        {
            _shaverCollider.Position = new Vector3(worldPoint, 0f);
        }

        if (worldPoint.Y <= ShowerMinY)
        {
            return;
        }

        AnimatorControllerOnOff(Soaping);
        _saund?.WorkInstrument(ToolSounds.Shower);
        _shaverCollider?.SetActive(worldPoint.X < ShowerColliderMaxX);
        if (_showerAll.Count > 0)
        {
            NextShowerGroup();
        }

        Rinse();
    }

    /// <summary>Drop group <see cref="countInputShover"/> at the finger; a new one every 0.1 s, never the pool's last.</summary>
    private void NextShowerGroup()
    {
        var group = _showerAll[countInputShover];
        group.SetActive(true);
        group.Position = new Vector3(worldPoint, 0f);
        group.GetComponent<ShowerMover>()?.Spawn();

        _timeInput += ShowerGroupRate * Time.DeltaTime;
        if (_timeInput > 1f)
        {
            _timeInput = 0f;
            countInputShover++;
        }

        // The pool's last group is never used: the count goes back once it reaches it.
        if (countInputShover >= _showerAll.Count - 1)
        {
            countInputShover = 0;
        }
    }

    private void Rinse()
    {
        foreach (var node in _shampooAll)
        {
            if (MathF.Abs(node.Position.X - worldPoint.X) < RinseHalfWidth && node.GetComponent<Buble>() is { } buble)
            {
                buble.clear = true;
            }
        }
    }
}
