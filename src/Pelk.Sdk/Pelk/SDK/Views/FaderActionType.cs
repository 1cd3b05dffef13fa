namespace Pelk.SDK.UI;

/// <summary>One frame of a fade; true when the fade has finished.</summary>
public delegate bool FaderActionType();
