using Lumibeat.Foundation.Stores;
using Lumibeat.Screens.Home.Intro;

namespace Lumibeat.Screens.Home;

/// <summary>
/// Which game intros the player has seen: one flag per video address, "gameintro-" + address, 1 once seen
/// (a missing key is unseen). Intros that share an address share the flag.
/// </summary>
public class GameIntroStore : PrefsStore
{
    public const string KeyPrefix = "gameintro-";
    public const int Seen = 1;

    public static string KeyOf(GameIntroData intro) => KeyPrefix + intro.url;

    public void MarkSeen(GameIntroData intro) => SetValue(KeyOf(intro), Seen);

    public bool IsSeen(GameIntroData intro) => GetValue(KeyOf(intro), 0) > 0;
}
