namespace Salon;

/// <summary>The working sounds of the cutting, combing and shaping tools, in the sound controller's numbering.</summary>
public static class ToolSounds
{
    public const int Towel = 2;
    public const int Comb = 4;
    public const int Scisors = 5;
    public const int HairGrow = 6;

    /// <summary>All three curl tools share one sound.</summary>
    public const int Curlet = 7;
}
