namespace Salon;

/// <summary>
/// The instrument (tool) numbering every salon part shares: ids 0..20, named after their buttons, and
/// <see cref="None"/> for no tool.
/// </summary>
public static class InstrumentIds
{
    public const int Shampoo = 0;
    public const int Shower = 1;
    public const int Towel = 2;
    public const int Hairdryer = 3;
    public const int Comb = 4;
    public const int Scisors = 5;
    public const int HairGrow = 6;
    public const int Shaver = 7;
    public const int CurlerBig = 8;
    public const int CurlerSmall = 9;
    public const int Straitener = 10;

    /// <summary>Colour brush N ("ThumbN") has id <see cref="FirstThumb"/> + N.</summary>
    public const int FirstThumb = 11;
    public const int ThumbCount = 10;

    /// <summary>Every tool, brushes included: one icon per id on the table.</summary>
    public const int Count = FirstThumb + ThumbCount;

    /// <summary>No tool is selected.</summary>
    public const int None = 1000;
}
