using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;
using Lumibeat.Tests.Engine.Storage;

namespace Lumibeat.Tests.Songs.Stage;

/// <summary>
/// One test's stage: a temporary data folder, a headless loop over a content folder of the test's own (maps
/// written with <see cref="WriteMap"/>), the game's template types, and on demand an in-game controller that
/// records what the stage asks of it.
/// </summary>
public sealed class StageRig : IDisposable
{
    readonly TestDataFolder data = new();
    readonly TempFolder content = new();

    public StageRig(bool realContent = false)
    {
        FreshRun.Reset();
        GameTemplates.RegisterAll();
        Loop = realContent ? new GameLoop(new HeadlessPlatform()) : new GameLoop(new HeadlessPlatform(), content.Path);
    }

    public GameLoop Loop { get; }
    public string ContentPath => content.Path;
    public string DataPath => data.Path;

    /// <summary>Writes a file of the test's content folder.</summary>
    public string Write(string relativePath, string text)
    {
        string path = Path.Combine(content.Path, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// A map "maps/<paramref name="id"/>" whose characters are children named after their role and the map
    /// ("Player-m1"); a role left out has no character.
    /// </summary>
    public void WriteMap(string id, bool player = true, bool opponent = true, bool companion = true,
        string extraFields = "", string extraChildren = "")
    {
        var children = new List<string>();
        var fields = new List<string>();
        void Add(bool has, string role, string field)
        {
            if (!has) return;
            children.Add($$"""{ "name": "{{role}}-{{id}}", "components": [ { "type": "SpriteRenderer" }, { "type": "Character" } ] }""");
            fields.Add($$"""  "{{field}}": { "ref": "{{role}}-{{id}}" }""");
        }
        Add(player, "Player", "myPlayer");
        Add(opponent, "Opponent", "opPlayer");
        Add(companion, "Companion", "companionPlayer");
        if (extraFields.Length > 0) fields.Add(extraFields);
        if (extraChildren.Length > 0) children.Add(extraChildren);
        Write("maps/" + id + ".json", $$"""
            { "name": "{{id}}",
              "components": [ { "type": "MapData", {{string.Join(", ", fields)}} } ],
              "children": [ {{string.Join(", ", children)}} ] }
            """);
    }

    /// <summary>An in-game controller that records beat subscriptions, health-bar redraws and tick calls.</summary>
    public RecordingHost AddHost(MapData? stage = null)
    {
        var holder = new SceneObject("GameStatic").AddComponent<GameStatic>();
        var host = new SceneObject("GameController").AddComponent<RecordingHost>();
        host.stageMap = stage;
        holder.gameController = host;
        return host;
    }

    public static Character NewCharacter(string name, SceneObject? parent = null, Vector3 position = default)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<SpriteRenderer>();
        return obj.AddComponent<Character>();
    }

    /// <summary>A level controller on the given songs (weeks as given), woken as the entry scene would.</summary>
    public LevelController AddLevel(params Song[] songs)
    {
        var obj = new SceneObject("LevelController");
        obj.SetActive(false);
        var level = obj.AddComponent<LevelController>();
        level.songData = new SongData();
        level.songData.listSong.AddRange(songs);
        level.songDataCharacterTest = new SongData();
        obj.SetActive(true);
        return level;
    }

    public static Song NewSong(string id, int week, bool inBuild = true) =>
        new(id, "", id, "singer", true, false, true, true) { week = week, weekId = "w" + week, isIncludeInBuild = inBuild };

    public void Dispose()
    {
        Loop.Dispose();
        PlatformServices.Reset();
        StageLinks.AlphaLoading = null;
        StageLinks.IsWeekScreenShown = null;
        FreshRun.Reset();
        content.Dispose();
        data.Dispose();
    }
}

/// <summary>The in-game controller as the stage sees it, keeping a record of every call.</summary>
public sealed class RecordingHost : GameController, IStageHost
{
    public MapData? stageMap;
    public float songTime;
    public readonly List<Character> listening = new();
    public readonly List<string> calls = new();
    public int healthBarRedraws;

    public new MapData? StageMap => stageMap;

    public new float GetCurrentTimePlay() => songTime;

    public new void ListenToBeat(Character character) => listening.Add(character);

    public new void StopListeningToBeat(Character character) => listening.Remove(character);

    public new void UpdateHealthBar() => healthBarRedraws++;

    public new void AddTick(MapData map) => calls.Add($"AddTick {map.myPlayer?.Name}/{map.opPlayer?.Name}/{map.companionPlayer?.Name}");

    public new void RemoveTick(MapData map) => calls.Add($"RemoveTick {map.myPlayer?.Name}/{map.opPlayer?.Name}/{map.companionPlayer?.Name}");
}

/// <summary>The translucent overlay, recording its calls in order.</summary>
public sealed class RecordingOverlay : ILoadingOverlay
{
    public readonly List<string> calls = new();

    public void StartLoading(float fadeSeconds) => calls.Add($"start {fadeSeconds}");
    public void EndLoading(float fadeSeconds) => calls.Add($"end {fadeSeconds}");
    public void ShowCustomLoadingText(string text) => calls.Add(text);
}
