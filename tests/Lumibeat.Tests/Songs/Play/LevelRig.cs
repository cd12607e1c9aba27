using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using Microsoft.Data.Sqlite;
using Lumibeat.Foundation.Player;
using Lumibeat.Services.Banners;
using Lumibeat.Songs.Play;

namespace Lumibeat.Tests.Songs.Play;

/// <summary>
/// One test's rig for the current play: a temporary data folder with its own preferences, a scripted remote
/// service, the constants at their defaults and a headless game loop. <see cref="Start"/> wakes the level
/// controller on a given catalogue, as the entry scene would.
/// </summary>
public sealed class LevelRig : IDisposable
{
    readonly TestDataFolder data = new();

    public LevelRig()
    {
        PlatformServices.RemoteConfig = Remote;
        FreshRun.Reset();
        BannerAds.listWeekBanner.Clear();
        Loop = new GameLoop(new HeadlessPlatform());
    }

    /// <summary>Answers only when the test completes its fetch.</summary>
    public ScriptedRemoteConfig Remote { get; } = new();
    public GameLoop Loop { get; }

    /// <summary>The store closed and opened again on the same folder, as the next run of the game would.</summary>
    public Prefs Reopen() => data.Reopen();

    /// <summary>Wakes a LevelController with the catalogues set first, as scene data would be.</summary>
    public LevelController Start(SongData main, SongData? characterTest = null, SongData? events = null)
    {
        var host = new SceneObject("LevelController");
        host.SetActive(false);
        var level = host.AddComponent<LevelController>();
        level.songData = main;
        level.songDataCharacterTest = characterTest ?? new SongData();
        level.eventSongData = events;
        host.SetActive(true);
        return level;
    }

    /// <summary>The keys as they stand in the database file, read over a connection of its own.</summary>
    public List<string> StoredKeys()
    {
        var keys = new List<string>();
        using var connection = new SqliteConnection($"Data Source={Prefs.Current.FilePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        while (reader.Read()) keys.Add(reader.GetString(0));
        return keys;
    }

    /// <summary>A GameStatic in the current scene (the jumps reload the game scene only when one exists).</summary>
    public GameStatic AddGameStatic() => new SceneObject("GameStatic").AddComponent<GameStatic>();

    /// <summary>Songs "id@week" (catalogue week), each with weekId "w" + week; "!" after the id marks free-play only.</summary>
    public static SongData Catalogue(params string[] songs)
    {
        var data = new SongData();
        foreach (var entry in songs)
        {
            var parts = entry.Split('@');
            string id = parts[0].TrimEnd('!');
            int week = int.Parse(parts[1]);
            data.listSong.Add(new Song(id, "", id.ToUpperInvariant(), "singer-" + week, false, false, true, true)
            {
                week = week,
                weekId = "w" + week,
                isFreePlayOnly = parts[0].EndsWith('!'),
            });
        }
        return data;
    }

    /// <summary>Three songs in each of the catalogue weeks 0, 1 and 2: s0a, s0b, s0c, s1a, ...</summary>
    public static SongData ThreeWeeks() => Catalogue(
        "s0a@0", "s0b@0", "s0c@0", "s1a@1", "s1b@1", "s1c@1", "s2a@2", "s2b@2", "s2c@2");

    public static string Ids(IEnumerable<Song> songs) => string.Join(",", songs.Select(s => s.id));

    public static string Weeks(IEnumerable<Song> songs) => string.Join(",", songs.Select(s => s.week));

    public void Dispose()
    {
        Loop.Dispose();
        BannerAds.listWeekBanner.Clear();
        PlatformServices.Reset();
        FreshRun.Reset();
        data.Dispose();
    }
}
