using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Result;

/// <summary>
/// What the game-over panel tells of the lost play: the player's character with its knocked-out face, the song
/// and difficulty, the score against the best and the counts of the judgements, written as the result panel writes
/// its lines. Lifecycle: OnEnable fills the picture and the text each time the panel shows.
/// </summary>
public sealed class GameOverSummary : Component
{
    /// <summary>The character folder of the stages' own player, whom "default-hero" stands for.</summary>
    public const string DefaultPlayerFolder = "hero";
    public const string KnockedOutIcon = "iconDie";

    public Image? icon;
    public Text? text;

    protected override void OnEnable()
    {
        var level = LevelController.ins;
        var song = level.IsAlive() ? level!.GetCurrentSong() : null;
        if (icon != null)
        {
            icon.Sprite = PlayerIcon() ?? song?.myCharacterIcon;
            // Only ever hidden here: a stage's own game-over look may have hidden it already.
            if (icon.Sprite == null) icon.Owner.SetActive(false);
        }
        if (text == null || !level.IsAlive()) return;
        var result = DataTransaction.Instance;
        string value = ResultText.Info(song, level!.gameDifficultMode)
            + ResultText.Score(level.currentScore, ResultText.StoredHighScore(level, song));
        if (result != null) value += ResultText.Performance(result);
        text.Value = value;
    }

    /// <summary>The knocked-out face of the character the player played, when its art has one.</summary>
    static Sprite? PlayerIcon()
    {
        string id = CastChoice.Read(CastChoice.PlayerKey, CastChoice.DefaultPlayerId);
        string folder = id == CastChoice.DefaultPlayerId || !Songs.Audio.MusicPlayerFiles.IsSafeIdentifier(id) ? DefaultPlayerFolder : id;
        string path = CastChoice.CharacterFolder + folder + "/" + KnockedOutIcon;
        return Resources.Exists<Sprite>(path) ? Resources.Load<Sprite>(path) : null;
    }
}
