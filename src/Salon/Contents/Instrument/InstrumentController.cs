using Engine;

namespace Salon;

/// <summary>
/// The tool controller. The tools and their frame work come with the tools; for now it holds the selected
/// instrument id that the game flow writes.
/// </summary>
public sealed class InstrumentController : Component
{
    internal Mananger? _mananger;

    /// <summary>The selected instrument id; <see cref="InstrumentIds.None"/> when no tool is selected.</summary>
    public int idInstrument = InstrumentIds.None;

    /// <summary>Back to the state without a tool.</summary>
    public void StartGame() => idInstrument = InstrumentIds.None;
}
