namespace RouteSix.Services;

/// <summary>One named value of an analytics event: text or a number.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Text = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Number = value;
    }

    public string Name { get; }

    public string? Text { get; }

    public double? Number { get; }
}
