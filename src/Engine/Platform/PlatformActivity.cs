namespace Engine;

/// <summary>
/// What the platform bridge hands plugins as the application's foreground activity. The desktop's activity
/// offers plugins nothing to call yet; they only check that they were given it.
/// </summary>
internal sealed class PlatformActivity
{
}
