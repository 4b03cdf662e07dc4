namespace RouteSix.Engine;

/// <summary>
/// Bool parameters that drive an object's animation. What a parameter shows is up to the object's
/// animation (an <see cref="IAnimatedPose"/> on the same object reads the parameters each frame while
/// the animator is enabled).
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    /// <summary>Seconds the animator has been playing while enabled; poses use it for cycles.</summary>
    public float PlayTime { get; private set; }

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public IReadOnlyDictionary<string, bool> Parameters => bools;

    protected internal override void Update() => PlayTime += World.Clock.DeltaTime;
}
