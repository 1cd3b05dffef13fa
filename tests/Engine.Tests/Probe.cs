/*
 * Records what the engine calls on a component so that tests can compare it with what they expect.
 * Lifecycle, frame and pointer callbacks go into Journal as text, trigger callbacks go into
 * Contacts together with the other collider, and fixed updates are only counted.
 */
namespace Engine.Tests;

/// <summary>A component that writes down every callback it gets, in order, into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Can be replaced, so several probes may write into one list and show their order relative to
    /// each other. Label then tells them apart.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "probe";

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    public List<(string Phase, Collider Other)> Contacts { get; } = [];

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Updates++;
        Note("Update");
    }

    protected override void FixedUpdate() => FixedUpdates++;

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected internal override void OnTriggerEnter(Collider other) => Contacts.Add(("enter", other));

    protected internal override void OnTriggerStay(Collider other) => Contacts.Add(("stay", other));

    protected internal override void OnTriggerExit(Collider other) => Contacts.Add(("exit", other));

    protected internal override void OnPointerDown() => Note("PointerDown");

    protected internal override void OnPointerDrag() => Note("PointerDrag");

    protected internal override void OnPointerUp() => Note("PointerUp");

    /// <summary>
    /// Matches the whole entry including the label, so probes sharing both journal and label are
    /// counted together.
    /// </summary>
    public int Count(string what) => Journal.Count(j => j == $"{Label}.{what}");

    /// <summary>
    /// Keeps the order of arrival and drops contacts with other colliders.
    /// </summary>
    public string[] Phases(Collider other) => Contacts.Where(c => c.Other == other).Select(c => c.Phase).ToArray();
}
