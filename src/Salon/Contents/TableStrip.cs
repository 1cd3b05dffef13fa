namespace Salon;

/// <summary>
/// The strip of the screen at world y −2 and below is the tool table: tool effects, client reactions and the
/// client's gaze answer only above it, the tab swipe only in it.
/// </summary>
public static class TableStrip
{
    /// <summary>The world y of the strip's top edge.</summary>
    public const float Top = -2f;
}
