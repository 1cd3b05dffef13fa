namespace Engine;

/// <summary>
/// Scenes by number, each composed in code by a builder. Loading removes every node not marked to survive
/// scene loads and then runs the new scene's builder. A load asked for during a frame happens at the end of
/// that frame, after the late updates, so the frame that asked finishes in the old scene.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, Action<World>> _builders = [];
    private int? _pending;

    internal SceneManager(World world) => _world = world;

    /// <summary>The number of the scene loaded last, or -1 before any.</summary>
    public int Current { get; private set; } = -1;

    public event Action<int>? Loaded;

    public void Register(int index, Action<World> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _builders[index] = builder;
    }

    public bool IsRegistered(int index) => _builders.ContainsKey(index);

    public void Load(int index)
    {
        if (!_builders.ContainsKey(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Scene {index} is not registered.");
        }

        _pending = index;
    }

    /// <summary>Loads a scene at once (from outside a frame: start-up and tests).</summary>
    public void LoadNow(int index)
    {
        Load(index);
        RunPendingLoad();
    }

    internal void RunPendingLoad()
    {
        if (_pending is not int index)
        {
            return;
        }

        _pending = null;
        foreach (var root in _world.Roots.ToArray())
        {
            if (!root.SurvivesSceneLoad)
            {
                root.Destroy();
            }
        }

        Current = index;
        _builders[index](_world);
        Loaded?.Invoke(index);
    }
}
