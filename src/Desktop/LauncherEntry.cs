using System.Text;

namespace RouteSix.Desktop;

/// <summary>
/// The launcher entry of the published game: route-six.desktop beside the program names it by its name,
/// for a game put on the PATH; --install-launcher writes the same entry into the player's menu
/// ($XDG_DATA_HOME/applications) with the paths of this copy of the game and its icon.
/// </summary>
public static class LauncherEntry
{
    public const string FileName = "route-six.desktop";

    /// <summary>The entry as the game ships it, beside the program (Launcher/route-six.desktop).</summary>
    public static string Shipped()
    {
        using var stream = typeof(LauncherEntry).Assembly.GetManifestResourceStream("RouteSix.Desktop.Launcher.route-six.desktop")
            ?? throw new InvalidOperationException("The launcher entry is not in the program.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The shipped entry with the command that starts this copy of the game and the path of its icon.</summary>
    public static string For(IEnumerable<string> command, string icon)
    {
        var lines = Shipped().Split('\n').Where(line => !line.StartsWith("TryExec=", StringComparison.Ordinal)).Select(line =>
            line.StartsWith("Exec=", StringComparison.Ordinal) ? "Exec=" + string.Join(' ', command.Select(Quoted))
            : line.StartsWith("Icon=", StringComparison.Ordinal) ? "Icon=" + icon
            : line);
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Writes the entry for the running game into the menu folder of <paramref name="dataHome"/> (the XDG data
    /// home) and the icon beside it when the game's own folder has none; returns the entry's path.
    /// </summary>
    public static string Install(string dataHome)
    {
        string icon = Path.Combine(AppContext.BaseDirectory, GameIcon.FileName);
        string applications = Path.Combine(dataHome, "applications");
        Directory.CreateDirectory(applications);
        if (!File.Exists(icon))
        {
            icon = Path.Combine(applications, GameIcon.FileName);
            GameIcon.Save(icon);
        }
        string entry = Path.Combine(applications, FileName);
        File.WriteAllText(entry, For(Command(), icon));
        return entry;
    }

    /// <summary>
    /// The published game is its own program; a build run through the dotnet host (dotnet RouteSix.dll) is
    /// started the same way.
    /// </summary>
    private static string[] Command()
    {
        string program = Environment.ProcessPath ?? Path.Combine(AppContext.BaseDirectory, "RouteSix");
        string assembly = Path.Combine(AppContext.BaseDirectory, "RouteSix.dll");
        return Path.GetFileNameWithoutExtension(program) == "dotnet" && File.Exists(assembly) ? [program, assembly] : [program];
    }

    /// <summary>An Exec argument in double quotes, with the characters the entry format reserves escaped.</summary>
    private static string Quoted(string path)
    {
        var text = new StringBuilder("\"");
        foreach (char c in path)
        {
            // A reserved character is escaped with a backslash for the quoting rule, and that backslash (a
            // backslash of the path too) once more for the entry's own string escapes.
            text.Append(c switch
            {
                '"' or '`' or '$' => "\\\\" + c,
                '\\' => "\\\\\\\\",
                '%' => "%%",
                _ => c.ToString(),
            });
        }
        return text.Append('"').ToString();
    }
}
