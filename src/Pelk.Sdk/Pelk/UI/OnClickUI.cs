namespace Pelk.UI;

/// <summary>A test panel button's click, with the button's name.</summary>
public delegate void OnClickUI(UIPelk.EButtonName _eButtonName);
