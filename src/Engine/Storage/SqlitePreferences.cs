using Microsoft.Data.Sqlite;

namespace RouteSix.Engine;

/// <summary>
/// The player's progress in one SQLite file (prefs.db in the data folder): a table of key → integer or
/// text. Reads come from memory; writes stay in memory until <see cref="Flush"/>, which commits them in
/// one transaction on a write-ahead log with full sync, so a flushed value survives a crash or a power
/// loss. A file that is not exactly our store (damaged, another program's database, a table of another
/// shape, views or triggers beside it, too big to be ours) is moved aside (prefs.db.corrupt-1, -2, …) with
/// a log line and the game starts with an empty store. A file that can be read but not written is read,
/// and the game plays on without saving. Failures are logged, never thrown into the game: when the file
/// cannot be used at all, the store keeps working in memory for this run and <see cref="StorageNotice"/>
/// says so.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string DefaultFileName = "prefs.db";

    /// <summary>A bigger file cannot be the few keys the game writes; it is moved aside unread.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>More rows than this cannot be ours either.</summary>
    public const int MaxRows = 100_000;

    private const string tableName = "preferences";
    private const int sqliteCorrupt = 11;
    private const int sqliteNotADatabase = 26;

    private readonly ILog log;
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> wrongTypeReported = new(StringComparer.Ordinal);
    private SqliteConnection? connection;
    private string? lastFlushError;

    /// <summary>Opens (or creates) the store at <paramref name="filePath"/>; never throws.</summary>
    public SqlitePreferences(string filePath, ILog log)
    {
        this.log = log;
        FilePath = SafeFullPath(filePath);
        Open();
    }

    /// <summary>Opens the store in its usual file inside the data folder.</summary>
    public static SqlitePreferences InFolder(string dataPath, ILog log) => new(Path.Combine(dataPath, DefaultFileName), log);

    public string FilePath { get; }

    /// <summary>False when the file could not be opened: writes then last only as long as this run.</summary>
    public bool IsPersistent => connection is not null;

    /// <summary>True when the saved progress was read from a file the game may not change.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Where an unreadable file was moved at open, or null.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <inheritdoc/>
    public string? StorageNotice { get; private set; }

    public bool IsDirty => pending.Count > 0;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }
        if (v is int i)
        {
            return i;
        }
        ReportWrongType(key, "text", "a number", defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public void SetInt(string key, int value) => Write(key, value);

    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }
        if (v is string s)
        {
            return s;
        }
        ReportWrongType(key, "a number", "text", $"'{defaultValue}'");
        return defaultValue;
    }

    public void SetString(string key, string value) => Write(key, value ?? "");

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Commits every pending write in one transaction. On failure the writes stay pending for the next flush.</summary>
    public void Flush()
    {
        if (pending.Count == 0)
        {
            return;
        }
        if (connection is null)
        {
            // Nothing can be saved this run; the open already said so.
            pending.Clear();
            return;
        }
        try
        {
            if (!File.Exists(FilePath))
            {
                ReplaceRemovedFile();
            }
            // Full sync for every flush, whatever the connection was left at.
            Execute("PRAGMA synchronous=FULL");
            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = $"INSERT INTO {tableName} (key, value) VALUES ($key, $value) " +
                "ON CONFLICT(key) DO UPDATE SET value = excluded.value";
            var keyParameter = command.Parameters.Add("$key", SqliteType.Text);
            var valueParameter = command.Parameters.Add("$value", SqliteType.Blob);
            foreach (var (key, value) in pending)
            {
                keyParameter.Value = key;
                valueParameter.SqliteType = value is int ? SqliteType.Integer : SqliteType.Text;
                valueParameter.Value = value;
                command.ExecuteNonQuery();
            }
            transaction.Commit();
            pending.Clear();
            if (lastFlushError is not null)
            {
                log.Info($"Progress saved again to {FilePath}.");
                lastFlushError = null;
            }
        }
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException or UnauthorizedAccessException or InvalidDataException)
        {
            // Said once per kind of failure: the world retries every second while the store is dirty.
            if (lastFlushError != ex.Message)
            {
                lastFlushError = ex.Message;
                log.Error($"Saving progress to {FilePath} failed, will retry: {ex.Message}");
            }
        }
    }

    /// <summary>Closes the file. Writes not yet flushed are dropped, as a crash would drop them.</summary>
    public void Dispose()
    {
        CloseQuietly();
    }

    private void Write(string key, object value)
    {
        values[key] = value;
        pending[key] = value;
    }

    private void ReportWrongType(string key, string holds, string wanted, string fallback)
    {
        if (wrongTypeReported.Add(key))
        {
            log.Warning($"Preference '{key}' holds {holds}, not {wanted}; it reads as {fallback}.");
        }
    }

    /// <summary>The store file went while the game ran (deleted by hand): a new one takes every value the game holds.</summary>
    private void ReplaceRemovedFile()
    {
        log.Warning($"The preferences store {FilePath} was removed while the game ran; writing a new one with the current progress.");
        CloseQuietly();
        // Journal files of the removed store must not be replayed into the new one.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            File.Delete(FilePath + suffix);
        }
        Load(readOnlyCopy: false, loadValues: false);
        foreach (var (key, value) in values)
        {
            pending[key] = value;
        }
    }

    private void Open()
    {
        if (FilePath.Length == 0)
        {
            InMemory("the path cannot be used");
            return;
        }
        try
        {
            var info = new FileInfo(FilePath);
            if (info.LinkTarget is not null)
            {
                // A link could point anywhere; the store is written only inside the data folder.
                InMemory($"{DefaultFileName} is a symbolic link to '{info.LinkTarget}', which the game does not follow");
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (info.Exists && info.Length > MaxFileBytes)
            {
                throw new InvalidDataException($"the file is {info.Length / (1024 * 1024)} MB, far more than a store of progress");
            }
            if (!CanWriteHere())
            {
                OpenReadOnly();
                return;
            }
            Load(readOnlyCopy: false, loadValues: true);
            return;
        }
        catch (Exception ex) when (IsUnreadableStore(ex))
        {
            CloseQuietly();
            values.Clear();
            if (!MoveAside(ex.Message))
            {
                return;
            }
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            CloseQuietly();
            values.Clear();
            InMemory(ex.Message);
            return;
        }

        try
        {
            Load(readOnlyCopy: false, loadValues: true);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            CloseQuietly();
            values.Clear();
            log.Error($"A fresh preferences store {FilePath} cannot be created ({ex.Message}); progress is kept only until the game closes.");
            StorageNotice = "Progress cannot be saved on this computer: it lasts until the game closes.";
        }
    }

    private void InMemory(string reason)
    {
        log.Error($"The preferences store {FilePath} cannot be opened ({reason}); progress is kept only until the game closes.");
        StorageNotice = "Progress cannot be saved on this computer: it lasts until the game closes.";
    }

    /// <summary>Whether the file (when there is one) and its folder can be written: a journal and a log are made beside the file.</summary>
    private bool CanWriteHere()
    {
        try
        {
            if (File.Exists(FilePath))
            {
                using var probe = new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            }
            string folderProbe = $"{FilePath}.probe-{Environment.ProcessId}";
            using (new FileStream(folderProbe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// The progress in a file the game may not change is read from a copy (SQLite would need to write
    /// beside the file even to read it), and the game plays on without saving.
    /// </summary>
    private void OpenReadOnly()
    {
        IsReadOnly = true;
        StorageNotice = "Your progress was loaded, but changes cannot be saved: the save file is read-only.";
        if (!File.Exists(FilePath))
        {
            log.Error($"The data folder of {FilePath} cannot be written; progress is kept only until the game closes.");
            StorageNotice = "Progress cannot be saved on this computer: it lasts until the game closes.";
            return;
        }
        string copyFolder = Path.Combine(Path.GetTempPath(), $"routesix-readonly-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(copyFolder);
            string copy = Path.Combine(copyFolder, DefaultFileName);
            File.Copy(FilePath, copy);
            if (File.Exists(FilePath + "-wal"))
            {
                File.Copy(FilePath + "-wal", copy + "-wal");
            }
            Load(readOnlyCopy: true, loadValues: true, path: copy);
            log.Error($"The preferences store {FilePath} cannot be written; the saved progress was read, and changes this run will not be saved.");
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            values.Clear();
            log.Error($"The preferences store {FilePath} cannot be written or read ({ex.Message}); progress is kept only until the game closes.");
            StorageNotice = "Your saved progress could not be read, and changes cannot be saved: the save file is read-only.";
        }
        finally
        {
            CloseQuietly();
            try
            {
                Directory.Delete(copyFolder, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A temporary copy left for the system to clean.
            }
        }
    }

    private static bool IsUnreadableStore(Exception ex) =>
        ex is InvalidDataException
        || ex is SqliteException { SqliteErrorCode: sqliteCorrupt or sqliteNotADatabase };

    private void Load(bool readOnlyCopy, bool loadValues, string? path = null)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path ?? FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The file is opened and closed with the game; pooled handles would keep it open after Dispose.
            Pooling = false,
            // Whole seconds a command waits for another program holding the file; 0 would wait for ever.
            DefaultTimeout = 1,
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();

        var check = Scalar("PRAGMA quick_check");
        if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidDataException($"integrity check says '{check}'");
        }
        // The file is only read until it is known to be ours: another program's database stays untouched.
        bool fresh = CheckSchema();
        if (!readOnlyCopy)
        {
            var journal = Scalar("PRAGMA journal_mode=WAL");
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
            {
                log.Warning($"The preferences store {FilePath} runs without a write-ahead log (journal mode '{journal}').");
            }
            // Every commit is synced to disk before Flush returns.
            Execute("PRAGMA synchronous=FULL");
            if (fresh)
            {
                // No declared type on value: SQLite keeps integers as integers and text as text.
                Execute($"CREATE TABLE {tableName} (key TEXT PRIMARY KEY NOT NULL, value NOT NULL)");
            }
        }
        if (loadValues && !fresh)
        {
            ReadValues();
        }
    }

    private void ReadValues()
    {
        var unreadable = new List<string>();
        int rows = 0;
        using var command = connection!.CreateCommand();
        command.CommandText = $"SELECT key, value FROM {tableName} LIMIT {MaxRows + 1}";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (++rows > MaxRows)
            {
                values.Clear();
                throw new InvalidDataException($"the '{tableName}' table holds more than {MaxRows} rows");
            }
            if (reader.GetValue(0) is not string key)
            {
                unreadable.Add("(a key that is not text)");
                continue;
            }
            switch (reader.GetValue(1))
            {
                case long number when number is >= int.MinValue and <= int.MaxValue:
                    values[key] = (int)number;
                    break;
                case string text:
                    values[key] = text;
                    break;
                default:
                    unreadable.Add($"'{key}'");
                    break;
            }
        }
        if (unreadable.Count > 0)
        {
            string which = string.Join(", ", unreadable.Distinct().Take(8)) + (unreadable.Count > 8 ? ", …" : "");
            log.Warning($"{unreadable.Count} preference(s) in {FilePath} hold values the game cannot read ({which}); they read as their defaults.");
        }
    }

    /// <summary>
    /// True for an empty database that needs its table; throws for a file of any other shape. Ours holds the
    /// one table with its key as the primary key and the index SQLite makes for it, and nothing else: a view
    /// or a trigger could make reading hang or every save fail.
    /// </summary>
    private bool CheckSchema()
    {
        var objects = new List<(string Type, string Name)>();
        using (var command = connection!.CreateCommand())
        {
            command.CommandText = "SELECT type, name FROM sqlite_schema LIMIT 16";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                objects.Add((Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) ?? "",
                    Convert.ToString(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture) ?? ""));
            }
        }
        if (objects.Count == 0)
        {
            return true;
        }
        if (!objects.Contains(("table", tableName)))
        {
            throw new InvalidDataException(objects.Exists(o => o.Name == tableName)
                ? $"'{tableName}' is a {objects.Find(o => o.Name == tableName).Type}, not a table"
                : $"the file holds other things but no '{tableName}' table");
        }
        foreach (var (type, name) in objects)
        {
            if (!(type == "table" && name == tableName) && !(type == "index" && name == $"sqlite_autoindex_{tableName}_1"))
            {
                throw new InvalidDataException($"the file holds the {type} '{name}' beside the '{tableName}' table");
            }
        }
        var columns = new List<(string Name, string Type, bool NotNull, long Key)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = $"PRAGMA table_info({tableName})";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add((reader.GetString(1), reader.IsDBNull(2) ? "" : reader.GetString(2), reader.GetInt64(3) != 0, reader.GetInt64(5)));
            }
        }
        bool ours = columns.Count == 2
            && columns[0].Name == "key" && columns[0].Key == 1 && string.Equals(columns[0].Type, "TEXT", StringComparison.OrdinalIgnoreCase)
            && columns[1].Name == "value" && columns[1].Key == 0;
        if (!ours)
        {
            throw new InvalidDataException($"the '{tableName}' table has columns ({string.Join(", ", columns.Select(c => $"{c.Name} {c.Type}{(c.Key > 0 ? " key" : "")}"))})");
        }
        return false;
    }

    /// <summary>Renames the unreadable file (and its journal files) to the first free prefs.db.corrupt-N.</summary>
    private bool MoveAside(string reason)
    {
        try
        {
            int n = 1;
            while (File.Exists($"{FilePath}.corrupt-{n}"))
            {
                n++;
            }
            string target = $"{FilePath}.corrupt-{n}";
            File.Move(FilePath, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(FilePath + suffix))
                {
                    File.Move(FilePath + suffix, target + suffix);
                }
            }
            MovedAsideTo = target;
            log.Error($"The preferences store {FilePath} is not readable ({reason}); it was moved aside to {target} and the game starts with an empty store.");
            StorageNotice = $"Your saved progress could not be read. The damaged file was kept as {Path.GetFileName(target)}.";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The preferences store {FilePath} is not readable ({reason}) and cannot be moved aside ({ex.Message}); progress is kept only until the game closes.");
            StorageNotice = "Your saved progress could not be read, and progress cannot be saved: it lasts until the game closes.";
            return false;
        }
    }

    private string? Scalar(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Execute(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void CloseQuietly()
    {
        try
        {
            connection?.Dispose();
        }
        catch (SqliteException)
        {
            // The file is being given up anyway.
        }
        connection = null;
    }

    private static string SafeFullPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0'))
        {
            return "";
        }
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "";
        }
    }
}
