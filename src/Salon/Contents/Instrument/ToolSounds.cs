namespace Salon;

/// <summary>The tools' working sounds, in the sound controller's numbering: one list for every tool that plays one.</summary>
public static class ToolSounds
{
    public const int Shampoo = 0;
    public const int Shower = 1;
    public const int Towel = 2;
    public const int Hairdryer = 3;
    public const int Comb = 4;
    public const int Scisors = 5;
    public const int HairGrow = 6;

    /// <summary>All three curl tools share one sound.</summary>
    public const int Curlet = 7;

    /// <summary>All colour brushes share one sound.</summary>
    public const int Brush = 8;
}
