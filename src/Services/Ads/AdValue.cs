namespace RouteSix.Services;

/// <summary>What an impression earned: <see cref="ValueMicros"/> millionths of the ISO 4217 currency.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode, AdValuePrecision Precision);
