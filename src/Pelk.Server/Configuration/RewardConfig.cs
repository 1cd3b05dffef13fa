namespace Pelk.Server.Configuration;

public sealed class RewardConfig
{
    /// <summary>Rewarded shows a client may see in any 24 hours; negative for no limit.</summary>
    public int PerDay { get; set; } = -1;
}
