namespace Pelk.Server.Configuration;

public sealed class RewardConfig
{
    /// <summary>Rewarded shows a client may see per day (UTC); negative for no limit.</summary>
    public int PerDay { get; set; } = -1;
}
