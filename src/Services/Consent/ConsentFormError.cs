namespace RouteSix.Services;

/// <summary>A consent update or form that went wrong.</summary>
public sealed record ConsentFormError(int ErrorCode, string Message);
