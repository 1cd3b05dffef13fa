namespace Pelk.SDK.Ads;

/// <summary>Banner position; the device plugin uses the same numbers.</summary>
public enum EGravity
{
    TOP = 0,
    BOTTOM = 1,
    TOP_LEFT = 2,
    TOP_RIGHT = 3,
    BOTTOM_LEFT = 4,
    BOTTOM_RIGHT = 5,
}
