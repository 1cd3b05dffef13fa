namespace Salon;

/// <summary>How the salon is installed into a world.</summary>
public sealed class SalonOptions
{
    /// <summary>
    /// A development switch: once the client menu has flown in after the normal start-up, tap this client's
    /// button (0..15) as a finger would; client 0 opens the camera screen. Null: the start screen as usual.
    /// </summary>
    public int? SeatClientAtStart { get; init; }

    /// <summary>A development switch: the two frame-rate counters over the game.</summary>
    public bool Counters { get; init; }
}
