namespace Salon;

/// <summary>The collider tags by which the tools recognise what they touch.</summary>
public static class SalonTags
{
    /// <summary>On every hair strand.</summary>
    public const string Hair = "Hair";

    /// <summary>On every soap bubble.</summary>
    public const string Buble = "Buble";
}
