namespace RouteSix.Services;

/// <summary>Where a value read from the client came from.</summary>
public enum ValueSource
{
    /// <summary>Neither fetched nor registered: false, 0 or the empty text.</summary>
    StaticValue,

    /// <summary>A registered default.</summary>
    DefaultValue,

    /// <summary>An activated value from the document.</summary>
    RemoteValue,
}
