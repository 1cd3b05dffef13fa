using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// Keeps the decorations' anchor at the same spot of every head. The manager hangs the anchor on the seated
/// client's head anchor, whose height follows that client's hair root (the camera client's sits much lower), so
/// without this one set of worn places could not fit both the camera client and clients 1..10.
/// </summary>
public sealed class DecorPointFit : Component
{
    /// <summary>The head anchors, by client id.</summary>
    internal Node?[] _heads = [];

    /// <summary>The anchor's local position under each head anchor, by client id.</summary>
    internal Vector2[] _lift = [];

    protected override void LateUpdate()
    {
        var parent = Node.Parent;
        for (var i = 0; i < _heads.Length && i < _lift.Length; i++)
        {
            if (_heads[i] is not null && _heads[i] == parent)
            {
                var local = new Vector3(_lift[i], 0f);
                if (Node.LocalPosition != local)
                {
                    Node.LocalPosition = local;
                }

                return;
            }
        }
    }
}
