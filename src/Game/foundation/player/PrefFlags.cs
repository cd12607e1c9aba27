using Lumibeat.Engine.Storage;

namespace Lumibeat.Foundation.Player;

/// <summary>
/// On/off values kept as integers in the preferences store: any stored value above 0 reads as on, and
/// writing stores 1 or 0. A key that is missing reads as the caller's default.
/// </summary>
public static class PrefFlags
{
    public static bool Get(string key, bool defaultOn) => Prefs.Current.GetInt(key, defaultOn ? 1 : 0) > 0;

    public static void Set(string key, bool on) => Prefs.Current.SetInt(key, on ? 1 : 0);
}
