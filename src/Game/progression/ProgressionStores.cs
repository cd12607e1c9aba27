using Lumibeat.Foundation.Stores;

namespace Lumibeat.Progression;

// The stores of challenges and week unlocks (the challenge keys are in challenge/ChallengeStore.cs; achievements
// keep theirs in achievements/AchievementStore.cs).
public partial interface IChallengeStore : IPrefsStore { }
public interface IWeekUnlockStore : IPrefsStore { }

public partial class ChallengeStore : PrefsStore, IChallengeStore { }
public class WeekUnlockStore : PrefsStore, IWeekUnlockStore { }
