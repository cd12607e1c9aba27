/*
 * Checks the preference store through its public calls and through the files it leaves on disk.
 * Most tests open a store, change it, dispose it and open the same path again, so the final reads
 * come from the file and not from memory. Damage comes from DamagedFile or from bytes written over
 * an open store, and crashes from a separate writer process that is killed. The log and the names
 * in the folder then show whether a file was kept, moved aside as ".bad-" or replaced by values in
 * memory. Prefs.Current is process-wide, so the tests that open it also dispose it.
 */
using System.Diagnostics;
using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Storage;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// No test stores any of these three defaults, so reading one back shows that the fallback was
    /// used.
    /// </summary>
    const int IntDefault = -1;
    const float FloatDefault = -1f;
    const string StringDefault = "default";
    /// <summary>
    /// Limits each wait on the writer, so a hung child fails the test instead of stalling the run.
    /// </summary>
    static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    readonly TempFolder temp = new();

    string DbPath => temp.File(Prefs.FileName);

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task A_write_survives_the_process_being_killed_right_after_it()
    {
        var child = StartWriter(DbPath, "score", 4242);
        try
        {
            // The printed line is the signal that the kill may come. It is null if the child
            // closes its output without printing, and the assertion then fails with the child's
            // error text.
            string? line = await child.StandardOutput.ReadLineAsync().WaitAsync(ChildTimeout);
            Assert.True(line == "written", $"writer printed \"{line}\"; stderr: {await ReadErrors(child)}");
            Assert.False(child.HasExited, "the writer must still be running when it is killed");
        }
        finally
        {
            // A kill gives the child no chance to close its store, so only what had already
            // reached the files can be read below. Being in the finally block, it also stops the
            // child when an assertion fails, and the wait makes sure the process is gone before
            // the files are opened again.
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync().WaitAsync(ChildTimeout);
        }

        using var reopened = Prefs.Open(DbPath);
        Assert.Equal(4242, reopened.GetInt("score"));
        // One number on the command line is expected back under three keys: 4242 as it is, 4242 /
        // 4 = 1060.5 as a float, and as part of a text.
        Assert.Equal(1060.5f, reopened.GetFloat("score.float"));
        Assert.Equal("value 4242", reopened.GetString("score.text"));
    }

    // Each row stores one value, then reads it as one kind, first from the open store, then after reopening it.
    [Theory]
    [InlineData("int", "7", "int", "7")]
    [InlineData("int", "7", "float", "7")]
    [InlineData("int", "7", "string", StringDefault)]
    [InlineData("int", "-2147483648", "int", "-2147483648")]
    [InlineData("float", "2.75", "float", "2.75")]
    [InlineData("float", "2.75", "int", "2")]
    [InlineData("float", "-2.75", "int", "-2")]
    [InlineData("float", "0.1", "float", "0.1")]
    [InlineData("float", "3E+38", "float", "3E+38")]
    [InlineData("float", "3E+38", "int", "2147483647")]
    [InlineData("float", "2.75", "string", StringDefault)]
    [InlineData("string", "5", "int", "-1")]
    [InlineData("string", "5", "float", "-1")]
    [InlineData("string", "", "string", "")]
    [InlineData("string", "Đức ♪ 'x' \"y\"", "string", "Đức ♪ 'x' \"y\"")]
    public void Values_persist_and_read_as_the_kind_asked_for(string storedKind, string stored, string readKind, string expected)
    {
        // Stored and expected values travel as text so that one test covers all kinds. Numbers
        // convert between int and float: 2.75 reads as 2 and -2.75 as -2, cut toward zero, while
        // 3E+38 is held at the largest int. Text and numbers never convert into each other, so the
        // string "5" read as an int gives the default -1.
        const string key = "k";
        using (var prefs = Prefs.Open(DbPath))
        {
            Set(prefs, storedKind, key, stored);
            Assert.Equal(expected, Get(prefs, readKind, key));
        }
        // The first store is disposed by now, so this one has to load the value from the file.
        using var reopened = Prefs.Open(DbPath);
        Assert.Equal(expected, Get(reopened, readKind, key));
        Assert.True(reopened.HasKey(key));
    }

    [Fact]
    public void Setting_another_kind_replaces_the_value_on_disk()
    {
        using (var prefs = Prefs.Open(DbPath))
        {
            prefs.SetInt("k", 3);
            // Same key, other kind: after reopening, the int read must give the default and not
            // the earlier 3.
            prefs.SetString("k", "three");
        }
        using var reopened = Prefs.Open(DbPath);
        Assert.Equal("three", reopened.GetString("k"));
        Assert.Equal(IntDefault, reopened.GetInt("k", IntDefault));
    }

    [Fact]
    public void Deletes_persist_and_absent_keys_read_as_defaults()
    {
        using (var prefs = Prefs.Open(DbPath))
        {
            prefs.SetInt("gone", 1);
            prefs.SetInt("kept", 2);
            prefs.DeleteKey("gone");
            // Deleting a key that was never stored must neither throw nor disturb "kept".
            prefs.DeleteKey("never there");
        }
        using (var prefs = Prefs.Open(DbPath))
        {
            Assert.False(prefs.HasKey("gone"));
            Assert.Equal(IntDefault, prefs.GetInt("gone", IntDefault));
            Assert.Equal(FloatDefault, prefs.GetFloat("gone", FloatDefault));
            Assert.Equal(StringDefault, prefs.GetString("gone", StringDefault));
            Assert.Equal(2, prefs.GetInt("kept"));
            // Run in the second session, so it has to remove a row that was loaded from disk; the
            // third store shows that the removal lasted.
            prefs.DeleteAll();
            Assert.False(prefs.HasKey("kept"));
        }
        using var reopened = Prefs.Open(DbPath);
        Assert.False(reopened.HasKey("kept"));
    }

    [Fact]
    public void Keys_and_values_that_look_like_sql_are_stored_as_plain_text()
    {
        // The quote would end a string literal if the key were pasted into the SQL, and the rest
        // would then run as a statement.
        const string key = "x', 0, 0); DROP TABLE prefs; --";
        const string value = "'); DELETE FROM prefs; --";
        using (var prefs = Prefs.Open(DbPath))
        {
            prefs.SetInt("other", 9);
            prefs.SetString(key, value);
            // The extra quote makes this a different key, so nothing may be deleted; the read of
            // the original key below would otherwise fail.
            prefs.DeleteKey(key + "'");
        }
        using var reopened = Prefs.Open(DbPath);
        Assert.Equal(value, reopened.GetString(key));
        Assert.Equal(9, reopened.GetInt("other"));
    }

    /// <summary>Each way a file can be damaged: a row the store never writes, or bytes that are no database.</summary>
    public static TheoryData<string> DamagedForms => new() { "null key", "null kind", "64-bit integer", "zeroed page", "truncated", "not a database" };

    [Theory]
    [MemberData(nameof(DamagedForms))]
    public void A_damaged_file_is_moved_aside_with_one_warning_and_the_store_starts_empty(string form)
    {
        DamagedFile.Write(DbPath, form);
        // Taken before the store opens the file, to prove later that the file moved aside is byte
        // for byte the damaged one.
        byte[] damaged = File.ReadAllBytes(DbPath);

        // Starts after the damage is made, because some forms open a real store to build the file
        // and its log lines must not count.
        using var log = Log.Capture();
        using (var prefs = Prefs.Open(DbPath))
        {
            Assert.True(prefs.IsPersistent);
            // Every form except "not a database" includes a level3 row, yet it must be absent:
            // sound rows of a damaged file are not salvaged one by one.
            Assert.False(prefs.HasKey("level3"));
            prefs.SetInt("fresh", 1);
        }

        // Counts everything from Warning up, so an extra error fails the test as well; the message
        // then lists what was logged.
        var complaints = log.All.Where(l => l.Level >= LogLevel.Warning).ToList();
        Assert.True(complaints.Count == 1 && complaints[0].Level == LogLevel.Warning && complaints[0].Text.Contains("damaged"),
            string.Join("\n", complaints.Select(l => $"{l.Level}: {l.Text}")));
        // Side files moved along with the database may carry the same prefix, so they are left out
        // of the count.
        string bad = Assert.Single(Directory.GetFiles(temp.Path, Prefs.FileName + ".bad-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(damaged, File.ReadAllBytes(bad));
        using var reopened = Prefs.Open(DbPath);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public async Task A_file_whose_pages_survive_in_its_log_is_read_from_the_log_and_kept()
    {
        // A killed game leaves its last writes in the log file beside the database; damage to the main file
        // then loses nothing, since every page the store needs is still in the log.
        var child = StartWriter(DbPath, "score", 4242);
        try
        {
            Assert.Equal("written", await child.StandardOutput.ReadLineAsync().WaitAsync(ChildTimeout));
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync().WaitAsync(ChildTimeout);
        }
        // Guards the premise. SQLite normally removes the write-ahead log when the last connection
        // closes cleanly, and without the log the rest of the test would prove nothing.
        Assert.True(File.Exists(DbPath + "-wal"));
        // Overwrites only the main file; the log beside it stays as the killed writer left it.
        DamagedFile.Write(DbPath, "not a database");

        using (var prefs = Prefs.Open(DbPath)) Assert.Equal(4242, prefs.GetInt("score"));

        Assert.Empty(Directory.GetFiles(temp.Path, "*.bad-*"));
        // The store before this one was closed normally, so this read shows that the recovered
        // value outlives that close too.
        using var reopened = Prefs.Open(DbPath);
        Assert.Equal(4242, reopened.GetInt("score"));
    }

    [Fact]
    public void A_damaged_files_stale_log_and_shared_memory_never_reach_the_new_store()
    {
        DamagedFile.Write(DbPath, "not a database");
        // Plain text under the two names SQLite uses for its side files, so a leftover is easy to
        // recognise by its first word.
        File.WriteAllText(DbPath + "-wal", "old log");
        File.WriteAllText(DbPath + "-shm", "old index");

        using (var prefs = Prefs.Open(DbPath))
        {
            Assert.True(prefs.IsPersistent);
            prefs.SetInt("fresh", 1);
        }

        // The new store may have side files of its own, so their mere existence is no failure;
        // only content that still starts with "old" is.
        foreach (string side in new[] { DbPath + "-wal", DbPath + "-shm" })
            Assert.False(File.Exists(side) && File.ReadAllText(side).StartsWith("old"), $"{side} was left beside the new store");
        Assert.Single(Directory.GetFiles(temp.Path, Prefs.FileName + ".bad-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        using var reopened = Prefs.Open(DbPath);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void Rows_of_an_unknown_kind_are_skipped_and_the_rest_is_kept()
    {
        // The kinds 0 and 2 read back as int and string below, while 7 is unknown to the store.
        // Unlike a null kind, it costs only its own row and the file is not moved aside.
        DamagedFile.WithRows(DbPath, ("level", 0L, 3L), ("from a later version", 7L, 1L), ("name", 2L, "Đức"));

        using var log = Log.Capture();
        using var prefs = Prefs.Open(DbPath);

        Assert.Equal((3, "Đức"), (prefs.GetInt("level"), prefs.GetString("name")));
        Assert.False(prefs.HasKey("from a later version"));
        Assert.True(log.Contains("unknown kind 7", LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(temp.Path, "*.bad-*"));
    }

    [Fact]
    public void A_store_in_a_folder_not_made_yet_creates_it_and_keeps_its_file_in_write_ahead_mode()
    {
        string path = Path.Combine(temp.Path, "not", "yet", Prefs.FileName);
        using (var prefs = Prefs.Open(path))
        {
            Assert.True(prefs.IsPersistent);
            prefs.SetString("where", "deep");
        }

        // SQLite records write-ahead mode in the database file itself, so a separate plain
        // connection can confirm it after the store has closed. With pooling off, disposing the
        // connection also releases the file.
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            command.CommandText = "PRAGMA journal_mode";
            Assert.Equal("wal", command.ExecuteScalar());
        }
        using var reopened = Prefs.Open(path);
        Assert.Equal("deep", reopened.GetString("where"));
    }

    [Fact]
    public void A_file_damaged_while_open_is_rebuilt_from_memory_on_the_next_write()
    {
        // Closing this first store lets the next one load all 50 values into memory before the
        // file is spoilt.
        using (var prefs = Prefs.Open(DbPath))
            for (int i = 0; i < 50; i++) prefs.SetInt("level" + i, i);

        using var log = Log.Capture();
        using (var prefs = Prefs.Open(DbPath))
        {
            byte[] garbage = new byte[new FileInfo(DbPath).Length];
            // The fixed seed gives the same garbage on every run, so a failure can be repeated.
            new Random(7).NextBytes(garbage);
            // The store still has the file open, so the stream must share reading and writing with
            // it.
            using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                file.Write(garbage);

            // The first write after the damage: the store must set the file aside and write out
            // everything it holds, this value included.
            prefs.SetInt("after", 1);

            Assert.True(log.Contains("rebuilt from memory", LogLevel.Info));
            prefs.SetInt("after the rebuild", 2);
        }

        Assert.Single(Directory.GetFiles(temp.Path, Prefs.FileName + ".bad-*"));
        using var reopened = Prefs.Open(DbPath);
        // The three values cover each stage: 49 was loaded before the damage, 1 was the write that
        // met it, and 2 came after the rebuild.
        Assert.Equal((49, 1, 2), (reopened.GetInt("level49"), reopened.GetInt("after"), reopened.GetInt("after the rebuild")));
    }

    [Fact]
    public void A_file_locked_by_another_program_is_kept_and_values_live_in_memory()
    {
        using (var prefs = Prefs.Open(DbPath)) prefs.SetInt("kept", 5);
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False;Default Timeout=0");
        holder.Open();
        using (var command = holder.CreateCommand())
        {
            // The transaction is left open on purpose, so the lock lasts until holder closes. The
            // store then meets a sound file that is merely busy.
            command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            command.ExecuteNonQuery();
        }

        using var log = Log.Capture();
        using (var prefs = Prefs.Open(DbPath))
        {
            Assert.False(prefs.IsPersistent);
            Assert.True(log.Contains("in memory only", LogLevel.Error));
            prefs.SetInt("session only", 1);
            Assert.Equal(1, prefs.GetInt("session only"));
        }
        // A locked file is not a damaged one, so nothing may be moved aside.
        Assert.Empty(Directory.GetFiles(temp.Path, "*.bad-*"));
        // Releases the lock; otherwise the store opened next would also end up in memory only.
        holder.Close();

        using var reopened = Prefs.Open(DbPath);
        // The value set while the file was locked belonged to that session alone and must not turn
        // up in the file.
        Assert.Equal((5, false), (reopened.GetInt("kept"), reopened.HasKey("session only")));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_left_alone_and_values_live_in_memory()
    {
        Directory.CreateDirectory(DbPath); // a folder where the database should be

        using var log = Log.Capture();
        using var prefs = Prefs.Open(DbPath);

        Assert.False(prefs.IsPersistent);
        Assert.True(log.Contains("in memory only", LogLevel.Error));
        prefs.SetFloat("volume", 0.5f);
        Assert.Equal(0.5f, prefs.GetFloat("volume"));
        Assert.True(Directory.Exists(DbPath));
        Assert.Empty(Directory.GetFiles(temp.Path, "*.bad-*"));
    }

    [Fact]
    public void Opening_a_new_current_store_closes_the_old_one_and_stores_at_its_path()
    {
        var first = Prefs.OpenCurrent(DbPath);
        var second = Prefs.OpenCurrent(temp.File("second.db"));
        try
        {
            Assert.Same(second, Prefs.Current);
            // The test never disposes the first store itself, so this shows that opening the
            // second one closed it.
            Assert.False(first.IsPersistent);
            Assert.Equal(temp.File("second.db"), second.FilePath);
            Prefs.Current.SetInt("here", 2);
        }
        finally
        {
            // Closes the file before it is reopened below and keeps this store from staying
            // current for later tests.
            second.Dispose();
        }
        using var reopened = Prefs.Open(temp.File("second.db"));
        Assert.Equal(2, reopened.GetInt("here"));
    }

    [Fact]
    public void Disposing_the_current_store_clears_it_and_disposing_another_leaves_it()
    {
        var current = Prefs.OpenCurrent(DbPath);
        try
        {
            // Opened with Open and not OpenCurrent, so it never becomes the current store and its
            // disposal must leave Current alone.
            Prefs.Open(temp.File("other.db")).Dispose();
            Assert.Same(current, Prefs.Current);
        }
        finally
        {
            current.Dispose();
        }
        var next = Prefs.Current; // opens the default store anew
        try
        {
            Assert.NotSame(current, next);
            Assert.True(next.IsPersistent);
        }
        finally
        {
            // Reading Current opened a store outside this test's folder, so it must be closed
            // here.
            next.Dispose();
        }
    }

    /// <summary>
    /// Runs the writer with the database path, key and value as separate arguments, so spaces in a
    /// path need no quoting. Redirecting the output requires UseShellExecute to be false. The
    /// caller must kill the process and wait for it.
    /// </summary>
    static Process StartWriter(string dbPath, string key, int value)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterAssembly());
        start.ArgumentList.Add(dbPath);
        start.ArgumentList.Add(key);
        start.ArgumentList.Add(value.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("cannot start the prefs writer");
    }

    static async Task<string> ReadErrors(Process child)
    {
        // The caller's assertion message is built even when the assertion passes, while the writer
        // is still alive. Reading its error stream to the end would then wait for an exit that has
        // not come.
        if (!child.HasExited) return "(still running)";
        return await child.StandardError.ReadToEndAsync();
    }

    /// <summary>
    /// The length pattern rejects an unset variable as well as an empty one; plain "dotnet" is then
    /// looked up on the search path.
    /// </summary>
    static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// The writer builds next to this test project, in the same layout: its output folder is this assembly's
    /// folder with the project's folder name swapped.
    /// </summary>
    static string WriterAssembly()
    {
        string[] parts = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar).Split(Path.DirectorySeparatorChar);
        // Takes the last match, so a parent folder of the same name is left alone. For example,
        // /src/Lumibeat.Tests/bin/Debug becomes /src/PrefsWriter/bin/Debug.
        int project = Array.LastIndexOf(parts, "Lumibeat.Tests");
        Assert.True(project >= 0, $"cannot place the prefs writer relative to {AppContext.BaseDirectory}");
        parts[project] = "PrefsWriter";
        string writer = Path.Combine(string.Join(Path.DirectorySeparatorChar, parts), "PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"prefs writer not built at {writer}");
        return writer;
    }

    /// <summary>
    /// Parses with the invariant culture, so "2.75" means the same on every machine. Any kind other
    /// than int or float is stored as text.
    /// </summary>
    static void Set(Prefs prefs, string kind, string key, string text)
    {
        switch (kind)
        {
            case "int": prefs.SetInt(key, int.Parse(text, CultureInfo.InvariantCulture)); break;
            case "float": prefs.SetFloat(key, float.Parse(text, CultureInfo.InvariantCulture)); break;
            default: prefs.SetString(key, text); break;
        }
    }

    /// <summary>
    /// Passes the default that belongs to the kind asked for. Both numeric defaults print as "-1",
    /// which is the text the theory rows expect.
    /// </summary>
    static string Get(Prefs prefs, string kind, string key) => kind switch
    {
        "int" => prefs.GetInt(key, IntDefault).ToString(CultureInfo.InvariantCulture),
        "float" => prefs.GetFloat(key, FloatDefault).ToString(CultureInfo.InvariantCulture),
        _ => prefs.GetString(key, StringDefault),
    };
}
