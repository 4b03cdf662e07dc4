namespace RouteSix.Engine;

/// <summary>
/// The running game: its clock, scene objects and systems. One frame (<see cref="Step"/>) runs, in order:
/// completions posted from other threads, starts, updates, timed sequences and delayed calls, late
/// updates, physics and triggers, then the end-of-frame work (destroyed objects removed, a requested
/// scene swapped in, the store's timed flush).
/// Rendering and the GUI pass (<see cref="RunGui"/>) belong to the window.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> roots = [];
    private readonly List<SceneObject> pendingDestroy = [];
    private readonly LiveList<SceneObject> rootView;
    private double lastAutoFlushSeconds;

    public World(WorldServices? services = null)
    {
        services ??= new WorldServices();
        rootView = new LiveList<SceneObject>(roots);
        Log = services.Log;
        Preferences = services.Preferences;
        Device = services.Device;
        LocalClock = services.LocalClock;
        lastAutoFlushSeconds = FlushClockSeconds;
        Random = services.RandomSeed is int seed ? new Random(seed) : new Random();
        Sequences = new SequenceRunner(Clock);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
    }

    public Clock Clock { get; } = new();

    public ILog Log { get; }

    public IPreferences Preferences { get; }

    public IDeviceServices Device { get; }

    public ILocalClock LocalClock { get; }

    public Random Random { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public SequenceRunner Sequences { get; }

    public RenderSettings Render { get; } = new();

    public QualitySettings Quality { get; } = new();

    public AudioSettings Audio { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>Completions posted by services from other threads; run at the start of each frame.</summary>
    public MainThreadDispatcher Dispatcher { get; } = new();

    public UiSystem Ui { get; }

    /// <summary>Registries of live engine components (cameras, renderers, lights, canvases…), for the window and the systems.</summary>
    public ComponentRegistry Registry { get; } = new();

    /// <summary>What the game keeps for this run only, across scene loads (see <see cref="RunMemory"/>).</summary>
    public RunMemory Run { get; } = new();

    internal ComponentSet Components { get; } = new();

    internal ListPool<SceneObject> ObjectLists { get; } = new();

    internal ListPool<Component> ComponentLists { get; } = new();

    public LiveList<SceneObject> Roots => rootView;

    /// <summary>True after the game asked to quit; the window closes at the end of the frame.</summary>
    public bool QuitRequested => Device.QuitRequested;

    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = new SceneObject(this, name);
        if (!active)
        {
            obj.SetActive(false);
        }
        roots.Add(obj);
        if (parent is not null)
        {
            obj.SetParent(parent);
        }
        else
        {
            obj.RefreshHierarchy();
        }
        return obj;
    }

    /// <summary>Destroys an object with its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj.Exists() && !pendingDestroy.Contains(obj))
        {
            pendingDestroy.Add(obj);
        }
    }

    /// <summary>Destroys an object at once; for scene builders and tests.</summary>
    public void DestroyImmediate(SceneObject obj) => obj.DestroyNow();

    /// <summary>Destroys one component now: its disable and destroy hooks run at once and it leaves its object.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsDestroyed)
        {
            component.DestroyNow();
            if (component.attached)
            {
                component.Object.RemoveComponent(component);
            }
        }
    }

    /// <summary>Finds a live component of the given type anywhere in the world.</summary>
    public T? FindFirst<T>() where T : Component
    {
        var all = Components.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// Finds a root object (or a descendant of one) by name; a path such as "Canvas/Panel/Play" walks
    /// child names from a root of the first name, or else from any object of that name.
    /// </summary>
    public SceneObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash > 0)
        {
            var parts = name.Split('/');
            foreach (var root in roots)
            {
                if (root.Name == parts[0] && Walk(root, parts) is { } found)
                {
                    return found;
                }
            }
            // Not from a root: from the first object of that name that has the rest of the path below it.
            foreach (var root in roots)
            {
                if (WalkFromAnywhere(root, parts) is { } found)
                {
                    return found;
                }
            }
            return null;
        }
        foreach (var root in roots)
        {
            if (root.Name == name)
            {
                return root;
            }
        }
        foreach (var root in roots)
        {
            var found = root.Find(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? WalkFromAnywhere(SceneObject obj, string[] parts)
    {
        foreach (var child in obj.Children)
        {
            var found = (child.Name == parts[0] ? Walk(child, parts) : null) ?? WalkFromAnywhere(child, parts);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? Walk(SceneObject root, string[] parts)
    {
        var current = root;
        for (int i = 1; i < parts.Length && current is not null; i++)
        {
            SceneObject? next = null;
            foreach (var child in current.Children)
            {
                if (child.Name == parts[i])
                {
                    next = child;
                    break;
                }
            }
            current = next;
        }
        return current;
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> (the window passes the measured frame time).</summary>
    public void Step(double realSeconds)
    {
        Clock.Advance(realSeconds);
        Dispatcher.RunPending(Log);
        Ui.ProcessInput(Input);
        Components.RunStarts();
        Components.RunUpdates();
        Sequences.Run();
        Components.RunLateUpdates();
        Physics.Step(Clock.DeltaTime);
        EndOfFrame();
    }

    /// <summary>Runs frames of a fixed length until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        long frames = (long)Math.Round(seconds / frameSeconds);
        for (long i = 0; i < frames; i++)
        {
            Step(frameSeconds);
        }
    }

    public void StepFrames(int frames, double frameSeconds = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>The immediate-mode GUI pass: every live component's <see cref="Component.OnGui"/>.</summary>
    public void RunGui(GuiPass gui) => Components.RunGui(gui);

    /// <summary>The window lost focus: components hear it and the store flushes.</summary>
    public void Suspend()
    {
        Components.Broadcast(static c => c.OnSuspend(), nameof(Component.OnSuspend));
        FlushPreferences();
    }

    public void Resume() => Components.Broadcast(static c => c.OnResume(), nameof(Component.OnResume));

    /// <summary>The application is closing: components hear it and the store flushes.</summary>
    public void Shutdown()
    {
        Components.Broadcast(static c => c.OnApplicationQuit(), nameof(Component.OnApplicationQuit));
        FlushPreferences();
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    private void EndOfFrame()
    {
        if (pendingDestroy.Count > 0)
        {
            var batch = ObjectLists.Rent(pendingDestroy);
            pendingDestroy.Clear();
            foreach (var obj in batch)
            {
                obj.DestroyNow();
            }
            ObjectLists.Return(batch);
        }
        Scenes.RunPendingLoad();
        Input.EndFrame();
        // Frame times are capped, so at a low frame rate the world's real time runs slower than the wall's.
        if (Preferences.IsDirty && FlushClockSeconds - lastAutoFlushSeconds >= 1.0)
        {
            FlushPreferences();
        }
    }

    private double FlushClockSeconds => Device.WallClockSeconds ?? Clock.RealTime;

    private void FlushPreferences()
    {
        lastAutoFlushSeconds = FlushClockSeconds;
        if (!Preferences.IsDirty)
        {
            return;
        }
        try
        {
            Preferences.Flush();
        }
        catch (Exception ex)
        {
            Log.Error($"Saving progress failed: {ex.Message}");
        }
    }

    /// <summary>Destroys every root object that is not kept alive (a scene load).</summary>
    internal void DestroySceneObjects()
    {
        foreach (var obj in roots.ToArray())
        {
            if (!obj.KeepAlive)
            {
                obj.DestroyNow();
            }
        }
        // A kept-alive object the game asked to destroy is still destroyed at the end of the frame.
        pendingDestroy.RemoveAll(static o => o.IsDestroyed);
    }
}
