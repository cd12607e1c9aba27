using Lumibeat.Foundation.Stores;

namespace Lumibeat.Songs.Play;

/// <summary>Hard-mode unlocks of songs and weeks: 1 under id + "-hard-mode-unlock".</summary>
public class HardModeUnlockStore : PrefsStore
{
    public const string KeySuffix = "-hard-mode-unlock";

    public void Unlock(string id) => SetValue(id + KeySuffix, 1);
    public bool IsUnlocked(string id) => GetValue(id + KeySuffix, 0) == 1;
}
