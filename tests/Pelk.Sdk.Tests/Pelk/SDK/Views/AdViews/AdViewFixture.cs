using Engine;
using Pelk.SDK.Ads;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views.AdViews;

/// <summary>A creative as a loader holds it: pictures of given pixel sizes (none where 0), a title and a description.</summary>
public sealed class Creative(int iconHeight, int screenWidth, int screenHeight, int screenOnlyWidth = 0, int screenOnlyHeight = 0) : IOnLoaderAdUnit
{
    private readonly Texture? _icon = iconHeight > 0 ? Texture.FromPixels("icon", iconHeight, iconHeight) : null;
    private readonly Texture? _screen = screenWidth > 0 ? Texture.FromPixels("screen", screenWidth, screenHeight) : null;
    private readonly Texture? _screenOnly = screenOnlyWidth > 0 ? Texture.FromPixels("screenOnly", screenOnlyWidth, screenOnlyHeight) : null;

    public string GetTitle() => "Rocket Pups";

    public string GetDescription() => "Fly to the moon";

    public Texture? GetIcon() => _icon;

    public Texture? GetScreen() => _screen;

    public Texture? GetScreenOnly() => _screenOnly;

    public object? GetVideoClip() => null;
}

/// <summary>The network ad unit that owns a creative on screen: writes down every callback in order.</summary>
public sealed class RecordingOwner : IOnClientAdUnit, IOnShowFailed
{
    public List<string> Calls { get; } = [];

    public void OnLoaded() => Calls.Add("loaded");

    public void OnFailedToLoad(int _errorCode, string _errorMessage) => Calls.Add("failed " + _errorCode);

    public void OnShowing() => Calls.Add("showing");

    public void OnClicked() => Calls.Add("clicked");

    public void OnClosed() => Calls.Add("closed");

    public void OnDestroy() => Calls.Add("destroy");

    public void OnRewarded() => Calls.Add("rewarded");

    public void OnShowFailed(int _errorCode, string _errorMessage) => Calls.Add("show failed " + _errorCode);
}
