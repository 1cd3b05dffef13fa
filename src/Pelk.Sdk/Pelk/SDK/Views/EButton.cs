namespace Pelk.SDK.UI;

/// <summary>The kind of an ad-view or dialog button, read by the view that hears its click.</summary>
public enum EButton
{
    _NONE = 0,
    _CLOSED = 1,
    _REDIRECT = 2,
    _YES = 3,
    _NO = 4,
    _LAITER = 5,
    _ESC = 6,
    _CANCEL = 7,
}
