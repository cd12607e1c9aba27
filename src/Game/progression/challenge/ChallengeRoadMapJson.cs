/*
 * Turns road map JSON into linked challenge objects in three passes: achievements by id, then
 * challenges by id with their achievements resolved, then the links from challenge to challenge.
 * The links need their own pass because a challenge may name one that stands later in the array.
 * Load fetches the node from the running game loop's resources and hands it to FromJson, which
 * does the passes and asks MakeChallenge to judge each challenge entry.
 */
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Progression.Achievements;

namespace Lumibeat.Progression.Challenge;

/// <summary>
/// Reads the road map from JSON:
/// {"start": challenge id, "challengeAchievements": [achievement, ...], "challenges": [challenge, ...]}.
/// An achievement has the keys of the achievement data plus "songFilter" and "difficultMode"; a challenge has
/// "type" ("GeneralChallenge" or "EmptyChallenge"), "id", and the ids of its "challengeAchievements" and
/// "nextChallenges". An id that names nothing is logged; a missing next challenge stays an empty slot, which the
/// road skips, and a missing achievement is left out of its challenge.
/// </summary>
public static class ChallengeRoadMapJson
{
    public const string ResourcePath = "challenges";

    /// <summary>The game's road map; an empty one (logged) when the file is missing.</summary>
    public static ChallengeRoadMap Load(string resourcePath = ResourcePath)
    {
        // With no running loop there are no resources to ask, so that case takes the same logged,
        // empty-map path as a missing file.
        var loop = GameLoop.Current;
        if (loop == null || !loop.Resources.Exists<JsonNode>(resourcePath))
        {
            Log.Error($"the challenge road map \"{resourcePath}\" is missing; the map is empty");
            return new ChallengeRoadMap();
        }
        return FromJson(loop.Resources.Load<JsonNode>(resourcePath), resourcePath);
    }

    public static ChallengeRoadMap FromJson(JsonNode? node, string sourceForLog)
    {
        var reader = new AchievementJson(sourceForLog);
        // Ids are compared ordinally, so "Boss" and "boss" are two different ids and a reference
        // must match in case.
        var achievements = new Dictionary<string, ChallengeAchievement>(StringComparer.Ordinal);
        foreach (var item in node.ReadArray("challengeAchievements"))
        {
            var achievement = reader.ReadAchievementOf<ChallengeAchievement>(item);
            if (achievement == null) continue;
            if (!achievements.TryAdd(achievement.id, achievement))
                Log.Error($"{sourceForLog}: challenge achievement id \"{achievement.id}\" is used twice; the later one is left out");
        }

        var challenges = new Dictionary<string, BaseChallenge>(StringComparer.Ordinal);
        // Keeps each accepted challenge beside its JSON, since the next ids are still unread. A
        // duplicate never gets in here, so it is not linked either.
        var links = new List<(BaseChallenge Challenge, JsonNode? Item)>();
        foreach (var item in node.ReadArray("challenges"))
        {
            if (MakeChallenge(item, sourceForLog) is not { } challenge) continue;
            if (!challenges.TryAdd(challenge.id, challenge))
            {
                Log.Error($"{sourceForLog}: challenge id \"{challenge.id}\" is used twice; the later one is left out");
                continue;
            }
            var own = new List<ChallengeAchievement>();
            foreach (var id in item.ReadArray("challengeAchievements"))
            {
                string achievementId = id.AsLenientString();
                if (achievements.TryGetValue(achievementId, out var achievement)) own.Add(achievement);
                else Log.Error($"{sourceForLog}: challenge \"{challenge.id}\" names no known achievement \"{achievementId}\"; it is left out");
            }
            // Achievements keep their JSON order, and two challenges naming the same id hold the
            // same achievement object.
            challenge.challengeAchievements = own.ToArray();
            links.Add((challenge, item));
        }

        foreach (var (challenge, item) in links)
        {
            var next = new List<BaseChallenge?>();
            foreach (var id in item.ReadArray("nextChallenges"))
            {
                string nextId = id.AsLenientString();
                if (challenges.TryGetValue(nextId, out var found)) next.Add(found);
                else
                {
                    Log.Error($"{sourceForLog}: challenge \"{challenge.id}\" leads to an unknown challenge \"{nextId}\"");
                    // The null holds the position: with "x" unknown, the ids a, x, b become a,
                    // null, b.
                    next.Add(null);
                }
            }
            challenge.nextChallenges = next.ToArray();
        }

        string start = node.ReadString("start");
        if (!challenges.TryGetValue(start, out var startChallenge))
            Log.Error($"{sourceForLog}: the start challenge \"{start}\" is not among the challenges; the map is empty");
        // After a failed lookup startChallenge is null, so the map has no start even if its
        // challenges were read well. A missing start cannot match by accident, because no
        // challenge is stored under an empty id.
        return new ChallengeRoadMap { start = startChallenge };
    }

    static BaseChallenge? MakeChallenge(JsonNode? item, string source)
    {
        string kind = item.ReadString("type");
        // The accepted words follow the class names through nameof, so renaming a class changes
        // what the JSON must say. An empty type counts as GeneralChallenge.
        BaseChallenge? challenge = kind switch
        {
            nameof(GeneralChallenge) or "" => new GeneralChallenge(),
            nameof(EmptyChallenge) => new EmptyChallenge(),
            _ => null,
        };
        string id = item.ReadString("id");
        if (challenge == null) Log.Error($"{source}: challenge \"{id}\" is of an unknown kind \"{kind}\"; it is left out");
        else if (id.Length == 0)
        {
            Log.Error($"{source}: a challenge without an id is left out");
            return null;
        }
        else challenge.id = id;
        return challenge;
    }
}
