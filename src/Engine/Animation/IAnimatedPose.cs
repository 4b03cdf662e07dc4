namespace RouteSix.Engine;

/// <summary>Marks a component that poses its object from an <see cref="Animator"/>'s parameters.</summary>
public interface IAnimatedPose
{
}
