namespace Pelk.SDK.Ads;

/// <summary>Content rating of the app; anything above children makes the ad requests carry year of birth and gender.</summary>
public enum EContentRating
{
    _CHILDREN = 0,
    _TEEN = 1,
    _ADULT = 2,
}
