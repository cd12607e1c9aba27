using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The list of the character test's characters: it grants the default characters at every start of the scene and
/// builds its entries once. Entries are made by <see cref="itemFactory"/> under <see cref="container"/>.
/// </summary>
public sealed class ListCharacterController : Component
{
    public static ListCharacterController? ins;

    public CharacterConfig? characterConfig;
    public Func<RectTransform, CharacterItemUI>? itemFactory;
    public RectTransform? container;
    public bool isLoaded;
    public readonly List<CharacterItemUI> items = new();

    protected override void Awake() => ins = this;

    protected override void Start()
    {
        ins = this;
        UnlockCharacterDefault();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    CharacterConfig? Config => characterConfig ??= CharacterConfig.Load();

    /// <summary>The characters of the remote default list are unlocked with their first song; unknown ids are passed over.</summary>
    public void UnlockCharacterDefault()
    {
        var statics = GameStatic.ins;
        var config = Config;
        if (!statics.IsAlive() || config == null) return;
        foreach (var part in GameConstants.defaultUnlockedCharacters.Split(','))
        {
            string id = part.Trim();
            foreach (var character in config.characterData)
            {
                if (character.characterID != id || id.Length == 0) continue;
                UnlockWithFirstSong(character);
                break;
            }
        }
    }

    /// <summary>The character and its first song are unlocked.</summary>
    public static void UnlockWithFirstSong(CharacterData character)
    {
        PlayerCounters.SetCharacterUnlocked(character.characterID, 1);
        var statics = GameStatic.ins;
        if (character.songIds.Count == 0 || !statics.IsAlive()) return;
        string key = GameStatic.MakeKeyForCharacterTestMode(character.songIds[0], character.characterID);
        // Granted once: unlocking again would count the song twice in the unlocked total.
        if (!statics!.isSongUnlock(key)) statics.UnlockSong(key);
    }

    /// <summary>Builds the list on the first call only.</summary>
    public void LoadListCharacter()
    {
        if (isLoaded) return;
        isLoaded = true;
        var config = Config;
        if (config == null || itemFactory == null || container == null)
        {
            Log.Error("the character list has no characters or no way to show them");
            return;
        }
        for (int i = 0; i < config.characterData.Count; i++)
        {
            var item = itemFactory(container);
            item.SetInfo(i, config.characterData[i]);
            items.Add(item);
        }
    }
}
