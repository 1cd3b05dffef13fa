using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

/// <summary>
/// A seated client with a shaping tool chosen, held still (the seating sway over, the head mover off) so that
/// the strands stay where a swipe expects them, and a finger that swipes through the real pointer.
/// </summary>
internal sealed class ShapeToolHand
{
    public ShapeToolHand(int tool, int client = 7, bool reactions = false)
    {
        Client = client;
        Salon = new SalonHost().Seated(client);
        Salon.Step(60);
        Salon.Scene.Heads[client].Enabled = false;
        Salon.Scene.Reactions[client - 1].Enabled = reactions;
        Salon.Mananger.SelectionInstrument(tool);
        Salon.Step();
    }

    public SalonHost Salon { get; }

    public int Client { get; }

    public InstrumentController Instruments => Salon.Scene.Instruments;

    /// <summary>The strands the seated client shows.</summary>
    public Salon.Hair[] Shown => [.. Salon.Scene.Strands.Where(h => h.Node.ActiveInHierarchy && h._hair!.ActiveInHierarchy)];

    /// <summary>The middle of a strand's collider (world).</summary>
    public static Vector2 Middle(Salon.Hair h)
    {
        var b = h.Node.GetComponent<BoxCollider>()!.Bounds;
        return new Vector2((b.MinX + b.MaxX) / 2f, (b.MinY + b.MaxY) / 2f);
    }

    public static BoundsRect Bounds(Salon.Hair h) => h.Node.GetComponent<BoxCollider>()!.Bounds;

    /// <summary>Press at <paramref name="from"/>, then move to <paramref name="to"/> in <paramref name="moves"/> frames (the finger stays down).</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 10)
    {
        Salon.PointerDown(from.X, from.Y);
        Salon.Step();
        MoveTo(from, to, moves);
    }

    public void MoveTo(Vector2 from, Vector2 to, int moves = 10)
    {
        for (var i = 1; i <= moves; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)moves);
            Salon.PointerMove(p.X, p.Y);
            Salon.Step();
        }
    }

    public void Release(Vector2 at)
    {
        Salon.PointerUp(at.X, at.Y);
        Salon.Step();
    }

    /// <summary>The client's reaction animator's current state, or null.</summary>
    public string? Reaction => Salon.Scene.Reactions[Client - 1].CurrentState?.Name;
}
