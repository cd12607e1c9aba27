using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Modes.CharTest;

/// <summary>
/// A song row of the character test: the song is locked, unlocked by ads and scored for one character at a time
/// (under <see cref="GameStatic.MakeKeyForCharacterTestMode"/>), and its play button opens the character-test
/// scene. The detail panel gives the row its character (<see cref="SetCurrentCharacter"/>) before filling it.
/// </summary>
public class CharacterTestSongUI : SongUI
{
    public const string EventIdPrefix = GameStatic.PREFIX_CHARACTER_TEST;
    public const string NoAdsLog = "No ads avaiable now";

    /// <summary>The character whose record key this row uses.</summary>
    public CharacterData? rowCharacter;

    public void SetCurrentCharacter(CharacterData character) => rowCharacter = character;

    /// <summary>The row's record key: the song for <see cref="rowCharacter"/>.</summary>
    public string RecordKey => GameStatic.MakeKeyForCharacterTestMode(songID, rowCharacter?.characterID ?? "");

    public override void SetInfo(string label, Song song, int stars, int remainingAds, bool favourite, bool unlocked, int adCost)
    {
        songID = song.id;
        string key = RecordKey;
        SetInfoUnderKey(label, song, stars, favourite, key);
        // The end of a play saves the best score under the play's event id and the song id.
        highScore?.RefreshInfo(EventIdPrefix + songID);
        favoriteStar?.Owner.SetActive(false);
    }

    public override void StartSelectedSong() =>
        StartSongInMode(LevelController.GameMode.CharacterTest, "CharacterTestFreePlay:PlaySong:");

    public override void viewAdsToUnlock() => ShowRewarded(OnAdWatched, () => Log.Info(NoAdsLog));

    /// <summary>One more ad watched for the character's song: unlocked once the cost is met; the song starts either way.</summary>
    public void OnAdWatched()
    {
        if (!CountWatchedAd(RecordKey)) return;
        PlaySong();
        PlatformServices.Analytics.DesignEvent("CharacterTest:WatchAds:" + (rowCharacter?.characterID ?? "") + ":" + songID);
    }

    public override void LoadGameScene()
    {
        var level = LevelController.ins;
        if (level.IsAlive())
        {
            level!.eventId = EventIdPrefix;
            level.SetGameMode(LevelController.GameMode.CharacterTest);
        }
        StartRoutine(LoadSceneRoutine(SceneController.SCENE_GAME_CHARACTER_TEST));
    }
}
