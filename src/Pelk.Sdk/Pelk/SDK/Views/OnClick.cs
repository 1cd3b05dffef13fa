namespace Pelk.SDK.UI;

/// <summary>A button was clicked.</summary>
public delegate void OnClick(AButton _aButton);
