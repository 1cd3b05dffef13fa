namespace Pelk.SDK.UI;

/// <summary>A view or frame: it hears its buttons' clicks and names its localisation section.</summary>
public interface IAView : IAViewOrientation
{
    void OnClick(AButton _aButton);

    string GeyCategory();
}
