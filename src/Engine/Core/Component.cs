using System.Collections;

namespace Engine;

/// <summary>
/// Base of every behaviour on a node. The lifecycle is fixed here and only here:
/// Awake (once, the first time the node is active) → OnEnable (each time the component becomes active and
/// enabled) → Start (once, before its first update) → FixedUpdate / Update / LateUpdate while active and
/// enabled → OnDisable (each time it stops being active and enabled) → OnDestroy (once).
/// Routines belong to a component and stop when its node is hidden or it is destroyed.
/// </summary>
public abstract class Component
{
    private Node? _node;
    private bool _enabled = true;
    private bool _awoken;
    private bool _live;
    private bool _started;
    private bool _startQueued;

    /// <summary>The node this component is on.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not on a node.");

    internal Node? NodeOrNull => _node;

    public World World => Node.World;

    /// <summary>Shorthand for the world's time.</summary>
    protected GameTime Time => World.Time;

    /// <summary>Shorthand for the world's pointer.</summary>
    protected Pointer Pointer => World.Pointer;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshLifecycle();
        }
    }

    /// <summary>The component is enabled, on an active node, and has had its enable callback.</summary>
    public bool IsActiveAndEnabled => _live;

    public bool IsDestroyed { get; private set; }

    internal bool HasStarted => _started;

    internal long Sequence { get; private set; }

    internal void Bind(Node node)
    {
        _node = node;
        Sequence = node.World.NextComponentSequence();
    }

    // ---- Lifecycle callbacks, for subclasses ----------------------------------------------------

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>A trigger contact began in this physics step.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A trigger contact goes on in this physics step.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>A trigger contact ended: the shapes parted, or one side was disabled or hidden.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The pointer went down on a collider of this node.</summary>
    protected internal virtual void OnPointerDown()
    {
    }

    /// <summary>Every frame the pointer is held after a press that began on a collider of this node.</summary>
    protected internal virtual void OnPointerDrag()
    {
    }

    /// <summary>The pointer was released after a press that began on a collider of this node.</summary>
    protected internal virtual void OnPointerUp()
    {
    }

    // ---- Routines and delayed calls -------------------------------------------------------------

    /// <summary>Starts a routine owned by this component. Its first step runs in the next frame.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public Routine StartRoutine(IEnumerable<Wait> routine) => StartRoutine(routine.GetEnumerator());

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time, unless cancelled or this component is destroyed.</summary>
    public DelayedCall Invoke(Action action, float seconds) => World.Routines.Delay(this, seconds, action);

    public void CancelInvokes() => World.Routines.CancelDelays(this);

    // ---- Lookups --------------------------------------------------------------------------------

    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();

    /// <summary>Takes this component off its node for good (disable and destroy callbacks run).</summary>
    public void RemoveFromNode()
    {
        if (IsDestroyed || _node is null)
        {
            return;
        }

        DestroyInternal();
        _node.DetachComponent(this);
    }

    // ---- The world's lists of kinds ------------------------------------------------------------

    /// <summary>Puts this component on the world's list of its kind, once it is on a node; kinds the frame lists override it.</summary>
    internal virtual void OnRegister(World world)
    {
    }

    /// <summary>Takes this component off the world's list of its kind, when it is destroyed.</summary>
    internal virtual void OnUnregister(World world)
    {
    }

    // ---- The state machine ----------------------------------------------------------------------

    internal void RefreshLifecycle()
    {
        if (IsDestroyed || _node is null)
        {
            return;
        }

        var nodeActive = _node.ActiveInHierarchy;
        if (nodeActive && !_awoken)
        {
            _awoken = true;
            World.Guard(this, "Awake", Awake);
            if (IsDestroyed || !_node.ActiveInHierarchy)
            {
                return;
            }
        }

        var shouldBeLive = _awoken && nodeActive && _enabled;
        if (shouldBeLive && !_live)
        {
            _live = true;
            World.Guard(this, "OnEnable", OnEnable);
            if (!_started && !_startQueued && _live)
            {
                _startQueued = true;
                World.QueueStart(this);
            }
        }
        else if (!shouldBeLive && _live)
        {
            _live = false;
            if (!nodeActive)
            {
                World.Routines.StopAll(this);
            }

            World.Guard(this, "OnDisable", OnDisable);
        }
        else if (!nodeActive)
        {
            World.Routines.StopAll(this);
        }
    }

    /// <summary>Runs Start if this component is live and has not started; returns whether it ran.</summary>
    internal bool RunStartIfDue()
    {
        _startQueued = false;
        if (_started || !_live || IsDestroyed)
        {
            return false;
        }

        _started = true;
        World.Guard(this, "Start", Start);
        return true;
    }

    // The per-frame hooks are called directly, not through a delegate of the method: that would be an allocation
    // per component and call, every frame.
    internal void RunFixedUpdate()
    {
        try
        {
            FixedUpdate();
        }
        catch (Exception ex)
        {
            World.ReportException(ex, this, "FixedUpdate");
        }
    }

    internal void RunUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception ex)
        {
            World.ReportException(ex, this, "Update");
        }
    }

    internal void RunLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception ex)
        {
            World.ReportException(ex, this, "LateUpdate");
        }
    }

    internal void DestroyInternal()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (_live)
        {
            _live = false;
            World.Guard(this, "OnDisable", OnDisable);
        }

        World.Routines.StopAll(this);
        World.Routines.CancelDelays(this);
        if (_awoken)
        {
            World.Guard(this, "OnDestroy", OnDestroy);
        }

        IsDestroyed = true;
        World.Unregister(this);
    }

    public override string ToString() => _node is null ? GetType().Name : $"{GetType().Name} on \"{_node.Name}\"";
}
