namespace Pelk.Sdk.Tests.Support;

/// <summary>How a scripted plugin unit class answers.</summary>
public sealed class UnitScript
{
    /// <summary>A load fails with this code; null: it loads.</summary>
    public int? FailLoadCode { get; set; }

    /// <summary>No answer at all to a load.</summary>
    public bool Silent { get; set; }

    /// <summary>"Show" is refused by the plugin (the bridge raises its error).</summary>
    public bool ShowThrows { get; set; }

    /// <summary>A close ends with the destroy callback.</summary>
    public bool AnswerDestroy { get; set; } = true;
}
