namespace Pelk.SDK.UI;

/// <summary>A page of the settings screen.</summary>
public interface IAFrame : IAView
{
    void Show();

    void Hide();
}
