using System.Buffers;
using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// One running game: its objects, scenes, clocks and services. A host calls <see cref="Step"/>
/// once per frame; everything the game does happens inside it, on the caller's thread.
/// </summary>
public sealed class Runtime
{
    // The one piece of shared state: which runtime this thread is running, so that the names the game's rules
    // give as process-wide (a count, a flag, a singleton) can forward to that runtime's own state.
    [ThreadStatic]
    private static Runtime? current;

    private readonly Dictionary<Type, object> services = new();
    private readonly List<SceneObject> building = new();
    private readonly List<(float At, SceneObject Target)> timedDestroys = new();
    private readonly List<SceneObject> destroyQueue = new();
    private int buildDepth;
    private float physicsBacklog;

    public Runtime(int seed = 1, IPreferenceStore? store = null)
    {
        current = this;
        Time = new Time();
        Log = new Log(() => Time.FrameCount);
        HostLog = new Log(() => Time.FrameCount);
        Random = new RandomSource(seed);
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Store = store ?? new MemoryPreferenceStore();
        Input = new VirtualInput(this);
        Screen = new Screen();
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        UI = new UISystem(this);
        Audio = new AudioSystem(this);
        Host = new HostBridge(this);
        Device = new DeviceServices(this);
        RenderSettings = new RenderSettings(this);
        Renderers = new RenderRegistry();
    }

    public Time Time { get; }
    /// <summary>The engine log: the game's traces. The game switches it off for good once its ad facade starts.</summary>
    public Log Log { get; }

    /// <summary>
    /// The host's own channel, for what the player must see whatever the game did to its log: a save that failed,
    /// a damaged file set aside, a screenshot that could not be written, the results of replays, scripts and
    /// autoplay. Nothing switches it off.
    /// </summary>
    public Log HostLog { get; }
    public RandomSource Random { get; }
    public ObjectRegistry Objects { get; }
    public Lifecycle Lifecycle { get; }
    public SequenceRunner Sequences { get; }
    public DelayedCalls DelayedCalls { get; }
    public SceneManager Scenes { get; }
    public IPreferenceStore Store { get; set; }
    public VirtualInput Input { get; }
    public Screen Screen { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; }
    public HostBridge Host { get; }
    public DeviceServices Device { get; }
    public RenderSettings RenderSettings { get; }
    public RenderRegistry Renderers { get; }

    /// <summary>
    /// The runtime this thread last created, stepped or built in: the game whose state the process-wide names
    /// stand for. Null before any runtime is created on the thread, or after <see cref="Leave"/>.
    /// </summary>
    public static Runtime? Current => current;

    /// <summary>
    /// This runtime's own <typeparamref name="T"/>, made on first use: the layers above keep the state and hooks
    /// of one game here, so that two games never share them.
    /// </summary>
    public T Service<T>() where T : class, new()
    {
        if (!services.TryGetValue(typeof(T), out var service))
        {
            service = new T();
            services.Add(typeof(T), service);
        }
        return (T)service;
    }

    /// <summary>Makes this the thread's <see cref="Current"/> runtime, for work on it between frames.</summary>
    public Runtime Enter()
    {
        current = this;
        return this;
    }

    /// <summary>Stops being the thread's current runtime, when it is; a finished game leaves nothing behind.</summary>
    public void Leave()
    {
        if (current == this) current = null;
    }

    /// <summary>Raised at the very start of each frame, before anything steps: hosts feed devices and deliver messages here.</summary>
    public event Action? FrameStarting;

    /// <summary>Runs one frame of <paramref name="frameTime"/> real seconds.</summary>
    public void Step(float frameTime)
    {
        current = this;
        Time.BeginFrame(frameTime);
        Input.BeginFrame();
        FrameStarting?.Invoke();
        Lifecycle.RunPendingStarts();

        physicsBacklog += Time.DeltaTime;
        int steps = 0;
        while (physicsBacklog >= Time.PhysicsStep && steps < 8)
        {
            physicsBacklog -= Time.PhysicsStep;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.RunPhysicsSteps();
                PhysicsStepped?.Invoke();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
        // Drop a backlog we could not catch up on rather than spiral.
        if (steps == 8) physicsBacklog = 0f;

        Lifecycle.RunFrameSteps();
        FrameStepped?.Invoke();
        Sequences.Tick();
        DelayedCalls.Tick();
        Lifecycle.RunLateFrameSteps();
        RunTimedDestroys();
        FlushDestroyQueue();
        Lifecycle.Compact();
        Objects.Compact();
        Input.EndFrame();
        Scenes.PerformPendingLoad();
    }

    /// <summary>Raised after each physics step's components, for the physics service to simulate.</summary>
    public event Action? PhysicsStepped;

    /// <summary>Raised after every frame step, for services that move things once per frame (navigation agents).</summary>
    public event Action? FrameStepped;

    /// <summary>
    /// Creates an empty object. Inside a scene or template builder it goes live when the builder
    /// returns; elsewhere it goes live at once.
    /// </summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        current = this;
        var obj = new SceneObject(this, name, Objects.NextInstanceId());
        Objects.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        if (buildDepth > 0) building.Add(obj);
        else Lifecycle.ObjectWentLive(obj);
        return obj;
    }

    /// <summary>Runs <paramref name="build"/>; every object it creates goes live together when it returns.</summary>
    public void Build(Action build)
    {
        current = this;
        buildDepth++;
        try
        {
            build();
        }
        finally
        {
            buildDepth--;
        }
        if (buildDepth == 0) GoLive();
    }

    public SceneObject Instantiate(ObjectTemplate template, Vec3 position, Quaternion rotation, Transform? parent = null)
    {
        current = this;
        SceneObject? root = null;
        buildDepth++;
        try
        {
            root = template.Build(this);
            if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            buildDepth--;
        }
        if (buildDepth == 0) GoLive();
        return root;
    }

    /// <summary>Marks an object (and its children) for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(SceneObject? obj, float seconds)
    {
        if (obj is null) return;
        timedDestroys.Add((Time.GameTime + seconds, obj));
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.SceneObject.SurvivesLoads = true;
    }

    internal void UnloadSceneObjects()
    {
        FlushDestroyQueue();
        foreach (var obj in Objects.All.ToArray())
        {
            if (obj.Transform.Parent is null && !obj.SurvivesLoads) DestroyNow(obj);
        }
        timedDestroys.RemoveAll(t => t.Target.IsDestroyed);
        Lifecycle.Compact();
        Objects.Compact();
    }

    private void GoLive()
    {
        while (building.Count > 0)
        {
            // Taken out first: going live may build more, which then go live in the next round (or in a nested one).
            int count = building.Count;
            var batch = ArrayPool<SceneObject>.Shared.Rent(count);
            building.CopyTo(batch);
            building.Clear();
            try
            {
                for (int i = 0; i < count; i++)
                {
                    if (!batch[i].IsDestroyed) Lifecycle.ObjectWentLive(batch[i]);
                }
            }
            finally
            {
                Array.Clear(batch, 0, count);
                ArrayPool<SceneObject>.Shared.Return(batch);
            }
        }
    }

    private void RunTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        float now = Time.GameTime;
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].At > now) continue;
            Destroy(timedDestroys[i].Target);
            timedDestroys.RemoveAt(i);
        }
    }

    private void FlushDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.SceneObject);
        foreach (var c in obj.Components.ToArray()) Lifecycle.Destroyed(c);
        obj.IsDestroyed = true;
        Sequences.StopAllOf(obj);
        DelayedCalls.CancelAllOf(obj);
        obj.Transform.DetachFromParent();
        Objects.Removed(obj);
    }
}
