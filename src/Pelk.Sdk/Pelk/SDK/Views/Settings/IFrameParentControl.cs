namespace Pelk.SDK.UI;

/// <summary>The parental gate.</summary>
public interface IFrameParentControl : IAFrame
{
}
