using System.Numerics;

namespace RouteSix.Engine;

/// <summary>A rectangle: x and y of its minimum corner, width and height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    /// <summary>The whole viewport: 0, 0, 1, 1.</summary>
    public static Rect Unit => new(0, 0, 1, 1);
}
