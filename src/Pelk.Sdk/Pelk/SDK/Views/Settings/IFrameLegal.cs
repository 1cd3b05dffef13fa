namespace Pelk.SDK.UI;

/// <summary>The legal page; its document page tells it when it has slid away.</summary>
public interface IFrameLegal : IAFrame
{
    void OnHideFrameDetails();
}
