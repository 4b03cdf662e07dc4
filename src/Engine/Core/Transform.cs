using System.Numerics;

namespace RouteSix.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are computed
/// through the parent chain; setting a world value converts it into local space.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private int version;
    private int cachedVersion = -1;
    private int cachedParentVersion = -1;
    private Matrix4x4 cachedWorld;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent => Object.Parent?.Transform;

    /// <summary>Grows whenever this transform or one of its ancestors changes; renderers and physics use it to skip work.</summary>
    public int Version => version + (Parent?.Version ?? 0);

    /// <summary>
    /// After a change of parent the version must still grow, although it now sums a different chain:
    /// a version seen before would make physics and renderers keep the old place.
    /// </summary>
    internal void Reparented(int versionBefore)
    {
        int now = Version;
        version += now > versionBefore ? 1 : versionBefore - now + 1;
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; version++; }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); version++; }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; version++; }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll), applied yaw, then pitch, then roll.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix, cached until this transform or an ancestor changes.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var parent = Parent;
            int parentVersion = parent?.Version ?? 0;
            if (cachedVersion != version || cachedParentVersion != parentVersion)
            {
                cachedWorld = parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                cachedVersion = version;
                cachedParentVersion = parentVersion;
            }
            return cachedWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World scale, ignoring shear from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    /// <summary>The object's forward direction (+z) in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-10f)
        {
            Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        }
    }
}
