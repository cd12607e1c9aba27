using Lumibeat.Engine;

namespace Lumibeat.Songs.Play;

/// <summary>
/// Pairs id fragments with disc pictures for the song rows: <see cref="listId"/>[i] goes with
/// <see cref="listAvatar"/>[i]. Lifecycle: Awake makes this the instance.
/// </summary>
public sealed class SongDiscAvatar : Component
{
    public static SongDiscAvatar? ins;

    public string[] listId = Array.Empty<string>();
    public Sprite?[] listAvatar = Array.Empty<Sprite?>();

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>The picture of the first fragment found inside the id; the first picture when none is (null without pictures).</summary>
    public Sprite? getAvatar(string songId)
    {
        if (listAvatar.Length == 0) return null;
        int pairs = Math.Min(listId.Length, listAvatar.Length);
        for (int i = 0; i < pairs; i++)
            if (!string.IsNullOrEmpty(listId[i]) && songId.Contains(listId[i], StringComparison.Ordinal)) return listAvatar[i];
        return listAvatar[0];
    }
}
