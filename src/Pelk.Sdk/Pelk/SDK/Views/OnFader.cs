namespace Pelk.SDK.UI;

/// <summary>A fade has reached its end.</summary>
public delegate void OnFader();
