using System.Text.Json.Nodes;
using Lumibeat.ContentGen.Audio;
using Lumibeat.ContentGen.Songs;

namespace Lumibeat.ContentGen.Stages;

/// <summary>
/// The stage that changes its scenery during its song: the song's map keeps the player, the opponent and the
/// front layer, and gets a timed map switcher whose timetable follows the song's form (the night scenery for each
/// chorus, the day scenery for the rest). Each timed map is the stage's back and middle layers with a companion of
/// its own, so a switch shows new scenery and a new middle character. Reads the song's map from the repository's
/// content, writes it and the timed maps to the output (<c>--only timed-maps</c>); running it again gives the same
/// files.
/// </summary>
public static class TimedMaps
{
    public const string Id = "timed-maps";
    public const string SongId = "hollow-metronome";
    public const string DayMapId = SongId + "-day";
    public const string NightMapId = SongId + "-night";
    const string SwitcherType = "AllModLoader";
    const string SceneryObject = "Scenery";
    const string CharactersObject = "Characters";
    const string CompanionObject = "Companion";
    const string StageArt = "stages/week2/";
    const int BeatsPerBar = 4;
    const string NightWord = "chorus";
    /// <summary>Night falls on the stage's own colours: a deep blue over the back, a softer one over the middle.</summary>
    const string NightBackColor = "#4A5AA8";
    const string NightMiddleColor = "#7C86C8";
    static readonly float[] CompanionPosition = { 0f, -0.072f, 0f };
    static readonly float[] CompanionScale = { 0.52f, 0.52f, 1f };

    public static void Write(string contentDirectory, string outDirectory)
    {
        var score = SongTable.Find(SongId) ?? throw new InvalidOperationException($"no score makes {SongId}");
        var timetable = new JsonArray();
        double beat = 0;
        string? last = null;
        foreach (var section in score.Sections)
        {
            string mapId = section.Name.Contains(NightWord, StringComparison.Ordinal) ? NightMapId : DayMapId;
            if (mapId != last)
                timetable.Add(new JsonObject
                {
                    ["time"] = Math.Round(beat * score.SecondsPerBeat + Mp3Encoder.DelaySeconds, 3),
                    ["mapId"] = mapId,
                });
            last = mapId;
            beat += section.Bars * BeatsPerBar;
        }

        string mapPath = Path.Combine(contentDirectory, StageLife.MapsFolder, SongId + ".json");
        var map = JsonNode.Parse(File.ReadAllText(mapPath))!.AsObject();
        AddSwitcher(map, timetable);
        WriteMap(outDirectory, SongId, map);
        WriteMap(outDirectory, DayMapId, Scenery(DayMapId, "pal", null, null));
        WriteMap(outDirectory, NightMapId, Scenery(NightMapId, "juno", NightBackColor, NightMiddleColor));
        Console.WriteLine($"{SongId,-18} timed maps: {timetable.Count} switches between {DayMapId} and {NightMapId}");
    }

    /// <summary>The song's map: its back and middle layers and its companion come from the timed maps now.</summary>
    static void AddSwitcher(JsonObject map, JsonArray timetable)
    {
        var components = (JsonArray)map["components"]!;
        var mapData = components.OfType<JsonObject>().First(c => TypeOf(c) == "MapData");
        mapData.Remove("companionPlayer");
        mapData["allModLoader"] = new JsonObject { ["ref"] = "." };
        for (int i = components.Count - 1; i >= 0; i--)
            if (TypeOf(components[i]) == SwitcherType) components.RemoveAt(i);
        // Right after the map data: the stage life puts its event reader last, and the order then stays as it is.
        components.Insert(components.IndexOf(mapData) + 1, new JsonObject
        {
            ["type"] = SwitcherType,
            ["timetable"] = timetable,
            ["background"] = new JsonObject { ["ref"] = SceneryObject },
        });

        var children = (JsonArray)map["children"]!;
        var scenery = children.OfType<JsonObject>().First(c => NameOf(c) == SceneryObject);
        foreach (var layer in ((JsonArray)scenery["children"]!).OfType<JsonObject>())
            if (NameOf(layer) is "Back" or "Middle") layer["active"] = false;
        var cast = (JsonArray)children.OfType<JsonObject>().First(c => NameOf(c) == CharactersObject)["children"]!;
        for (int i = cast.Count - 1; i >= 0; i--)
            if (NameOf(cast[i]) == CompanionObject) cast.RemoveAt(i);
    }

    /// <summary>A timed map: the stage's back and middle layers (tinted when a colour is given) and a companion.</summary>
    static JsonObject Scenery(string name, string companion, string? backColor, string? middleColor) => new()
    {
        ["name"] = name,
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "MapData",
            ["companionPlayer"] = new JsonObject { ["ref"] = CompanionObject },
        }),
        ["children"] = new JsonArray(
            Layer("Back", "back", 0.9f, 0, backColor),
            Layer("Middle", "middle", 0.62f, 1, middleColor),
            new JsonObject
            {
                ["name"] = CompanionObject,
                ["template"] = "chars/" + companion + "/" + companion,
                ["position"] = Vector(CompanionPosition),
                ["scale"] = Vector(CompanionScale),
            }),
    };

    static JsonObject Layer(string name, string sprite, float scale, int order, string? color)
    {
        var renderer = new JsonObject
        {
            ["type"] = "SpriteRenderer",
            ["Sprite"] = StageArt + sprite,
            ["SortingLayerName"] = "Background",
            ["SortingOrder"] = order,
        };
        if (color != null) renderer["Color"] = color;
        return new JsonObject
        {
            ["name"] = name,
            ["scale"] = Vector(new[] { scale, scale, 1f }),
            ["components"] = new JsonArray(renderer),
        };
    }

    static void WriteMap(string outDirectory, string id, JsonObject map)
    {
        string path = Path.Combine(outDirectory, StageLife.MapsFolder, id + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, map.ToJsonString(StageLife.Json) + "\n", new System.Text.UTF8Encoding(false));
    }

    static string? TypeOf(JsonNode? c) => c?["type"]?.GetValue<string>();

    static string? NameOf(JsonNode? c) => c?["name"]?.GetValue<string>();

    static JsonArray Vector(float[] v) => new(v.Select(x => (JsonNode?)JsonValue.Create(x)).ToArray());
}
