using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Engine.Storage;
using Lumibeat.Songs.Play;

namespace Lumibeat.Progression.Events;

/// <summary>
/// A special event: a run of weeks played in event mode, with rewards after some weeks. It travels inside the
/// event's song catalogue ("eventData"). Its id is the name of its scene and the prefix of its keys; a week's
/// rewards are received together under the key id + "_reward_" + week.
/// </summary>
public sealed class EventData
{
    /// <summary>The event's key: the prefix of its keys and the name of its scene.</summary>
    public string eventId = "";
    public string eventName = "";
    public List<EventReward> listEventReward = new();
    public List<EventWeekSetting> listWeekSetting = new();

    /// <summary>The rewards given after <paramref name="week"/>, in authored order (a new list).</summary>
    public List<EventReward> GetWeekReward(int week)
    {
        var rewards = new List<EventReward>();
        foreach (var reward in listEventReward)
            if (reward.weekIndex == week) rewards.Add(reward);
        return rewards;
    }

    public EventWeekSetting? GetWeekSetting(int week)
    {
        foreach (var setting in listWeekSetting)
            if (setting.index == week) return setting;
        return null;
    }

    public void GiveReward(int week)
    {
        foreach (var reward in GetWeekReward(week)) GiveReward(reward);
    }

    /// <summary>Marks the reward's week as received, then unlocks the item for its picker.</summary>
    public void GiveReward(EventReward reward)
    {
        Prefs.Current.SetInt(EventReward.ReceivedKey(eventId, reward.weekIndex), 1);
        Prefs.Current.SetInt(reward.UnlockKey, 1);
    }

    /// <summary>Reads "eventData": its id, name, "listEventReward" and "listWeekSetting".</summary>
    public static EventData FromJson(JsonNode? node, string sourceForLog)
    {
        var reader = new CatalogueJson(sourceForLog);
        var data = new EventData
        {
            eventId = CatalogueJson.Text(node, "eventId"),
            eventName = CatalogueJson.Text(node, "eventName"),
        };
        foreach (var item in node.ReadArray("listWeekSetting"))
        {
            if (item is not JsonObject) continue;
            data.listWeekSetting.Add(new EventWeekSetting
            {
                index = CatalogueJson.Int(item, "index", 0),
                weekName = CatalogueJson.Text(item, "weekName"),
                hardMode = ReadDifficulty(item, data.eventId),
            });
        }
        foreach (var item in node.ReadArray("listEventReward"))
        {
            if (item is not JsonObject) continue;
            data.listEventReward.Add(new EventReward
            {
                weekIndex = CatalogueJson.Int(item, "weekIndex", 0),
                rewardType = (EventRewardType)CatalogueJson.Int(item, "rewardType", (int)EventRewardType.MyCharacter),
                rewardId = CatalogueJson.Text(item, "rewardId"),
                rewardName = CatalogueJson.Text(item, "rewardName"),
                rewardIcon = reader.Sprite(item, "rewardIcon"),
                number = CatalogueJson.Int(item, "number", 1),
            });
        }
        reader.ReportMissing();
        return data;
    }

    /// <summary>"hardMode" as a number (0-2) or a name ("easy", "normal", "hard"); anything else is normal.</summary>
    static LevelController.Difficulty ReadDifficulty(JsonNode item, string eventId)
    {
        var value = item.Get("hardMode");
        if (value == null) return LevelController.Difficulty.normal;
        string text = value.AsLenientString();
        if (Enum.TryParse(text, ignoreCase: true, out LevelController.Difficulty parsed) &&
            Enum.IsDefined(parsed)) return parsed;
        Log.Warning($"event \"{eventId}\": week difficulty \"{text}\" is not easy, normal or hard; normal is used");
        return LevelController.Difficulty.normal;
    }
}
