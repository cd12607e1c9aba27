using Lumibeat.Foundation.Stores;

namespace Lumibeat.Progression;

// The stores of challenges and week unlocks; their keys arrive with progression (achievements keep theirs in
// achievements/AchievementStore.cs).
public interface IChallengeStore : IPrefsStore { }
public interface IWeekUnlockStore : IPrefsStore { }

public class ChallengeStore : PrefsStore, IChallengeStore { }
public class WeekUnlockStore : PrefsStore, IWeekUnlockStore { }
