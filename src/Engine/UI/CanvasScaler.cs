using System.Numerics;

namespace RouteSix.Engine;

/// <summary>How a canvas grows with the screen.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode Mode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 follows the width, 1 the height, in between a logarithmic blend.</summary>
    public float Match { get; set; } = 0.5f;

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float rx = screenWidth / ReferenceResolution.X;
        float ry = screenHeight / ReferenceResolution.Y;
        return Mode switch
        {
            ScaleMode.ConstantPixelSize => ConstantScale,
            ScaleMode.Expand => MathF.Min(rx, ry),
            _ => MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(rx), MathF.Log2(ry), MathUtil.Clamp01(Match))),
        };
    }
}
