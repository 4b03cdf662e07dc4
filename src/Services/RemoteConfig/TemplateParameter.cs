namespace RouteSix.Services;

/// <summary>One parameter of an exported template: its key, its value and the service's type name for it.</summary>
public sealed record TemplateParameter(string Key, object? Value, string ValueType);
