namespace Pelk.SDK.UI;

/// <summary>The screen fader.</summary>
public interface IFader
{
    /// <summary>Fades the whole screen to black, blocking touches meanwhile; calls back once at full black. The screen stays black.</summary>
    void StartingTo50(OnFader? _onFader50);

    /// <summary>Fades from black to clear and calls back once when clear; the caller's own work goes on during the fade.</summary>
    void StartingFrom50(OnFader? _onFader100);

    /// <summary>Fades to black, calls the first callback at full black, fades back and calls the second when clear.</summary>
    void StartingTo100(OnFader? _onFader50, OnFader? _onFader100);

    /// <summary>Clears a black screen with a fade, or calls back at once when the screen is not black.</summary>
    void BlackToTransparent(OnFader? _onFader);
}
