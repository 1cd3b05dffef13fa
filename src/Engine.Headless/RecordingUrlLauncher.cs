namespace Engine;

/// <summary>Records the links it was asked to open and opens none, so tests can see what the game would have opened.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<Uri> _opened = [];

    public IReadOnlyList<Uri> Opened => _opened;

    public bool Launch(Uri url)
    {
        _opened.Add(url);
        return true;
    }
}
