using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Kit;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The character pick of the versus list: which of the song's two characters player 1 (the lower edge) plays.
/// The choice is <see cref="LevelController.isSelectPlayer1"/>, kept for the run. The picture of player 1's
/// character stands upright, the other is turned over for the player at the far edge.
/// </summary>
public sealed class TwoBriskoSongUIDetail : Component
{
    public static TwoBriskoSongUIDetail? ins;

    public SceneObject? container;
    public Image? character1, character2;
    public SceneObject? selectCharacter1, selectCharacter2;
    public SongUI? currentSongUI;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    static bool SelectPlayer1 => !LevelController.ins.IsAlive() || LevelController.ins!.isSelectPlayer1;

    public void Show(SongUI row)
    {
        currentSongUI = row;
        var song = row.song;
        if (song != null)
        {
            ShowIcon(character1, song.myCharacterIcon);
            ShowIcon(character2, song.opCharacterIcon);
        }
        Refresh();
        container?.SetActive(true);
    }

    static void ShowIcon(Image? image, Sprite? sprite)
    {
        if (!image.IsAlive()) return;
        image!.Sprite = sprite;
        UiImageUtil.FitHeightToSprite(image);
    }

    public void SelectCharacter1() => Select(true);
    public void SelectCharacter2() => Select(false);

    void Select(bool player1)
    {
        if (LevelController.ins.IsAlive()) LevelController.ins!.isSelectPlayer1 = player1;
        Refresh();
    }

    public void PlaySong()
    {
        if (currentSongUI is TwoBriskoSongUI row) row.StartPlaySong();
        else Log.Warning("the character pick was opened without a versus song row; nothing starts");
    }

    public void Hide() => container?.SetActive(false);

    void Refresh()
    {
        bool player1 = SelectPlayer1;
        selectCharacter1?.SetActive(player1);
        selectCharacter2?.SetActive(!player1);
        Turn(character1, player1 ? 0f : 180f);
        Turn(character2, player1 ? 180f : 0f);
    }

    static void Turn(Image? image, float degrees)
    {
        if (image.IsAlive()) image!.Transform.LocalRotation = degrees;
    }
}
