using Microsoft.Data.Sqlite;

namespace Lumibeat.Tests.Engine.Storage;

/// <summary>Preference files as a crash, a bad disk or another program can leave them.</summary>
static class DamagedFile
{
    const int PageBytes = 4096;
    const int FillerRows = 400;

    /// <summary>Writes the damaged form named <paramref name="form"/> (see <c>PrefsTests.DamagedForms</c>) at <paramref name="path"/>.</summary>
    public static void Write(string path, string form)
    {
        switch (form)
        {
            case "null key": WithRows(path, ("level3", 0L, 3L), (null, 0L, 1L)); break;
            case "null kind": WithRows(path, ("level3", 0L, 3L), ("speed", null, 2L)); break;
            case "64-bit integer": WithRows(path, ("level3", 0L, 3L), ("coins", 0L, 1L << 40)); break;
            case "zeroed page": ZeroPage(path); break;
            case "truncated": Truncate(path); break;
            case "not a database": File.WriteAllText(path, "these are not the preferences you are looking for\n"); break;
            default: throw new ArgumentException($"no damaged form \"{form}\"", nameof(form));
        }
    }

    /// <summary>
    /// A prefs table without the store's NOT NULL rules, so rows the store itself would never write can be put
    /// in, as a zeroed record header does to a real file.
    /// </summary>
    public static void WithRows(string path, params (string? Key, long? Kind, object Value)[] rows)
    {
        using var connection = Open(path);
        Run(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value)");
        foreach (var (key, kind, value) in rows)
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value)";
            insert.Parameters.AddWithValue("$key", (object?)key ?? DBNull.Value);
            insert.Parameters.AddWithValue("$kind", (object?)kind ?? DBNull.Value);
            insert.Parameters.AddWithValue("$value", value);
            insert.ExecuteNonQuery();
        }
    }

    /// <summary>A real store's file, several pages long, with the page after the header zeroed.</summary>
    static void ZeroPage(string path)
    {
        WriteFilled(path);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.Position = PageBytes;
        file.Write(new byte[PageBytes]);
    }

    /// <summary>A real store's file cut in the middle, as a disk that filled up mid-copy leaves it.</summary>
    static void Truncate(string path)
    {
        WriteFilled(path);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.SetLength(file.Length / 2 / PageBytes * PageBytes + PageBytes / 2);
    }

    static void WriteFilled(string path)
    {
        using (var prefs = Lumibeat.Engine.Storage.Prefs.Open(path))
            for (int i = 0; i < FillerRows; i++) prefs.SetString("level" + i, new string('x', 40));
        SqliteConnection.ClearAllPools();
    }

    static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        return connection;
    }

    static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
