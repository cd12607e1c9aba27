using System.Text.Json.Nodes;
using Lumibeat.ContentGen.Art;
using Lumibeat.ContentGen.Art.Achievements;
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Stages;

/// <summary>
/// The stage of "Three Lives", the bonus song whose stage keeps three lives in a second health. The hero on it is
/// the usual one with miss poses that spend a life (each miss clip calls the stage event that lowers the second
/// health); three hearts above the stage follow the lives through the second health's range triggers; the last
/// life shows a warning card and tells the achievements so, and reaching the end shows "Survived!" and tells them
/// too. Writes lives/ (hearts, cards, controllers), actionevents/, the hero's variant, the song's intro card and
/// maps/three-lives.json, which is made from the bonus stage's map. Same input, same bytes (<c>--only lives</c>).
/// </summary>
public static class LivesStage
{
    public const string Id = "lives";
    public const string SongId = "three-lives";
    public const string SongName = "Three Lives";
    public const int Lives = 3;
    public const string Folder = "lives";
    public const string LastStandEvent = "lives-last-stand";
    public const string SurvivedEvent = "lives-survived";
    const string BaseMap = "lullaby-engine";
    const string HeroFolder = "chars/hero";
    const string HeroVariant = "hero-lives";
    const string ControllerFile = ".controller.json";
    const string ControllerResource = ".controller";
    const int HeartPixels = 128;
    const float HeartSpacingUnits = 0.62f;
    const float HeartsY = 3.05f;
    const float HeartScale = 0.42f;

    public static void Write(string contentDirectory, string outDirectory)
    {
        string lives = Path.Combine(outDirectory, Folder);
        Directory.CreateDirectory(lives);
        Png.Write(Heart(full: true), Path.Combine(lives, "heart_full.png"));
        Png.Write(Heart(full: false), Path.Combine(lives, "heart_empty.png"));
        Save(Path.Combine(lives, "heart" + ControllerFile), HeartController());

        TitleCard.Write(lives, "last-life", "Last life!", Folder + "/");
        Save(Path.Combine(lives, "last-life" + ControllerFile), CardOnTrigger("last-life", ActionEventPath(LastStandEvent)));
        TitleCard.Write(lives, "survived", "Survived!", Folder + "/");
        Save(Path.Combine(lives, "survived" + ControllerFile), CardOnce("survived", ActionEventPath(SurvivedEvent)));

        string events = Path.Combine(outDirectory, "actionevents");
        Directory.CreateDirectory(events);
        foreach (var id in new[] { LastStandEvent, SurvivedEvent })
            Save(Path.Combine(events, id + ".json"), new JsonObject { ["eventId"] = id });

        WriteHero(contentDirectory, outDirectory);
        TitleCard.Write(Path.Combine(outDirectory, StageLife.IntroFolder), SongId, SongName, StageLife.IntroFolder);
        WriteMap(contentDirectory, outDirectory);
        Console.WriteLine($"{SongId,-18} stage: {Lives} lives, hero variant {HeroVariant}");
    }

    static string ActionEventPath(string id) => "actionevents/" + id;

    static void Save(string path, JsonNode node)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, node.ToJsonString(StageLife.Json) + "\n", new System.Text.UTF8Encoding(false));
    }

    static SKBitmap Heart(bool full) => Png.Draw(HeartPixels, HeartPixels, c =>
    {
        using var heart = AchievementArt.HeartPath(HeartPixels / 2f, 14f, 100f);
        var face = full ? Ink.Hex(0xFF4D6D) : Ink.Hex(0x4A4460).WithAlpha(200);
        Ink.Shape(c, heart, face, 8f);
        if (!full) return;
        using var shine = Ink.Fill(SKColors.White.WithAlpha(110));
        c.DrawOval(44f, 48f, 12f, 8f, shine);
    });

    /// <summary>A heart shown full or spent; "Lose" and "Restore" move it between the two.</summary>
    static JsonObject HeartController() => new()
    {
        ["name"] = "heart",
        ["parameters"] = new JsonArray(Trigger("Lose"), Trigger("Restore")),
        ["defaultState"] = "Full",
        ["states"] = new JsonArray(
            new JsonObject { ["name"] = "Full", ["clip"] = new JsonObject { ["frames"] = Folder + "/heart_full", ["fps"] = 12 } },
            new JsonObject { ["name"] = "Lost", ["clip"] = new JsonObject { ["frames"] = Folder + "/heart_empty", ["fps"] = 12 } }),
        ["anyState"] = new JsonArray(AnyTo("Lost", "Lose"), AnyTo("Full", "Restore")),
    };

    /// <summary>
    /// A card that waits unseen until "Show", plays once (telling the achievements) and hides again; "Hide" takes it
    /// away at once (the last life is gone too).
    /// </summary>
    static JsonObject CardOnTrigger(string id, string actionEvent) => new()
    {
        ["name"] = id,
        ["parameters"] = new JsonArray(Trigger("Show"), Trigger("Hide")),
        ["clips"] = new JsonArray(CardClip(id, actionEvent)),
        ["defaultState"] = "Hidden",
        ["states"] = new JsonArray(
            new JsonObject { ["name"] = "Hidden", ["clip"] = new JsonObject { ["frames"] = CardFrames(id) + "0000", ["fps"] = 12 } },
            new JsonObject
            {
                ["name"] = "Show", ["clip"] = TitleCard.ClipName,
                ["transitions"] = new JsonArray(new JsonObject { ["to"] = "Hidden", ["exitTime"] = 1 }),
            }),
        ["anyState"] = new JsonArray(AnyTo("Show", "Show"), AnyTo("Hidden", "Hide")),
    };

    /// <summary>A card played once as an end animation, telling the achievements as it starts.</summary>
    static JsonObject CardOnce(string id, string actionEvent) => new()
    {
        ["name"] = id,
        ["clips"] = new JsonArray(CardClip(id, actionEvent)),
        ["defaultState"] = "Show",
        ["states"] = new JsonArray(new JsonObject { ["name"] = "Show", ["clip"] = TitleCard.ClipName }),
    };

    static string CardFrames(string id) => "atlas:" + Folder + "/" + id + "#" + TitleCard.FramePrefix;

    static JsonObject CardClip(string id, string actionEvent) => new()
    {
        ["name"] = TitleCard.ClipName,
        ["frames"] = CardFrames(id),
        ["fps"] = TitleCard.FramesPerSecond,
        ["events"] = new JsonArray(new JsonObject { ["frame"] = 1, ["function"] = "FireActionEvent", ["object"] = actionEvent }),
    };

    static JsonObject Trigger(string name) => new() { ["name"] = name, ["type"] = "trigger" };

    static JsonObject AnyTo(string state, string trigger) => new()
    {
        ["to"] = state,
        ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = trigger }),
    };

    /// <summary>The hero with the stage event receiver on it, whose miss clips spend a life.</summary>
    static void WriteHero(string contentDirectory, string outDirectory)
    {
        string from = Path.Combine(contentDirectory, HeroFolder);
        var controller = JsonNode.Parse(File.ReadAllText(Path.Combine(from, "hero" + ControllerFile)))!.AsObject();
        controller["name"] = HeroVariant;
        foreach (var clip in controller["clips"]!.AsArray())
            if (clip!["name"]!.GetValue<string>().StartsWith("MissNote", StringComparison.Ordinal))
                clip["events"] = new JsonArray(new JsonObject { ["frame"] = 0, ["function"] = "ChangePlayerHealth2", ["int"] = -1 });
        string to = Path.Combine(outDirectory, HeroFolder);
        Save(Path.Combine(to, HeroVariant + ControllerFile), controller);

        var hero = JsonNode.Parse(File.ReadAllText(Path.Combine(from, "hero.json")))!.AsObject();
        hero["name"] = HeroVariant;
        var components = hero["components"]!.AsArray();
        foreach (var component in components)
            if (component!["type"]!.GetValue<string>() == "Animator")
                component["Controller"] = HeroFolder + "/" + HeroVariant + ControllerResource;
        components.Add(new JsonObject { ["type"] = "AnimationTool" });
        Save(Path.Combine(to, HeroVariant + ".json"), hero);
    }

    /// <summary>The bonus stage's scenery and cast, with this song's music and charts, the lives and the two cards.</summary>
    static void WriteMap(string contentDirectory, string outDirectory)
    {
        var map = JsonNode.Parse(File.ReadAllText(Path.Combine(contentDirectory, StageLife.MapsFolder, BaseMap + ".json")))!.AsObject();
        map["name"] = SongId;
        var components = new JsonArray();
        foreach (var component in map["components"]!.AsArray())
        {
            // The base stage's event chart is its own song's.
            if (component!["type"]!.GetValue<string>() != "MapData") continue;
            var data = component.DeepClone().AsObject();
            data["musicInst"] = "MusicData/" + SongId;
            data["noteDatas"] = new JsonArray("Level/" + SongId + "-easy", "Level/" + SongId, "Level/" + SongId + "-hard");
            // The hero is the stage's own: its misses are what spend the lives.
            data["isAllowChangeCharacter"] = false;
            data["listEndAnimation"] = new JsonArray(new JsonObject { ["ref"] = "Outro" });
            components.Add(data);
        }
        map["components"] = components;

        var children = new JsonArray();
        foreach (var child in map["children"]!.AsArray())
        {
            var copy = child!.DeepClone().AsObject();
            string name = copy["name"]!.GetValue<string>();
            if (name == "Lyric") continue;
            if (name == "Characters")
                foreach (var figure in copy["children"]!.AsArray())
                    if (figure!["name"]!.GetValue<string>() == "Player") figure["template"] = HeroFolder + "/" + HeroVariant;
            if (name == "Intro")
                foreach (var component in copy["components"]!.AsArray())
                    if (component!["type"]!.GetValue<string>() == "Animator") component["Controller"] = StageLife.IntroFolder + SongId + ControllerResource;
            children.Add(copy);
        }
        children.Add(LivesObject());
        children.Add(Card("LastLife", "last-life", active: true, skippable: false));
        children.Add(Card("Outro", "survived", active: false, skippable: true));
        map["children"] = children;
        Save(Path.Combine(outDirectory, StageLife.MapsFolder, SongId + ".json"), map);
    }

    static JsonObject Ref(string path) => new() { ["ref"] = path };

    /// <summary>
    /// The second health and its hearts. Heart k stays full while k or more lives are left and is spent below; the
    /// last life shows its card, which goes when no life is left.
    /// </summary>
    static JsonObject LivesObject()
    {
        var hearts = new JsonArray();
        var triggers = new JsonArray();
        var ranges = new JsonArray();
        for (int k = 1; k <= Lives; k++)
        {
            hearts.Add(new JsonObject
            {
                ["name"] = "Heart" + k,
                ["position"] = new JsonArray((k - (Lives + 1) / 2f) * HeartSpacingUnits, 0, 0),
                ["scale"] = new JsonArray(HeartScale, HeartScale, 1),
                ["components"] = new JsonArray(
                    new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = Folder + "/heart_full", ["SortingLayerName"] = "Foreground", ["SortingOrder"] = 40 },
                    new JsonObject { ["type"] = "Animator", ["Controller"] = Folder + "/heart" + ControllerResource }),
            });
            triggers.Add(HeartTrigger("Keep" + k, k, "Restore"));
            triggers.Add(HeartTrigger("Spend" + k, k, "Lose"));
            ranges.Add(Range(k, Lives, "Lives/Triggers/Keep" + k));
            ranges.Add(Range(0, k - 1, "Lives/Triggers/Spend" + k));
        }
        triggers.Add(CardTrigger("LastLife", "Show"));
        triggers.Add(CardTrigger("NoLifeLeft", "Hide"));
        ranges.Add(Range(1, 1, "Lives/Triggers/LastLife"));
        ranges.Add(Range(0, 0, "Lives/Triggers/NoLifeLeft"));
        hearts.Add(new JsonObject { ["name"] = "Triggers", ["children"] = triggers });
        return new JsonObject
        {
            ["name"] = "Lives",
            ["position"] = new JsonArray(0, HeartsY, 0),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "PlayerHealth2", ["maxHealth"] = Lives, ["currentHealth"] = Lives, ["listHealthChangeTrigger"] = ranges,
            }),
            ["children"] = hearts,
        };
    }

    static JsonObject CardTrigger(string name, string trigger) => new()
    {
        ["name"] = name,
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "AnimationTrigger", ["animators"] = new JsonArray(Ref("LastLife")), ["triggerName"] = trigger,
        }),
    };

    static JsonObject HeartTrigger(string name, int heart, string trigger) => new()
    {
        ["name"] = name,
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "AnimationTrigger", ["animators"] = new JsonArray(Ref("Lives/Heart" + heart)), ["triggerName"] = trigger,
        }),
    };

    static JsonObject Range(int min, int max, string trigger) => new()
    {
        ["minHealth"] = min, ["maxHealth"] = max, ["animationTrigger"] = Ref(trigger),
    };

    static JsonObject Card(string name, string card, bool active, bool skippable)
    {
        var components = new JsonArray(
            new JsonObject { ["type"] = "SpriteRenderer", ["SortingLayerName"] = "Foreground", ["SortingOrder"] = 50 },
            new JsonObject { ["type"] = "Animator", ["Controller"] = Folder + "/" + card + ControllerResource },
            new JsonObject { ["type"] = "AnimationTool" });
        if (!active) components.Add(new JsonObject { ["type"] = "InGameAnimationControl", ["canIgnore"] = skippable });
        return new JsonObject { ["name"] = name, ["active"] = active, ["position"] = new JsonArray(0, 1.9, 0), ["components"] = components };
    }
}
