using RouteSix.Engine;

namespace RouteSix.Game.Gameplay.Cinematics;

/// <summary>
/// A camera that flies through its keyframes, eased, from the moment its cinematic root is shown, and
/// plays each line of its script at its time. It draws above the driving camera. When
/// <see cref="DrivenByTimeline"/> is set a timeline track calls <see cref="Evaluate"/> instead of the clock.
/// Keys are world positions, or offsets in the frame of <see cref="Subject"/> when one is set.
/// </summary>
public sealed class CinematicCamera : Component
{
    /// <summary>Cinematics draw above the driving camera and the mirrors.</summary>
    public const float CinematicDepth = 20f;

    private readonly List<CameraKey> keys = [];
    private readonly List<(float Time, AudioSource Line)> script = [];
    private Camera? camera;
    private float time;
    private int nextCue;

    public Transform? Subject { get; set; }

    public bool DrivenByTimeline { get; set; }

    public float Time => time;

    public float Duration => keys.Count == 0 ? 0f : keys[^1].Time;

    public IReadOnlyList<CameraKey> Keys => keys;

    public CinematicCamera Key(float time, System.Numerics.Vector3 position, System.Numerics.Vector3 target, float fieldOfView = 50f)
    {
        keys.Add(new CameraKey(time, position, target, fieldOfView));
        keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>A line spoken at <paramref name="time"/> seconds into the cinematic.</summary>
    public CinematicCamera Say(float time, AudioSource line)
    {
        script.Add((time, line));
        script.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    protected override void Awake()
    {
        camera = Object.GetComponent<Camera>();
        if (camera is not null)
        {
            camera.Depth = CinematicDepth;
        }
    }

    protected override void OnEnable()
    {
        time = 0f;
        nextCue = 0;
        Apply(0f);
    }

    protected override void Update()
    {
        if (!DrivenByTimeline)
        {
            Evaluate(time + World.Clock.DeltaTime);
        }
    }

    /// <summary>Puts the camera where it is <paramref name="seconds"/> into the cinematic and speaks the lines due by then.</summary>
    public void Evaluate(double seconds)
    {
        time = (float)seconds;
        while (nextCue < script.Count && script[nextCue].Time <= time)
        {
            var line = script[nextCue++].Line;
            if (line.Exists() && line.IsActiveAndEnabled)
            {
                line.Play();
            }
        }
        Apply(time);
    }

    private void Apply(float t)
    {
        if (keys.Count == 0)
        {
            return;
        }
        var (a, b) = (keys[0], keys[0]);
        for (int i = 0; i < keys.Count; i++)
        {
            b = keys[i];
            if (keys[i].Time >= t)
            {
                break;
            }
            a = keys[i];
        }
        float span = b.Time - a.Time;
        float u = span <= 0f ? 1f : MathUtil.SmoothStep((t - a.Time) / span);
        var position = System.Numerics.Vector3.Lerp(a.Position, b.Position, u);
        var target = System.Numerics.Vector3.Lerp(a.Target, b.Target, u);
        if (Subject is not null)
        {
            position = Subject.TransformPoint(position);
            target = Subject.TransformPoint(target);
        }
        Transform.Position = position;
        Transform.LookAt(target);
        if (camera is not null)
        {
            camera.FieldOfView = MathUtil.Lerp(a.FieldOfView, b.FieldOfView, u);
        }
    }
}
