namespace Salon;

/// <summary>How the salon is installed into a world.</summary>
public sealed class SalonOptions
{
    /// <summary>
    /// A development switch: seat this client (0..15) right after the normal start-up, the way its button
    /// would, so the game can be looked at before the client menu exists. Null: the start screen as usual.
    /// </summary>
    public int? SeatClientAtStart { get; init; }
}
