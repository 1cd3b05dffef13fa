using System.Numerics;
using Engine;

namespace Salon;

/// <summary>One soap bubble. A tool that touches it pops it: it waits hidden, off the screen, to be placed again.</summary>
public sealed class Buble : Component
{
    /// <summary>Where a popped bubble waits, and the scale it is placed again from.</summary>
    public static readonly Vector3 PoppedPosition = new(0f, 20f, 0f);
    public static readonly Vector3 PoppedScale = new(0.3f, 0.3f, 0f);

    /// <summary>Growing.</summary>
    public bool _bublStop;

    /// <summary>On the hair.</summary>
    public bool _visible;

    /// <summary>Blown away (or waiting to be placed).</summary>
    public bool _activ = true;

    /// <summary>Being rinsed.</summary>
    public bool clear;

    /// <summary>Pop: the bubble leaves the hair.</summary>
    public void ChangePos()
    {
        _activ = true;
        _bublStop = false;
        _visible = false;
        Node.Position = PoppedPosition;
        Node.LocalScale = PoppedScale;
        Node.SetActive(false);
    }
}
