namespace Engine;

/// <summary>
/// One running game: the scene graph, time, input, physics, routines, the dispatcher, assets, the store and the
/// device services. <see cref="Tick"/> runs one frame in a fixed order:
/// input → posted actions → physics steps (triggers, then fixed updates) → pointer-on-collider callbacks →
/// starts and updates → delayed calls and routines → late updates, sound clocks, particles, scene loads and
/// the draw list.
/// </summary>
public sealed class World
{
    // The world of this thread (tests run worlds side by side on their own threads), else the last one made.
    [ThreadStatic]
    private static World? t_current;
    private static World? s_last;

    private readonly List<Node> _roots = [];
    private readonly List<Component?> _components = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<AudioSource> _audioSources = [];
    private readonly List<ParticleEmitter> _emitters = [];
    private readonly List<CameraFeed> _feeds = [];
    // Passes rendered once, with the frame they were made in (see Render).
    private readonly List<(CameraPass Pass, int Frame)> _renderedOnce = [];
    private IReadOnlyList<CameraPass> _lastRenderedOnce = [];
    private readonly DrawListBuilder _drawLists = new();
    private long _componentSequence;
    private double _fixedAccumulator;
    private bool _inTick;
    private int _destroyedSinceCompact;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Options = options;
        Log = new Log(() => Time?.FrameCount ?? 0);
        Time = new GameTime(options.Clock);
        Dispatcher = new Dispatcher(Log);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Pointer = new Pointer(this);
        Store = options.Store ?? new MemoryStore();
        Assets = new Assets(this, options.AssetsRoot, options.AssetsRootVariable);
        Scenes = new SceneManager(this);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Device = new DeviceServices(this, options.SystemLanguage);
        App = new ApplicationServices(this, options.UrlLauncher, options.ApplicationIdentifier);
        Platform = new PlatformBridge(this, options.Clock);
        CameraDevices = options.Cameras ?? new NoCameras();
        Random = new Random(options.RandomSeed);
        RethrowExceptions = options.RethrowExceptions;
        MakeCurrent();
    }

    /// <summary>The world that was created or ticked last: for code that has no node to ask (static SDK entry points).</summary>
    public static World Current => CurrentOrNull ?? throw new InvalidOperationException("No world exists yet.");

    public static World? CurrentOrNull => t_current ?? Volatile.Read(ref s_last);

    /// <summary>Makes this the world that <see cref="Current"/> answers on this thread (and on threads without one).</summary>
    public void MakeCurrent()
    {
        t_current = this;
        Volatile.Write(ref s_last, this);
    }

    public WorldOptions Options { get; }

    public Log Log { get; }

    public GameTime Time { get; }

    public Dispatcher Dispatcher { get; }

    public RoutineScheduler Routines { get; }

    public PhysicsWorld Physics { get; }

    public Pointer Pointer { get; }

    public IKeyValueStore Store { get; }

    public Assets Assets { get; }

    public SceneManager Scenes { get; }

    public Screen Screen { get; }

    public DeviceServices Device { get; }

    public ApplicationServices App { get; }

    /// <summary>The bridge to the platform's runtime, where the device plugin's classes are registered.</summary>
    public PlatformBridge Platform { get; }

    /// <summary>The device's cameras; a program may choose them once its window exists, before any camera is opened.</summary>
    public ICameraProvider CameraDevices { get; set; }

    public Random Random { get; }

    /// <summary>Where the backend makes sources audible; null when the game runs silent.</summary>
    public IAudioOutput? AudioOutput { get; set; }

    public bool RethrowExceptions { get; set; }

    /// <summary>The draw list built at the end of the last frame.</summary>
    public DrawList DrawList { get; private set; } = DrawList.Empty;

    public IReadOnlyList<Node> Roots => _roots;

    public IReadOnlyList<Camera> Cameras => _cameras;

    internal IReadOnlyList<Renderer> Renderers => _renderers;

    internal IReadOnlyList<AudioSource> AudioSources => _audioSources;

    /// <summary>
    /// The enabled camera tagged "MainCamera" on an active node, else the deepest-drawing enabled camera; never a
    /// camera of the platform's views.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled || c.ForPlatformViews)
                {
                    continue;
                }

                if (c.Node.CompareTag("MainCamera"))
                {
                    return c;
                }

                best ??= c;
            }

            return best;
        }
    }

    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(this, name);
        if (parent is null)
        {
            _roots.Add(node);
        }
        else
        {
            // Attach through the normal path so activation and transforms are consistent.
            _roots.Add(node);
            node.SetParent(parent, keepWorldTransform: false);
        }

        return node;
    }

    /// <summary>Finds an active node by name anywhere in the world (depth-first, roots in order).</summary>
    public Node? Find(string name)
    {
        foreach (var root in _roots.ToArray())
        {
            var n = root.FindDeep(name);
            if (n is not null && n.ActiveInHierarchy)
            {
                return n;
            }
        }

        return null;
    }

    public IEnumerable<T> FindComponents<T>(bool includeHidden = false)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed && (includeHidden || c.Node.ActiveInHierarchy))
            {
                yield return t;
            }
        }
    }

    public T? FindComponent<T>(bool includeHidden = false)
        where T : class => FindComponents<T>(includeHidden).FirstOrDefault();

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time.</summary>
    public DelayedCall Delay(float seconds, Action action) => Routines.Delay(null, seconds, action);

    // ---- The frame ------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds.</summary>
    public void Tick(float frameTime)
    {
        if (_inTick)
        {
            throw new InvalidOperationException("Tick cannot be called from inside a frame.");
        }

        _inTick = true;
        MakeCurrent();
        Dispatcher.BindToCurrentThread();
        try
        {
            RunFrame(frameTime);
        }
        finally
        {
            _inTick = false;
        }
    }

    private void RunFrame(float frameTime)
    {
        if (float.IsNaN(frameTime) || frameTime < 0f)
        {
            frameTime = 0f;
        }

        var unscaled = MathF.Min(frameTime, Time.MaximumDeltaTime);
        var scaled = unscaled * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.DeltaTime = scaled;
        Time.Time += scaled;
        Time.UnscaledTime += unscaled;

        // 1. Input of this frame.
        Pointer.BeginFrame();

        // 2. Actions posted from other threads.
        Dispatcher.RunPending((ex, what) => ReportException(ex, null, what));

        // 3. Physics steps.
        RunStarts();
        _fixedAccumulator += scaled;
        var steps = 0;
        while (_fixedAccumulator + 1e-7 >= GameTime.FixedStep)
        {
            if (steps == Time.MaximumFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
                break;
            }

            _fixedAccumulator -= GameTime.FixedStep;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = GameTime.FixedStep;
            try
            {
                Physics.Step();
                ForEachLive(static c => c.RunFixedUpdate());
            }
            finally
            {
                Time.InFixedStep = false;
                Time.DeltaTime = scaled;
            }
        }

        // 4. Pointer on colliders.
        Pointer.DispatchColliderEvents();

        // 5. Starts, then updates.
        RunStarts();
        ForEachLive(static c => c.RunUpdate());

        // 6. Delayed calls and routines.
        Routines.RunDelayedCalls();
        Routines.Resume();

        // 7. Late updates, then what the backend reads.
        ForEachLive(static c => c.RunLateUpdate());
        foreach (var source in _audioSources.ToArray())
        {
            source.AdvanceClock(unscaled);
        }

        foreach (var emitter in _emitters.ToArray())
        {
            emitter.Simulate(scaled);
        }

        foreach (var feed in _feeds.ToArray())
        {
            feed.Refresh();
        }

        Scenes.RunPendingLoad();
        CompactComponents();
        _lastRenderedOnce = TakeRenderedOnce();
        DrawList = _drawLists.Build(this, _lastRenderedOnce);
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var c in batch)
            {
                c.RunStartIfDue();
            }
        }
    }

    private void ForEachLive(Action<Component> call)
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c is not null && c.IsActiveAndEnabled && c.HasStarted)
            {
                call(c);
            }
        }
    }

    /// <summary>Builds the draw list now (the backend does this after resizing, between frames).</summary>
    public DrawList RebuildDrawList() => DrawList = _drawLists.Build(this, _lastRenderedOnce);

    /// <summary>
    /// Renders <paramref name="camera"/> into its target texture as the scene stands at this call: what is drawn,
    /// where, and into which target are taken now, so the camera can go back to the screen at once. The backend
    /// draws the pass before the frame's own passes (and reads it back when the target asks for it).
    /// </summary>
    public void Render(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.TargetTexture is null)
        {
            throw new InvalidOperationException($"{camera} has no target texture to render into.");
        }

        // Between frames the pass belongs to the next frame's list.
        _renderedOnce.Add((DrawListBuilder.BuildPass(this, camera), _inTick ? Time.FrameCount : Time.FrameCount + 1));
    }

    /// <summary>How long a pass rendered once waits for its read-back, in frames, before it is given up.</summary>
    public const int RenderedOnceFrames = 30;

    // A pass is in the list of the frame it was made in; one whose target waits for a read-back stays until the
    // read-back came (a backend that draws less often than the world ticks still gets it), within a limit.
    private IReadOnlyList<CameraPass> TakeRenderedOnce()
    {
        if (_renderedOnce.Count == 0)
        {
            return [];
        }

        var frame = Time.FrameCount;
        _renderedOnce.RemoveAll(p => p.Frame < frame && (p.Pass.Target is not { ReadBackRequested: true } || frame - p.Frame > RenderedOnceFrames));
        return [.. _renderedOnce.Select(p => p.Pass)];
    }

    // ---- Registration ---------------------------------------------------------------------------

    internal long NextComponentSequence() => ++_componentSequence;

    internal void Register(Component c)
    {
        _components.Add(c);
        c.OnRegister(this);
    }

    internal void Unregister(Component c)
    {
        var i = _components.IndexOf(c);
        if (i >= 0)
        {
            _components[i] = null;
            _destroyedSinceCompact++;
        }

        c.OnUnregister(this);
    }

    // The lists the frame reads, filled by the kinds themselves (see Component.OnRegister).
    internal void AddRenderer(Renderer r) => _renderers.Add(r);

    internal void RemoveRenderer(Renderer r) => _renderers.Remove(r);

    internal void AddCamera(Camera c) => _cameras.Add(c);

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddAudioSource(AudioSource a) => _audioSources.Add(a);

    internal void RemoveAudioSource(AudioSource a) => _audioSources.Remove(a);

    internal void AddEmitter(ParticleEmitter e) => _emitters.Add(e);

    internal void RemoveEmitter(ParticleEmitter e) => _emitters.Remove(e);

    private void CompactComponents()
    {
        if (_destroyedSinceCompact == 0)
        {
            return;
        }

        _components.RemoveAll(c => c is null);
        _destroyedSinceCompact = 0;
    }

    internal void QueueStart(Component c) => _startQueue.Add(c);

    internal void AddFeed(CameraFeed feed) => _feeds.Add(feed);

    internal void RemoveFeed(CameraFeed feed) => _feeds.Remove(feed);

    internal void AddRoot(Node n) => _roots.Add(n);

    internal void RemoveRoot(Node n) => _roots.Remove(n);

    internal int RootIndexOf(Node n) => _roots.IndexOf(n);

    // ---- Failures -------------------------------------------------------------------------------

    internal void Guard(Component? c, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            ReportException(ex, c, what);
        }
    }

    /// <summary>Logs a failure of game code at error level; rethrows it when the world is set to (tests).</summary>
    public void ReportException(Exception ex, Component? c, string what)
    {
        var who = c is null ? "World" : c.ToString();
        Log.Error($"{who}: {what}: {ex.GetType().Name}: {ex.Message}");
        if (RethrowExceptions)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex).Throw();
        }
    }
}
