namespace RouteSix.Services;

/// <summary>The network-wide request settings; null tags mean "not said".</summary>
public sealed record AdRequestConfiguration(bool? TagForChildDirectedTreatment, bool? TagForUnderAgeOfConsent, bool PublisherFirstPartyIdEnabled);
