namespace RouteSix.Services;

/// <summary>Why a load failed.</summary>
public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
}
