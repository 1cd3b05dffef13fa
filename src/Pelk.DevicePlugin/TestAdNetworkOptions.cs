namespace Pelk.DevicePlugin;

/// <summary>One outside network's own fill rate and failure code, over the test ads' common ones (null: the common one).</summary>
public sealed record TestAdNetworkOptions(double? FillRate = null, int? FailureCode = null);
