namespace Pelk.SDK.UI;

/// <summary>A button of the SDK's screens: the view's hit test hands it the view's click handler.</summary>
public interface IAButton
{
    void Click(OnClick _onClick);
}
