namespace Engine.Desktop;

/// <summary>Remembers the pointer callbacks its node receives (the probe reads them).</summary>
public sealed class PointerRecorder : Component
{
    private const int MaxRecords = 2000;
    private readonly List<PointerRecord> _records = [];

    public IReadOnlyList<PointerRecord> Records => _records;

    /// <summary>What every recorder of the world has seen, hidden ones included (a probe section).</summary>
    public static PointerRecord[] All(World world) =>
        world.FindComponents<PointerRecorder>(includeHidden: true).SelectMany(r => r.Records).ToArray();

    protected override void OnPointerDown() => Add("Down");

    protected override void OnPointerDrag() => Add("Drag");

    protected override void OnPointerUp() => Add("Up");

    private void Add(string kind)
    {
        if (_records.Count < MaxRecords)
        {
            var p = Pointer.WorldPosition;
            _records.Add(new PointerRecord(Node.Name, kind, Time.FrameCount, p.X, p.Y));
        }
    }
}
