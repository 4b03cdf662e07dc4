namespace RouteSix.Services;

/// <summary>What a consent-information update is told about the player.</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent, DebugGeography DebugGeography = DebugGeography.Disabled);
