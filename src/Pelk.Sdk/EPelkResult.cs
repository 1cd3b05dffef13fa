namespace Pelk;

/// <summary>The answer of <see cref="PelkCenter.Create"/>.</summary>
public enum EPelkResult
{
    /// <summary>The SDK started now.</summary>
    _INSTA = 0,

    /// <summary>The SDK was already running.</summary>
    _ALREADY_INSTALLED = 1,

    /// <summary>Never reported by the centre; the preloader retries on it.</summary>
    _ERROR = 99,
}
