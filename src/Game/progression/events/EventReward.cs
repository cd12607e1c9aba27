using Lumibeat.Engine;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Progression.Events;

/// <summary>What an event reward unlocks; each kind has the key prefix of its picker.</summary>
public enum EventRewardType
{
    MyCharacter = 0,
    Companion = 1,
    OpponentCharacter = 2,
    ArrowTheme = 3,
}

/// <summary>An item given after one week of an event.</summary>
public sealed class EventReward
{
    public const string ReceivedInfix = "_reward_";
    public const string UnlockInfix = "UnlockCharacter";

    /// <summary>The week after which the reward is given.</summary>
    public int weekIndex;
    public EventRewardType rewardType = EventRewardType.MyCharacter;
    public string rewardId = "";
    public string rewardName = "";
    public Sprite? rewardIcon;
    public int number = 1;

    /// <summary>The key prefix of the picker the item unlocks in; unknown kinds count as the hero's.</summary>
    public static string Prefix(EventRewardType type) => type switch
    {
        EventRewardType.Companion => "CP-",
        EventRewardType.OpponentCharacter => "OP-",
        EventRewardType.ArrowTheme => "NOTE-",
        _ => "",
    };

    /// <summary>The word on the reward item; unknown kinds read as a hero.</summary>
    public static string Label(EventRewardType type) => type switch
    {
        EventRewardType.Companion => "COMPANION",
        EventRewardType.OpponentCharacter => "OPPONENT",
        EventRewardType.ArrowTheme => "ARROW",
        _ => "HERO",
    };

    public static string ReceivedKey(string eventId, int week) =>
        eventId + ReceivedInfix + week.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The unlock key the picker of this kind reads.</summary>
    public string UnlockKey => Prefix(rewardType) + UnlockInfix + rewardId;

    public bool IsReceived(string eventId) => Prefs.Current.GetInt(ReceivedKey(eventId, weekIndex), 0) > 0;
}
