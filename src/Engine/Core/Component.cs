using System.Collections.Concurrent;
using System.Reflection;

namespace RouteSix.Engine;

/// <summary>
/// A behaviour attached to a scene object. Lifecycle, in order: <see cref="Awake"/> when the object is
/// first active; <see cref="OnEnable"/> each time the component becomes active and enabled;
/// <see cref="Start"/> once, before its first update; then every frame <see cref="Update"/>, the timed
/// sequences, <see cref="LateUpdate"/>, physics with <see cref="OnTriggerEnter"/> and
/// <see cref="OnTriggerExit"/>, and during rendering <see cref="OnGui"/>; <see cref="OnDisable"/> when it is
/// disabled or its object is hidden; <see cref="OnDestroy"/> when it is destroyed. Application events:
/// <see cref="OnApplicationQuit"/>, <see cref="OnSuspend"/> (window focus lost), <see cref="OnResume"/>.
/// Update, LateUpdate and OnGui cost nothing for components that do not override them.
/// </summary>
public abstract class Component : EngineObject
{
    private static readonly ConcurrentDictionary<Type, HookSet> hookCache = new();

    internal bool attached;
    internal bool awoken;
    internal bool started;
    internal bool live;
    internal readonly List<Sequence> sequences = [];
    // Places in the world's component lists (all, update, late update, GUI); -1 when not in one.
    internal readonly int[] slots = [-1, -1, -1, -1];
    // Place in the registry list of the engine type, for those that register.
    internal int registrySlot = -1;
    private bool enabled = true;
    private SceneObject? owner;

    public SceneObject Object => owner ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => Object.Transform;

    public World World => Object.World;

    /// <summary>Shortcut for the object's tag.</summary>
    public string Tag => Object.Tag;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (IsDestroyed || owner is null)
            {
                return;
            }
            if (value && owner.ActiveInHierarchy)
            {
                BecomeLive();
            }
            else if (!value && live)
            {
                LeaveLive();
            }
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => live;

    internal HookSet Hooks { get; private set; }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    /// <summary>Immediate-mode drawing, once per rendered frame while live.</summary>
    protected internal virtual void OnGui(GuiPass gui) { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider started to overlap a collider of this object (one of them a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Another collider stopped overlapping a collider of this object.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnSuspend() { }

    protected internal virtual void OnResume() { }

    /// <summary>Engine component types keep their registries here; runs after the component becomes live.</summary>
    internal virtual void Register() { }

    internal virtual void Unregister() { }

    /// <summary>
    /// Starts a timed sequence owned by this component. It runs at once, in the caller's frame, up to its
    /// first wait. Returns null (and logs) when the object is not active.
    /// </summary>
    public Sequence? StartSequence(IEnumerator<Wait> routine)
    {
        if (owner is null || IsDestroyed || !owner.ActiveInHierarchy)
        {
            World.Log.Warning($"Sequence not started: '{owner?.Name}' is not active.");
            return null;
        }
        var sequence = new Sequence(this, routine);
        if (!sequence.IsFinished)
        {
            sequences.Add(sequence);
            World.Sequences.Add(sequence);
        }
        return sequence;
    }

    /// <summary>Stops every sequence this component started, and only those.</summary>
    public void StopAllSequences()
    {
        while (sequences.Count > 0)
        {
            var s = sequences[^1];
            sequences.RemoveAt(sequences.Count - 1);
            s.Stop();
        }
    }

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> of this component after a game-time delay.</summary>
    public void InvokeLater(string methodName, float delaySeconds)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            World.Log.Error($"{GetType().Name} has no operation '{methodName}' to call later.");
            return;
        }
        World.Sequences.AddDelayedCall(this, () => method.Invoke(this, null), delaySeconds);
    }

    public void Destroy(SceneObject target) => World.Destroy(target);

    internal void Attach(SceneObject obj)
    {
        owner = obj;
        attached = true;
        Hooks = hookCache.GetOrAdd(GetType(), HookSet.ForType);
    }

    internal void Activate()
    {
        if (IsDestroyed || owner is null || !owner.ActiveInHierarchy)
        {
            return;
        }
        if (!awoken)
        {
            awoken = true;
            SafeCall(static c => c.Awake(), nameof(Awake));
            if (IsDestroyed || owner is null || !owner.ActiveInHierarchy)
            {
                return;
            }
        }
        if (enabled && !live)
        {
            BecomeLive();
        }
    }

    internal void Deactivate()
    {
        if (live)
        {
            LeaveLive();
        }
        StopAllSequences();
    }

    private void BecomeLive()
    {
        live = true;
        Register();
        World.Components.Add(this);
        SafeCall(static c => c.OnEnable(), nameof(OnEnable));
    }

    private void LeaveLive()
    {
        live = false;
        World.Components.Remove(this);
        Unregister();
        SafeCall(static c => c.OnDisable(), nameof(OnDisable));
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (live)
        {
            LeaveLive();
        }
        StopAllSequences();
        World.Sequences.CancelDelayedCalls(this);
        if (awoken)
        {
            SafeCall(static c => c.OnDestroy(), nameof(OnDestroy));
        }
        IsDestroyed = true;
    }

    /// <summary>Runs a hook of this component, logging a failure. Takes a static lambda, so it allocates nothing.</summary>
    internal void SafeCall(Action<Component> hook, string name)
    {
        try
        {
            hook(this);
        }
        catch (Exception ex)
        {
            World.Log.Error($"{GetType().Name}.{name} on '{owner?.Name}' failed: {ex}");
        }
    }

    internal void SafeCall(Action hook, string name)
    {
        try
        {
            hook();
        }
        catch (Exception ex)
        {
            World.Log.Error($"{GetType().Name}.{name} on '{owner?.Name}' failed: {ex}");
        }
    }

    /// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
    internal readonly record struct HookSet(bool Update, bool LateUpdate, bool Gui)
    {
        public static readonly Func<Type, HookSet> ForType = For;

        public static HookSet For(Type type) => new(
            Overrides(type, nameof(Component.Update), Type.EmptyTypes),
            Overrides(type, nameof(Component.LateUpdate), Type.EmptyTypes),
            Overrides(type, nameof(Component.OnGui), [typeof(GuiPass)]));

        // The exact signature, so a component's own Update(int) or OnGui() overload is not mistaken for the hook.
        private static bool Overrides(Type type, string name, Type[] parameters)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
            return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
        }
    }
}
