namespace Engine;

/// <summary>A platform that opens no links: opening one answers false with an error line, as a failed opener does.</summary>
public sealed class NoUrlLauncher : IUrlLauncher
{
    public bool Launch(Uri url) => false;
}
