namespace Pelk;

/// <summary>The answer of a dialog or of the camera-permission request.</summary>
public enum EButtonResponse
{
    _YES = 0,
    _NO = 1,
    _LAITER = 2,
    _ESC = 3,
}
