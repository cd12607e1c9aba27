using System.Text.Json.Nodes;
using Lumibeat.Songs.Chart;

namespace Lumibeat.ContentGen.Stages;

/// <summary>
/// Adds a song's stage life to its hand-made map: the event chart's reader with one note event for each distinct
/// event of the chart, a lyric text above the singers, the intro card (hidden until the intro plays it, skippable)
/// and the guest who stands in for the opponent (hidden until the chart calls it). What it adds it first removes,
/// so running it again gives the same map.
/// </summary>
public static class StageMap
{
    public const string IntroObject = "Intro";
    const string CharactersObject = "Characters";
    const string MapDataType = "MapData";
    const string EventReaderType = "DataEventHandler";
    const string LyricFont = "fonts/DejaVuSans-Bold";
    const float LyricFontSize = 0.3f;
    const string LyricColor = "#FFF4D6";
    /// <summary>Above the singers and below the notes, so a falling note is never hidden by a line of text.</summary>
    const int LyricSortingOrder = 12;
    const int IntroSortingOrder = 50;
    static readonly float[] LyricPosition = { 0f, 3f, 0f };
    static readonly float[] IntroPosition = { 0f, 1.9f, 0f };
    public const string BeatLightsObject = "BeatLights";
    /// <summary>Stars in the sky between the lyric and the singers' heads, each with its own pulse on the beat.</summary>
    static readonly (float X, float Y, float Scale, float Punch)[] BeatLights =
    {
        (-2.05f, 2.35f, 0.32f, 1.3f), (-0.9f, 1.75f, 0.22f, 1.45f), (0.95f, 1.9f, 0.26f, 1.4f), (2.1f, 2.5f, 0.3f, 1.3f),
    };
    const string BeatLightSprite = "ui/icon_star";
    const string BeatLightColor = "#FFE08AE0";
    /// <summary>Over the stage's back layers, under its front layer and the singers.</summary>
    const int BeatLightSortingOrder = 2;

    public static void Apply(JsonObject map, StageCues cues, IReadOnlyList<StageEvent> events, string eventChartResource,
        string introControllerResource)
    {
        var components = Array(map, "components");
        var mapData = components.OfType<JsonObject>().FirstOrDefault(c => TypeOf(c) == MapDataType)
            ?? throw new InvalidOperationException($"map {map["name"]} has no {MapDataType}");
        mapData["listStartAnimation"] = new JsonArray(Ref(IntroObject));
        if (cues.Guest != null) mapData["opPlayers"] = new JsonArray(Ref(CharactersObject + "/" + StageEventChart.GuestObject));
        else mapData.Remove("opPlayers");

        RemoveWhere(components, c => TypeOf(c) == EventReaderType);
        components.Add(EventReader(events, eventChartResource));

        var children = Array(map, "children");
        RemoveWhere(children, c => NameOf(c) is StageEventChart.LyricObject or IntroObject or BeatLightsObject);
        children.Add(Lyric());
        children.Add(Intro(introControllerResource));
        children.Add(BeatLightGroup());
        mapData["listTick"] = new JsonArray(BeatLights.Select((_, i) => (JsonNode?)Ref(BeatLightsObject + "/Star" + i)).ToArray());

        var cast = Array(children.OfType<JsonObject>().FirstOrDefault(c => NameOf(c) == CharactersObject)
            ?? throw new InvalidOperationException($"map {map["name"]} has no {CharactersObject}"), "children");
        RemoveWhere(cast, c => NameOf(c) == StageEventChart.GuestObject);
        if (cues.Guest != null) cast.Add(Guest(cast, cues.Guest));
    }

    /// <summary>The reader of the chart, with a note event for each key in the order the keys first come.</summary>
    static JsonObject EventReader(IReadOnlyList<StageEvent> events, string eventChartResource)
    {
        var noteEvents = new JsonArray();
        foreach (var e in events.DistinctBy(e => e.Key))
            noteEvents.Add(new JsonObject
            {
                ["eventType"] = nameof(NoteEventType.DATA_MUSIC_TRIGGER),
                ["noteID"] = NoteEventData.NoIdV2,
                ["noteTag"] = e.Key,
                ["eventName"] = e.Name,
                ["eventData1"] = e.Value1,
                ["eventData2"] = e.Value2,
                ["mappingEventData1"] = e.Value1,
                ["mappingEventData2"] = e.Value2,
                ["mustHitSection"] = true,
                ["triggerType"] = e.Kind.ToString(),
            });
        return new JsonObject
        {
            ["type"] = EventReaderType,
            ["eventJsonV2"] = eventChartResource,
            ["listNoteEvents"] = noteEvents,
        };
    }

    static JsonObject Lyric() => new()
    {
        ["name"] = StageEventChart.LyricObject,
        ["active"] = false,
        ["position"] = Vector(LyricPosition),
        ["components"] = new JsonArray(
            new JsonObject
            {
                ["type"] = "TextRenderer",
                ["Font"] = LyricFont,
                ["FontSize"] = LyricFontSize,
                ["Color"] = LyricColor,
                ["SortingLayerName"] = "Default",
                ["SortingOrder"] = LyricSortingOrder,
            },
            new JsonObject
            {
                ["type"] = "TextAnimation",
                ["textUI"] = Ref(StageEventChart.LyricObject),
                // Each line stays until the chart clears it with an empty one.
                ["autoHideWhenFinish"] = false,
            }),
    };

    static JsonObject BeatLightGroup() => new()
    {
        ["name"] = BeatLightsObject,
        ["children"] = new JsonArray(BeatLights.Select((light, i) => (JsonNode?)new JsonObject
        {
            ["name"] = "Star" + i,
            ["position"] = Vector(new[] { light.X, light.Y, 0f }),
            ["scale"] = Vector(new[] { light.Scale, light.Scale, 1f }),
            ["components"] = new JsonArray(
                new JsonObject
                {
                    ["type"] = "SpriteRenderer",
                    ["Sprite"] = BeatLightSprite,
                    ["Color"] = BeatLightColor,
                    ["SortingLayerName"] = "Background",
                    ["SortingOrder"] = BeatLightSortingOrder,
                },
                new JsonObject { ["type"] = "BeatBounce", ["punchScale"] = light.Punch, ["returnSeconds"] = 0.25f }),
        }).ToArray()),
    };

    static JsonObject Intro(string controllerResource) => new()
    {
        ["name"] = IntroObject,
        ["active"] = false,
        ["position"] = Vector(IntroPosition),
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "SpriteRenderer", ["SortingLayerName"] = "Foreground", ["SortingOrder"] = IntroSortingOrder },
            new JsonObject { ["type"] = "Animator", ["Controller"] = controllerResource },
            new JsonObject { ["type"] = "InGameAnimationControl", ["canIgnore"] = true }),
    };

    /// <summary>The guest stands where the opponent stands, the same size, hidden until called.</summary>
    static JsonObject Guest(JsonArray cast, string characterId)
    {
        var opponent = cast.OfType<JsonObject>().FirstOrDefault(c => NameOf(c) == StageEventChart.OpponentObject)
            ?? throw new InvalidOperationException($"the map has no {StageEventChart.OpponentObject} for the guest to stand in for");
        var guest = new JsonObject
        {
            ["name"] = StageEventChart.GuestObject,
            ["active"] = false,
            ["template"] = "chars/" + characterId + "/" + characterId,
        };
        if (opponent["position"] is { } position) guest["position"] = position.DeepClone();
        if (opponent["scale"] is { } scale) guest["scale"] = scale.DeepClone();
        return guest;
    }

    static JsonArray Array(JsonObject o, string key) => o[key] as JsonArray ?? (JsonArray)(o[key] = new JsonArray());

    static string? TypeOf(JsonNode? c) => c?["type"]?.GetValue<string>();

    static string? NameOf(JsonNode? c) => c?["name"]?.GetValue<string>();

    static JsonObject Ref(string path) => new() { ["ref"] = path };

    static JsonArray Vector(float[] v) => new(v.Select(x => (JsonNode?)JsonValue.Create(x)).ToArray());

    static void RemoveWhere(JsonArray array, Func<JsonNode?, bool> match)
    {
        for (int i = array.Count - 1; i >= 0; i--)
            if (match(array[i])) array.RemoveAt(i);
    }
}
