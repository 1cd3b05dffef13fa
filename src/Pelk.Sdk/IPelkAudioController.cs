namespace Pelk;

/// <summary>The game's music and sound switches as the SDK's screens and ads drive them.</summary>
public interface IPelkAudioController
{
    /// <summary>Pauses the music.</summary>
    void SetPauseOn();

    /// <summary>Re-reads the music and sound switches through <see cref="IPelkCenter.GetMusic"/> and <see cref="IPelkCenter.GetSound"/>.</summary>
    void UpdateChange();

    /// <summary>Resumes the music if it is switched on.</summary>
    void SetPauseOff();
}
