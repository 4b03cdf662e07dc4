using Microsoft.Data.Sqlite;

namespace RouteSix.Engine;

/// <summary>
/// The player's progress in one SQLite file (prefs.db in the data folder): a table of key → integer or
/// text. Reads come from memory; writes stay in memory until <see cref="Flush"/>, which commits them in
/// one transaction on a write-ahead log with full sync, so a flushed value survives a crash or a power
/// loss. A file that is not a readable store is moved aside (prefs.db.corrupt-1, -2, …) with a log line
/// and the game starts with an empty store. Failures are logged, never thrown into the game: when the
/// file cannot be used at all, the store keeps working in memory for this run.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string DefaultFileName = "prefs.db";

    private const string tableName = "preferences";
    private const int sqliteCorrupt = 11;
    private const int sqliteNotADatabase = 26;

    private readonly ILog log;
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> pending = new(StringComparer.Ordinal);
    private SqliteConnection? connection;
    private string? lastFlushError;

    /// <summary>Opens (or creates) the store at <paramref name="filePath"/>; never throws.</summary>
    public SqlitePreferences(string filePath, ILog log)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        Open();
    }

    /// <summary>Opens the store in its usual file inside the data folder.</summary>
    public static SqlitePreferences InFolder(string dataPath, ILog log) => new(Path.Combine(dataPath, DefaultFileName), log);

    public string FilePath { get; }

    /// <summary>False when the file could not be opened: writes then last only as long as this run.</summary>
    public bool IsPersistent => connection is not null;

    /// <summary>Where an unreadable file was moved at open, or null.</summary>
    public string? MovedAsideTo { get; private set; }

    public bool IsDirty => pending.Count > 0;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => Write(key, value);

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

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
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException)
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
        connection?.Dispose();
        connection = null;
    }

    private void Write(string key, object value)
    {
        values[key] = value;
        pending[key] = value;
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            Load();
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
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseQuietly();
            log.Error($"The preferences store {FilePath} cannot be opened ({ex.Message}); progress is kept only until the game closes.");
            return;
        }

        try
        {
            Load();
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            CloseQuietly();
            values.Clear();
            log.Error($"A fresh preferences store {FilePath} cannot be created ({ex.Message}); progress is kept only until the game closes.");
        }
    }

    private static bool IsUnreadableStore(Exception ex) =>
        ex is InvalidDataException
        || ex is SqliteException { SqliteErrorCode: sqliteCorrupt or sqliteNotADatabase };

    private void Load()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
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

        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, value FROM {tableName}";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            switch (reader.GetValue(1))
            {
                case long number when number is >= int.MinValue and <= int.MaxValue:
                    values[key] = (int)number;
                    break;
                case string text:
                    values[key] = text;
                    break;
                default:
                    log.Warning($"Preference '{key}' in {FilePath} holds a value the game cannot read; it reads as its default.");
                    break;
            }
        }
    }

    /// <summary>True for an empty database that needs its table; throws for a file of another shape.</summary>
    private bool CheckSchema()
    {
        var columns = new List<string>();
        using (var command = connection!.CreateCommand())
        {
            command.CommandText = $"PRAGMA table_info({tableName})";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(1));
            }
        }
        if (columns.Count == 0)
        {
            if (Scalar("SELECT count(*) FROM sqlite_schema") != "0")
            {
                throw new InvalidDataException($"the file holds other tables but no '{tableName}' table");
            }
            return true;
        }
        if (columns.Count != 2 || columns[0] != "key" || columns[1] != "value")
        {
            throw new InvalidDataException($"the '{tableName}' table has columns ({string.Join(", ", columns)})");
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
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The preferences store {FilePath} is not readable ({reason}) and cannot be moved aside ({ex.Message}); progress is kept only until the game closes.");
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
}
