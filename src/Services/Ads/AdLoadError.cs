namespace RouteSix.Services;

/// <summary>A failed load: its code, a message and the response information the network sends along.</summary>
public sealed record AdLoadError(AdErrorCode Code, string Message, string ResponseInfo)
{
    public override string ToString() => $"Code: {(int)Code} ({Code}), Message: {Message}";
}
