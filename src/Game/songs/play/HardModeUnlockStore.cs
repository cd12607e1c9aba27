using Lumibeat.Foundation.Stores;

namespace Lumibeat.Songs.Play;

/// <summary>
/// Hard-mode unlocks of songs and weeks under key + "-hard-mode-unlock". Only exactly 1 counts as unlocked.
/// The keys of each mode are <see cref="LevelController"/>'s to choose.
/// </summary>
public class HardModeUnlockStore : PrefsStore
{
    public const string KeySuffix = "-hard-mode-unlock";

    public void SetUnlocked(string key, int value) => SetValue(key + KeySuffix, value);
    public void Unlock(string id) => SetUnlocked(id, 1);
    public bool IsUnlocked(string id) => GetValue(id + KeySuffix, 0) == 1;
}
