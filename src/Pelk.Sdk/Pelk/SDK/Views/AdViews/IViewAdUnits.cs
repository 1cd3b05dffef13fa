namespace Pelk.SDK.UI;

/// <summary>What the creative loaders ask of every ad view.</summary>
public interface IViewAdUnits
{
    void Hide();

    /// <summary>Forgets the creative.</summary>
    void Destroy();
}
