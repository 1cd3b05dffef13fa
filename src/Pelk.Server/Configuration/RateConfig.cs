namespace Pelk.Server.Configuration;

/// <summary>The rate-dialog settings ("A" of the init reply and the rate reply).</summary>
public sealed class RateConfig
{
    public int NextShow { get; set; }

    /// <summary>The question id the game sends back with its next rate result.</summary>
    public int QuestionId { get; set; } = 1;

    public int MinStars { get; set; } = 4;
}
