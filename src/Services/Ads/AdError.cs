namespace RouteSix.Services;

/// <summary>A full-screen advert that could not be put on screen.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}
