using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Modes.CharTest;
using Lumibeat.Screens.Kit;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The detail panel of a character in the character test: its icon and one character-test song row per song it
/// can sing. The rows are kept while the same character is shown again and rebuilt for another one.
/// </summary>
public sealed class CharacterDetailUI : Component
{
    public static CharacterDetailUI? ins;

    /// <summary>Index of the character shown; -1 before the first.</summary>
    public int charId = -1;
    public Image? icon;
    public SceneObject? container;
    public RectTransform? listSongContainer;
    public Func<RectTransform, CharacterTestSongUI>? songRowFactory;
    public readonly List<CharacterTestSongUI> rows = new();

    protected override void Awake() => ins = this;

    protected override void Start() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void Show(int index, CharacterData data)
    {
        // Shown first: the rows are built under an active panel.
        container?.SetActive(true);
        if (index != charId) Fill(index, data);
    }

    public void Hide() => container?.SetActive(false);

    void Fill(int index, CharacterData data)
    {
        charId = index;
        if (icon != null)
        {
            icon.Sprite = data.characterIcon;
            UiImageUtil.FitHeightToSprite(icon);
        }
        foreach (var old in rows)
            if (old.IsAlive()) SceneObject.Destroy(old.Owner);
        rows.Clear();
        var level = LevelController.ins;
        var statics = GameStatic.ins;
        if (listSongContainer == null || songRowFactory == null || !level.IsAlive()) return;
        for (int i = 0; i < data.songIds.Count; i++)
        {
            var song = level!.GetSong(data.songIds[i]);
            if (song == null)
            {
                Log.Warning($"character {data.characterID} lists song \"{data.songIds[i]}\", which the character-test catalogue does not hold");
                continue;
            }
            string key = GameStatic.MakeKeyForCharacterTestMode(song.id, data.characterID);
            var (unlocked, adsNeeded, cost) = SongUI.ModeLockState(song, key);
            bool favourite = statics.IsAlive() && statics!.isFavoriteSong(key);
            var row = songRowFactory(listSongContainer);
            row.SetCurrentCharacter(data);
            row.SetInfo((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), song,
                GameStatic.getHighScoreStar(song.id), adsNeeded, favourite, unlocked, cost);
            rows.Add(row);
        }
    }
}
