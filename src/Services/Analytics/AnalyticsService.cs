using System.Globalization;
using System.Text;
using System.Text.Json;
using RouteSix.Engine;

namespace RouteSix.Services;

/// <summary>
/// Our stand-in analytics: each event, with its parameters in the order given, is one JSON line appended to
/// a file in the data folder. Names are up to 40 letters, digits and underscores starting with a letter, an
/// event has at most 25 parameters and a text value at most 100 characters; a bad event is dropped with a
/// log line.
/// </summary>
public sealed class AnalyticsService
{
    public const int MaxNameLength = 40;
    public const int MaxParameters = 25;
    public const int MaxTextLength = 100;

    private readonly string? filePath;
    private readonly ILocalClock localClock;
    private readonly ILog log;

    /// <summary><paramref name="filePath"/> null keeps the events in memory only (<see cref="Logged"/>).</summary>
    public AnalyticsService(string? filePath, ILocalClock localClock, ILog log)
    {
        this.filePath = filePath;
        this.localClock = localClock;
        this.log = log;
    }

    /// <summary>The JSON lines written this run, oldest first.</summary>
    public List<string> Logged { get; } = [];

    /// <summary>Logs an event; returns false when it was dropped.</summary>
    public bool LogEvent(string name, params IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (Problem(name, parameters) is { } problem)
        {
            log.Warning($"Analytics: event '{name}' dropped: {problem}");
            return false;
        }
        string line = Line(name, parameters);
        Logged.Add(line);
        if (filePath is null)
        {
            return true;
        }
        try
        {
            File.AppendAllText(filePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Analytics: {filePath} could not be written: {e.Message}");
        }
        return true;
    }

    private static string? Problem(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!ValidName(name))
        {
            return "the name must be 1 to 40 letters, digits or underscores, starting with a letter";
        }
        if (parameters.Count > MaxParameters)
        {
            return $"{parameters.Count} parameters, at most {MaxParameters} are allowed";
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in parameters)
        {
            if (!ValidName(p.Name))
            {
                return $"parameter '{p.Name}' has a bad name";
            }
            if (!seen.Add(p.Name))
            {
                return $"parameter '{p.Name}' is given twice";
            }
            if (p.Text is { Length: > MaxTextLength })
            {
                return $"parameter '{p.Name}' is longer than {MaxTextLength} characters";
            }
            if (p.Text is null && p.Number is not { } n)
            {
                return $"parameter '{p.Name}' has no value";
            }
            if (p.Number is { } number && !double.IsFinite(number))
            {
                return $"parameter '{p.Name}' is not a finite number";
            }
        }
        return null;
    }

    private static bool ValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || !char.IsAsciiLetter(name[0]))
        {
            return false;
        }
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }
        return true;
    }

    private string Line(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", localClock.Now.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteStartObject("params");
            foreach (var p in parameters)
            {
                if (p.Text is { } text)
                {
                    json.WriteString(p.Name, text);
                }
                else
                {
                    json.WriteNumber(p.Name, p.Number!.Value);
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
