namespace RouteSix.Packages;

/// <summary>Curves a tween can follow from its start value to its target.</summary>
public enum Ease
{
    Linear,

    /// <summary>Starts and ends gently.</summary>
    InOut,

    /// <summary>Starts quickly and settles.</summary>
    Out,
}
