using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.Templates;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Gameplay.Direction;

/// <summary>
/// The player's choices of cast and note skin as the select screens leave them in the preferences: one key per
/// slot, a default id that means "nothing chosen", and the resource folder a chosen id names. A chosen id becomes
/// part of a resource path, so anything but a plain name is refused.
/// </summary>
public static class CastChoice
{
    public const string PlayerKey = "InUseCharacter";
    public const string CompanionKey = "CP-InUseCharacter";
    public const string OpponentKey = "OP-InUseCharacter";
    public const string NoteSkinKey = "NOTE-InUseCharacter";

    public const string DefaultPlayerId = "default-hero";
    public const string DefaultCompanionId = "default-companion";
    public const string DefaultOpponentId = "default-op";
    public const string DefaultNoteSkinId = "default-note";

    public const string CharacterFolder = "chars/";
    public const string NoteSkinFolder = "notes/";

    /// <summary>
    /// The resource path of a choice: folder + id, or, as the game's content keeps each one in a folder of its
    /// own, folder + id + "/" + id when only that exists.
    /// </summary>
    public static string ResourcePath(string folder, string id)
    {
        string flat = folder + id;
        if (Resources.Exists<Template>(flat)) return flat;
        string nested = flat + "/" + id;
        return Resources.Exists<Template>(nested) ? nested : flat;
    }

    /// <summary>The id stored under the key, or the default when none is stored.</summary>
    public static string Read(string key, string defaultId) => Prefs.Current.GetString(key, defaultId);

    /// <summary>
    /// Whether <paramref name="id"/> is a choice: not empty, not the default, and a plain name. A refused id is
    /// logged and counts as no choice, so the stage keeps its own.
    /// </summary>
    public static bool IsChosen(string id, string defaultId, string key)
    {
        if (string.IsNullOrEmpty(id) || id == defaultId) return false;
        if (MusicPlayerFiles.IsSafeIdentifier(id)) return true;
        Log.Error($"the choice \"{id}\" of {key} is not a plain name; the stage keeps its own");
        return false;
    }
}
