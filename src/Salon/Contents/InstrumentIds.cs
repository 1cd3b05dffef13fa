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

    /// <summary>The tool buttons' names, by instrument id.</summary>
    public static readonly IReadOnlyList<string> ButtonNames =
    [
        "Shampoo", "Shower", "Towel", "Hairdryer", "Comb", "Scisors", "HairGrow", "Shaver", "CurlerBig", "CurlerSmall", "Straitener",
        "Thumb0", "Thumb1", "Thumb2", "Thumb3", "Thumb4", "Thumb5", "Thumb6", "Thumb7", "Thumb8", "Thumb9",
    ];

    /// <summary>The shared selection sound of every colour brush.</summary>
    public const int BrushSelectionSound = 10;

    /// <summary>The instrument id a tool button's name selects (exact, case-sensitive), or null.</summary>
    public static int? FromButton(string name)
    {
        for (var id = 0; id < ButtonNames.Count; id++)
        {
            if (string.Equals(ButtonNames[id], name, StringComparison.Ordinal))
            {
                return id;
            }
        }

        return null;
    }

    /// <summary>
    /// The selection sound a tool's button plays (the sound controller's numbering), or null: the shaver has none,
    /// the curl tools follow it one number down, and every brush shares one.
    /// </summary>
    public static int? SelectionSound(int id) => id switch
    {
        < Shaver and >= 0 => id,
        Shaver => null,
        >= CurlerBig and <= Straitener => id - 1,
        >= FirstThumb and < Count => BrushSelectionSound,
        _ => null,
    };
}
