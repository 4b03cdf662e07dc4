namespace RouteSix.Engine;

/// <summary>
/// Surface settings the renderer reads: a main colour, float and colour properties by name, and keywords.
/// A material declares the properties its shader has; <see cref="HasProperty"/> tells them apart.
/// Properties the renderer knows: "_Color" (main colour), "_EmissionColor" with keyword "_EMISSION",
/// "_GlobalSmoothness", "_GlobalMetallic", "_GlobalWetness" (wet road look).
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        colors["_Color"] = color;
    }

    public string Name { get; set; }

    /// <summary>Grows on every change, so renderers can cache what they derive from the material.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => colors["_Color"];
        set => SetColor("_Color", value);
    }

    /// <summary>Unlit materials ignore the sun and fog: skies, lamps, screens.</summary>
    public bool Unlit { get; set; }

    public IReadOnlyCollection<string> Keywords => keywords;

    /// <summary>Declares a float property with its starting value.</summary>
    public Material WithFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
        return this;
    }

    /// <summary>Declares a colour property with its starting value.</summary>
    public Material WithColor(string name, Color value)
    {
        colors[name] = value;
        Version++;
        return this;
    }

    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name);

    public bool HasColor(string name) => colors.ContainsKey(name);

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a float property; one the shader does not have is ignored, as shaders do.</summary>
    public void SetFloat(string name, float value)
    {
        if (floats.ContainsKey(name))
        {
            floats[name] = value;
            Version++;
        }
    }

    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.Black;

    public void SetColor(string name, Color value)
    {
        if (colors.ContainsKey(name))
        {
            colors[name] = value;
            Version++;
        }
    }

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword))
        {
            Version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword))
        {
            Version++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>A separate copy with the same properties.</summary>
    public Material Clone()
    {
        var copy = new Material(Name, Color) { Unlit = Unlit };
        foreach (var (k, v) in floats)
        {
            copy.floats[k] = v;
        }
        foreach (var (k, v) in colors)
        {
            copy.colors[k] = v;
        }
        foreach (var k in keywords)
        {
            copy.keywords.Add(k);
        }
        return copy;
    }

    public override string ToString() => Name;
}
