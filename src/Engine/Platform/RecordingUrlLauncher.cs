namespace Engine;

/// <summary>Records the links it was asked to open; for tests and for machines without a desktop.</summary>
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
