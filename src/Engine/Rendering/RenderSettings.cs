namespace RouteSix.Engine;

/// <summary>Scene-wide look: the sky material, fog and ambient light.</summary>
public sealed class RenderSettings
{
    /// <summary>The sky. Its "_Color" is the colour at the horizon and, when declared, "_TopColor" the colour overhead.</summary>
    public Material? Sky { get; set; }

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.8f, 0.85f, 0.9f);

    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    /// <summary>Density for the exponential modes: fog factor = exp(-(density × distance)²) for exponential squared.</summary>
    public float FogDensity { get; set; } = 0.01f;

    public Color AmbientColor { get; set; } = new(0.35f, 0.38f, 0.42f);
}
