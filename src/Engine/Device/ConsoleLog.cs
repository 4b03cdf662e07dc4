namespace RouteSix.Engine;

/// <summary>
/// The console log of the desktop game: information to stdout, warnings and errors to stderr, and
/// every line appended to a log file in the data folder (with its time and level). Rich-text colour tags
/// become terminal colours when the stream is a terminal and are stripped otherwise; the file never
/// holds them. A log file that cannot be opened is reported once and the console goes on alone.
/// </summary>
public sealed class ConsoleLog : ILog, IDisposable
{
    public const string DefaultFileName = "routesix.log";

    // A longer file is moved to routesix.log.1 when the game starts, so the log never grows without end.
    private const long maxFileBytes = 4 * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly bool colourStdout;
    private readonly bool colourStderr;
    private readonly TimeProvider time;
    private LineFile? file;

    /// <summary>
    /// A log on the process's console. <paramref name="logFilePath"/> null writes no file;
    /// <paramref name="colour"/> null colours only streams that are terminals (and not when NO_COLOR is set).
    /// </summary>
    public ConsoleLog(string? logFilePath, bool? colour = null, TextWriter? stdout = null, TextWriter? stderr = null, TimeProvider? time = null)
    {
#pragma warning disable RS0030 // this is the device's console log: the one writer to the process's console and its clock
        this.stdout = stdout ?? Console.Out;
        this.stderr = stderr ?? Console.Error;
        this.time = time ?? TimeProvider.System;
        bool terminalColours = Environment.GetEnvironmentVariable("NO_COLOR") is null
            && Environment.GetEnvironmentVariable("TERM") != "dumb";
        colourStdout = colour ?? (stdout is null && terminalColours && !Console.IsOutputRedirected);
        colourStderr = colour ?? (stderr is null && terminalColours && !Console.IsErrorRedirected);
#pragma warning restore RS0030
        if (logFilePath is not null)
        {
            OpenFile(Path.GetFullPath(logFilePath));
        }
    }

    /// <summary>The log in its usual file inside the data folder.</summary>
    public static ConsoleLog InFolder(string dataPath) => new(Path.Combine(dataPath, DefaultFileName));

    public string? FilePath { get; private set; }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void Write(LogLevel level, string message)
    {
        // One entry is one line: outside text inside the message cannot forge another or steer the terminal.
        message = LogText.Escape(message);
        lock (gate)
        {
            bool toError = level != LogLevel.Info;
            string prefix = level switch
            {
                LogLevel.Warning => "warning: ",
                LogLevel.Error => "error: ",
                _ => "",
            };
            var console = toError ? stderr : stdout;
            bool colour = toError ? colourStderr : colourStdout;
            console.WriteLine(prefix + (colour ? RichText.ToAnsi(message) : RichText.Strip(message)));
            if (file is not null)
            {
                string stamp = time.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
                if (file.WriteLine($"{stamp} {level.ToString().ToLowerInvariant(),-7} {RichText.Strip(message)}") is { } fault)
                {
                    // A full disk ends the file, not the game.
                    file = null;
                    stderr.WriteLine($"warning: the log file {FilePath} can no longer be written ({fault}); logging to the console only.");
                }
            }
        }
    }

    private void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                // Lines are appended only to a file of the data folder, never through a link to somewhere else.
                stderr.WriteLine($"warning: the log file {LogText.Escape(path)} is a symbolic link, which the game does not follow; logging to the console only.");
                return;
            }
            if (info.Exists && info.Length > maxFileBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            // Each line reaches the file at once, so a crash keeps the lines before it.
            file = LineFile.Open(path, FileMode.Append, FileShare.ReadWrite);
            FilePath = path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"warning: the log file {LogText.Escape(path)} cannot be opened ({ex.Message}); logging to the console only.");
        }
    }
}
