using Engine;

namespace Salon;

/// <summary>
/// The tool controller. The tools and their frame work come with the tools; for now it holds the selected
/// instrument id that the game flow writes.
/// </summary>
public sealed class InstrumentController : Component
{
    public const int NoInstrument = 1000;

    public Mananger? _mananger;

    /// <summary>The selected instrument id; 1000 = none.</summary>
    public int idInstrument = NoInstrument;

    /// <summary>Back to the state without a tool.</summary>
    public void StartGame() => idInstrument = NoInstrument;
}
