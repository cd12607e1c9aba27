using Lumibeat.Foundation.Stores;

namespace Lumibeat.Progression;

// The stores of achievements, challenges and week unlocks; their keys arrive with progression.
public interface IChallengeStore : IPrefsStore { }
public interface IAchievementStore : IPrefsStore { }
public interface IWeekUnlockStore : IPrefsStore { }

public class ChallengeStore : PrefsStore, IChallengeStore { }
public class AchievementStore : PrefsStore, IAchievementStore { }
public class WeekUnlockStore : PrefsStore, IWeekUnlockStore { }
