namespace Pelk;

/// <summary>The result of the SDK centre's creation.</summary>
public delegate void DL_OnResult(EPelkResult _result);

/// <summary>Something the SDK was asked to do has finished.</summary>
public delegate void DL_OnDone();

/// <summary>The answer of a dialog or of the camera-permission request.</summary>
public delegate void DL_OnButtonResponce(EButtonResponse _buttonResponse);

/// <summary>The device information as the game may read it.</summary>
public delegate void DL_OnGetData(string _clientId, int _clientType, string _storeType, string _operatingSystemVersion, string _packageName, string _bundleCode, string _deviceLanguage, Pelk.SDK.Ads.EStoreType _eStoreType);
