namespace Pelk;

/// <summary>The result of the SDK centre's creation.</summary>
public delegate void DL_OnResult(EPelkResult _result);

/// <summary>Something the SDK was asked to do has finished.</summary>
public delegate void DL_OnDone();

/// <summary>The answer of a dialog or of the camera-permission request.</summary>
public delegate void DL_OnButtonResponce(EButtonResponse _buttonResponse);
