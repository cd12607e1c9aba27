using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Foundation.Bus;

namespace Lumibeat.Progression.Achievements;

/// <summary>
/// The catalogue of achievements: the five built-in mode unlocks (made anew on every read, so their rules follow
/// the current unlock weeks) and the authored ones of the data file, which live as long as the collection.
/// </summary>
public sealed class AchievementCollection
{
    public const string ResourcePath = "achievements";

    public BaseAchievement[] allAchievements = Array.Empty<BaseAchievement>();

    public List<BaseAchievement> AllAchievements
    {
        get
        {
            var all = new List<BaseAchievement>(allAchievements.Length + 5)
            {
                GeneralAchievement.TwoBriskoModeAchievement,
                GeneralAchievement.ShottingModeAchievement,
                GeneralAchievement.ZidovOruModeAchievement,
                GeneralAchievement.ChallengeAchievement,
                GeneralAchievement.NodeUpModeAchievement,
            };
            all.AddRange(allAchievements);
            return all;
        }
    }

    public List<IAchievement> UncollectedAchievements
    {
        get
        {
            var uncollected = new List<IAchievement>();
            foreach (var achievement in AllAchievements)
                if (!achievement.Collected) uncollected.Add(achievement);
            return uncollected;
        }
    }

    /// <summary>The uncollected achievements that the activity completes, in order; each is stored as collected.</summary>
    public List<IAchievement> Match(IGameActivity? activity)
    {
        var matched = new List<IAchievement>();
        foreach (var achievement in UncollectedAchievements)
            if (achievement.Match(activity)) matched.Add(achievement);
        return matched;
    }

    /// <summary>The game's collection from its data file; an empty one (logged) when the file is missing or unreadable.</summary>
    public static AchievementCollection Load(string resourcePath = ResourcePath)
    {
        var loop = GameLoop.Current;
        if (loop == null || !loop.Resources.Exists<JsonNode>(resourcePath))
        {
            Log.Error($"achievements \"{resourcePath}\" are missing; only the built-in ones count");
            return new AchievementCollection();
        }
        return FromJson(loop.Resources.Load<JsonNode>(resourcePath), resourcePath);
    }

    /// <summary>
    /// Reads {"allAchievements": [...]}. An achievement that cannot be read whole (an unknown kind or rule, no id,
    /// an id already taken) is left out with a logged line, so no rule is ever silently dropped from one.
    /// </summary>
    public static AchievementCollection FromJson(JsonNode? node, string sourceForLog)
    {
        var reader = new AchievementJson(sourceForLog);
        var achievements = new List<BaseAchievement>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in node.ReadArray("allAchievements"))
        {
            var achievement = reader.ReadAchievement(item);
            if (achievement == null) continue;
            if (!ids.Add(achievement.id))
            {
                Log.Error($"{sourceForLog}: achievement id \"{achievement.id}\" is used twice; the later one is left out");
                continue;
            }
            achievements.Add(achievement);
        }
        return new AchievementCollection { allAchievements = achievements.ToArray() };
    }
}
