namespace Salon;

/// <summary>
/// The client numbering every salon part shares: ids 0..15, the client button "Player_N" seats client N.
/// Client 0 is seated only through the camera screen; clients 11..15 are the boys (shorter hair, their own
/// voice set, their own decorations).
/// </summary>
public static class ClientIds
{
    public const int Count = 16;

    /// <summary>The self-portrait client, seated through the front camera; it has no reaction animator.</summary>
    public const int Camera = 0;

    /// <summary>Clients up to this id are girls (the camera client included), the ones above it boys.</summary>
    public const int LastGirl = 10;
}
