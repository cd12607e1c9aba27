using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Lumibeat.Engine.Storage;

/// <summary>
/// The preferences store: ints, floats and strings by key, in one SQLite table. Every change is committed at
/// once (write-through), so a player's progress survives the game being killed; reads come from an in-memory
/// copy. A damaged database file (unreadable, or holding a row the store never writes) is moved aside as
/// "prefs.db.bad-&lt;time&gt;" with one warning and the store starts empty; when no
/// database can be opened at all the store keeps its values in memory for the session. Thread-safe.
/// Numbers convert between int and float on reading (a float reads as an int truncated toward zero); text and
/// numbers do not mix: asking for the other one gives the default.
/// </summary>
public sealed class Prefs : IDisposable
{
    public const string FileName = "prefs.db";

    enum Kind { Int = 0, Float = 1, String = 2 }

    readonly record struct Entry(Kind Kind, int Int, float Float, string Text);

    const string MemoryOnly = "values are kept in memory only this session";

    // Primary result codes that mean the file itself is unusable rather than busy, read-only or missing.
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;

    static readonly string[] SideFileSuffixes = { "-wal", "-shm" };

    static readonly object currentGate = new();
    static Prefs? current;

    readonly object gate = new();
    readonly string path;
    readonly Dictionary<string, Entry> cache = new(StringComparer.Ordinal);
    SqliteConnection? connection;
    SqliteCommand? upsert;
    SqliteCommand? delete;
    bool disposed;

    Prefs(string path) => this.path = path;

    /// <summary>The game's store, opened at the data folder's "prefs.db" on first use.</summary>
    public static Prefs Current
    {
        get
        {
            lock (currentGate) return current ??= Open(DefaultPath());
        }
    }

    /// <summary>Closes the current store and opens the one at <paramref name="path"/> (default: the data folder's) in its place.</summary>
    public static Prefs OpenCurrent(string? path = null)
    {
        lock (currentGate)
        {
            current?.Dispose();
            current = Open(path ?? DefaultPath());
            return current;
        }
    }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>. Never throws: see the class comment.</summary>
    public static Prefs Open(string path)
    {
        var prefs = new Prefs(path);
        prefs.Connect();
        return prefs;
    }

    public string FilePath => path;

    /// <summary>False while the store only keeps values in memory (no database could be opened).</summary>
    public bool IsPersistent
    {
        get { lock (gate) return connection != null; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(key, out var entry)) return defaultValue;
            // float to int saturates and maps NaN to 0, so any stored float gives a usable int.
            return entry.Kind switch
            {
                Kind.Int => entry.Int,
                Kind.Float => (int)entry.Float,
                _ => defaultValue,
            };
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(key, out var entry)) return defaultValue;
            return entry.Kind switch
            {
                Kind.Float => entry.Float,
                Kind.Int => entry.Int,
                _ => defaultValue,
            };
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return cache.TryGetValue(key, out var entry) && entry.Kind == Kind.String ? entry.Text : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        lock (gate) return cache.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, ""));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, ""));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (!cache.Remove(key)) return;
            if (delete == null) { WarnIfClosed(key); return; }
            delete.Parameters["$key"].Value = key;
            Execute(delete, $"delete \"{key}\"");
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            cache.Clear();
            if (connection == null) { WarnIfClosed("every key"); return; }
            using var command = connection.CreateCommand();
            command.CommandText = "DELETE FROM prefs";
            Execute(command, "delete every key");
        }
    }

    /// <summary>Nothing to do: every change is already committed when its Set returns.</summary>
    public void Save() { }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            CloseDatabase();
        }
        lock (currentGate)
        {
            if (current == this) current = null;
        }
    }

    static string DefaultPath() => DataFolder.Combine(FileName)!;

    void Set(string key, Entry entry)
    {
        lock (gate)
        {
            if (cache.TryGetValue(key, out var old) && old == entry) return;
            cache[key] = entry;
            if (upsert == null) { WarnIfClosed(key); return; }
            Bind(upsert, key, entry);
            Execute(upsert, $"save \"{key}\"");
        }
    }

    static void Bind(SqliteCommand command, string key, Entry entry)
    {
        command.Parameters["$key"].Value = key;
        command.Parameters["$kind"].Value = (int)entry.Kind;
        command.Parameters["$value"].Value = entry.Kind switch
        {
            Kind.Int => entry.Int,
            Kind.Float => (double)entry.Float,
            _ => entry.Text,
        };
    }

    void WarnIfClosed(string what)
    {
        if (disposed) Log.Warning($"Preferences {path} are closed; change to {what} is kept in memory only");
    }

    /// <summary>Runs a write; a failure is logged, and a file found damaged is replaced by one rebuilt from memory.</summary>
    void Execute(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Preferences {path}: cannot {what}: {e.Message}");
            if (IsDamaged(e)) Rebuild();
        }
    }

    void Connect()
    {
        try
        {
            OpenDatabase();
            return;
        }
        catch (Exception e) when (e is SqliteException || IsUnreadableContent(e) || AtomicFile.IsFileFailure(e))
        {
            CloseDatabase();
            cache.Clear();
            if (!IsDamaged(e))
            {
                Log.Error($"Cannot open preferences {path}: {e.Message}; {MemoryOnly}");
                return;
            }
            if (MoveAside($"are damaged ({e.Message}); starting with empty preferences")) TryOpenDatabase();
        }
    }

    /// <summary>Moves a damaged file aside and writes everything held in memory into a fresh one.</summary>
    void Rebuild()
    {
        CloseDatabase();
        if (!MoveAside("were damaged while open; rebuilding them from memory") || !TryOpenDatabase()) return;
        try
        {
            using var transaction = connection!.BeginTransaction();
            upsert!.Transaction = transaction;
            foreach (var (key, entry) in cache)
            {
                Bind(upsert, key, entry);
                upsert.ExecuteNonQuery();
            }
            transaction.Commit();
            upsert.Transaction = null;
            Log.Info($"Preferences {path} rebuilt from memory ({cache.Count} keys)");
        }
        catch (SqliteException e)
        {
            Log.Error($"Cannot rebuild preferences {path}: {e.Message}; {MemoryOnly}");
            CloseDatabase();
        }
    }

    bool TryOpenDatabase()
    {
        try
        {
            OpenDatabase();
            return true;
        }
        catch (Exception e) when (e is SqliteException || AtomicFile.IsFileFailure(e))
        {
            Log.Error($"Cannot create preferences {path}: {e.Message}; {MemoryOnly}");
            CloseDatabase();
            return false;
        }
    }

    void OpenDatabase()
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        var connectionText = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Close, which blocks moving a damaged file aside.
            Pooling = false,
        }.ToString();
        connection = new SqliteConnection(connectionText);
        connection.Open();

        // Everything is read before the first write, so a damaged file is moved aside exactly as it was found.
        // A damaged index or free page is not met by reading the table, only by a later write: look for it now.
        string check = Scalar("PRAGMA quick_check(1)");
        if (check != "ok") throw new InvalidDataException($"check failed: {check}");
        if (HasTable()) LoadAll();
        // The check cached every page; dropping them makes later writes read the file, so damage done to it
        // while the game runs is still met (and rebuilt from memory) rather than written over.
        Run("PRAGMA shrink_memory");

        // WAL with NORMAL sync: a committed write is in the log file before Set returns, so killing the
        // process loses nothing; only a power cut may drop the last few writes, never damaging the file.
        string journal = Scalar("PRAGMA journal_mode=WAL");
        if (!journal.Equals("wal", StringComparison.OrdinalIgnoreCase))
            Log.Warning($"Preferences {path} keep journal mode \"{journal}\": a killed game may lose its last change");
        Run("PRAGMA synchronous=NORMAL");
        Run("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsert.Parameters.Add(new SqliteParameter("$value", DBNull.Value)); // typed by each value bound
        upsert.Prepare();

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
    }

    void Run(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    bool HasTable() => Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") != "0";

    string Scalar(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>
    /// Reads every row into memory. A row the store could never have written (no key, no kind, an integer wider
    /// than 32 bits) means the file is damaged and throws <see cref="InvalidDataException"/>; a row of a kind this
    /// version does not know is skipped, as a later version may add kinds.
    /// </summary>
    void LoadAll()
    {
        using var command = connection!.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) throw new InvalidDataException("a row has no key");
            string key = reader.GetString(0);
            if (reader.IsDBNull(1)) throw new InvalidDataException($"key \"{key}\" has no kind");
            long kind = reader.GetInt64(1);
            bool isNull = reader.IsDBNull(2);
            if (kind == (long)Kind.Int && !isNull) cache[key] = new Entry(Kind.Int, ReadInt32(reader, key), 0f, "");
            else if (kind == (long)Kind.Float && !isNull) cache[key] = new Entry(Kind.Float, 0, (float)reader.GetDouble(2), "");
            else if (kind == (long)Kind.String && !isNull) cache[key] = new Entry(Kind.String, 0, 0f, reader.GetString(2));
            else Log.Warning($"Preferences {path}: skipped key \"{key}\" of unknown kind {kind.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    static int ReadInt32(SqliteDataReader reader, string key)
    {
        long value = reader.GetInt64(2);
        if (value is < int.MinValue or > int.MaxValue)
            throw new InvalidDataException($"key \"{key}\" holds {value.ToString(CultureInfo.InvariantCulture)}, beyond 32 bits");
        return (int)value;
    }

    void CloseDatabase()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
        upsert = null;
        delete = null;
        connection = null;
    }

    /// <summary>
    /// Renames the damaged file (and its write-ahead log) to "&lt;name&gt;.bad-&lt;time&gt;" so it can be looked at
    /// later, with one warning that says <paramref name="what"/> happened.
    /// </summary>
    bool MoveAside(string what)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string bad = $"{path}.bad-{stamp}";
        for (int n = 2; File.Exists(bad); n++) bad = $"{path}.bad-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(path, bad);
            // The log and shared-memory files belong to the damaged file; left behind they would attach to the new one.
            foreach (string suffix in SideFileSuffixes)
                if (File.Exists(path + suffix)) File.Move(path + suffix, bad + suffix);
            Log.Warning($"Preferences {path} {what}; the damaged file is kept as {bad}");
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileFailure(e))
        {
            Log.Error($"Cannot move damaged preferences {path} aside: {e.Message}; {MemoryOnly}");
            return false;
        }
    }

    /// <summary>What reading rows of a file the store did not write can raise: the file is damaged, not busy.</summary>
    static bool IsUnreadableContent(Exception e) =>
        e is InvalidDataException or InvalidCastException or OverflowException or FormatException;

    static bool IsDamaged(Exception e) =>
        IsUnreadableContent(e) ||
        e is SqliteException sqlite && (sqlite.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;
}
