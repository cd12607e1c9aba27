using System.Text.Json.Nodes;

namespace Lumibeat.ContentGen.Stages;

/// <summary>
/// The word games of the shooting songs: for each song a small stage piece whose own animation opens the
/// spell-the-word overlay at fixed song times. Each cue is a time trigger that sets the "Spell" trigger of an
/// animator; the animator's spell clip calls the stage event "ShowTextGameController" with the longest count-down
/// the words may take. The shooting scene places a song's piece in its stage (shooting/spell/SONG).
/// </summary>
public static class SpellCues
{
    public const string Id = "spell-cues";
    public const string Folder = "shooting/spell";
    public const string ControllerName = "spell-cue";
    public const string TriggerName = "Spell";
    const string ControllerSuffix = ".controller";

    /// <summary>Song seconds of each cue and the longest count-down (seconds) its word may have.</summary>
    public static readonly (float Seconds, int MaxCountDown)[] Cues = { (8f, 8), (55f, 12) };

    public static void Write(string outDirectory, IEnumerable<string> songIds)
    {
        string folder = Path.Combine(outDirectory, Folder);
        Directory.CreateDirectory(folder);
        WriteJson(Path.Combine(folder, ControllerName + ControllerSuffix + ".json"), Controller());
        int count = 0;
        foreach (var id in songIds.OrderBy(id => id, StringComparer.Ordinal))
        {
            WriteJson(Path.Combine(folder, id + ".json"), Piece(id));
            count++;
        }
        Console.WriteLine($"{count} songs' spell cues in {folder}");
    }

    static void WriteJson(string path, JsonNode node) =>
        File.WriteAllText(path, node.ToJsonString(StageLife.Json) + "\n", new System.Text.UTF8Encoding(false));

    /// <summary>An idle state, and one state per count-down whose clip calls the overlay on its first frame.</summary>
    static JsonObject Controller()
    {
        var parameters = new JsonArray();
        var states = new JsonArray { new JsonObject { ["name"] = "Idle" } };
        foreach (var (_, max) in Cues.DistinctBy(c => c.MaxCountDown))
        {
            string trigger = TriggerFor(max);
            parameters.Add(new JsonObject { ["name"] = trigger, ["type"] = "trigger" });
            states.Add(new JsonObject
            {
                ["name"] = trigger,
                ["clip"] = new JsonObject
                {
                    ["frames"] = new JsonArray("shooting/sight"),
                    ["fps"] = 1,
                    ["events"] = new JsonArray(new JsonObject
                    {
                        ["frame"] = 0, ["function"] = "ShowTextGameController", ["int"] = max,
                    }),
                },
                ["transitions"] = new JsonArray(new JsonObject { ["to"] = "Idle", ["exitTime"] = 1 }),
            });
        }
        var anyState = new JsonArray();
        foreach (var (_, max) in Cues.DistinctBy(c => c.MaxCountDown))
            anyState.Add(new JsonObject
            {
                ["to"] = TriggerFor(max),
                ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = TriggerFor(max) }),
            });
        return new JsonObject
        {
            ["name"] = ControllerName,
            ["parameters"] = parameters,
            ["defaultState"] = "Idle",
            ["states"] = states,
            ["anyState"] = anyState,
        };
    }

    static string TriggerFor(int maxCountDown) => TriggerName + maxCountDown;

    /// <summary>The stage piece: the animator with the stage's event receiver, and one time trigger per cue.</summary>
    static JsonObject Piece(string songId)
    {
        var children = new JsonArray();
        for (int i = 0; i < Cues.Length; i++)
        {
            var (seconds, max) = Cues[i];
            children.Add(new JsonObject
            {
                ["name"] = "Cue " + i,
                ["components"] = new JsonArray(
                    new JsonObject
                    {
                        ["type"] = "AnimationTrigger",
                        ["animators"] = new JsonArray(new JsonObject { ["ref"] = "" }),
                        ["triggerName"] = TriggerFor(max),
                    },
                    new JsonObject
                    {
                        ["type"] = "TimeMusicTrigger",
                        ["timeTrigger"] = seconds,
                        ["listTrigger"] = new JsonArray(new JsonObject { ["ref"] = "Cue " + i }),
                    }),
            });
        }
        return new JsonObject
        {
            ["name"] = "Spell Cues " + songId,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Animator", ["Controller"] = Folder + "/" + ControllerName + ControllerSuffix },
                new JsonObject { ["type"] = "AnimationTool" }),
            ["children"] = children,
        };
    }
}
