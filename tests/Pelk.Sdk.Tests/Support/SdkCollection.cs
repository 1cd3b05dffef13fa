namespace Pelk.Sdk.Tests.Support;

/// <summary>The SDK's singletons are process-wide, so every test that touches them runs in this one collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SdkCollection
{
    public const string Name = "Sdk singletons";
}
