using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Util;
using Lumibeat.Screens.Select;

namespace Lumibeat.Songs.Play;

/// <summary>
/// One catalogue entry. Catalogues own their records and every song list refers to the same ones, so the story
/// numbering of <see cref="week"/> is seen everywhere. Plain data; main thread only.
/// </summary>
public sealed class Song
{
    /// <summary>The tutorial song (finished plays of it earn no achievements).</summary>
    public const string TutorialId = "tutorial";

    public const string NoteUpUnlockKey = "unlock-note_up-";
    public const string Character2UnlockKey = "IsUnlockChar2";

    public string songName = "";
    /// <summary>The singer of a week's first song names the week.</summary>
    public string singer = "";
    /// <summary>Level name of the chart, stage map "maps/" + id, part of the preference keys.</summary>
    public string id = "";
    /// <summary>Names the audio and chart files; empty means <see cref="id"/>.</summary>
    public string fileId = "";
    public float speedMultipleEasy = 1f;
    public float speedMultiple = 1f;
    public float speedMultipleHard = 1f;
    /// <summary>Separate instrumental and voice audio.</summary>
    public bool hasVocal = true;
    /// <summary>The story week: 0-based position in story order once the catalogue has been prepared.</summary>
    public int week = 1;
    /// <summary>The week's asset pack and the key of the week filters.</summary>
    public string weekId = "";
    public Sprite? myCharacterIcon;
    public Sprite? opCharacterIcon;
    /// <summary>Player and opponent sides of the chart are exchanged when notes are generated.</summary>
    public bool isDataSwap;
    public bool isSelectBackground = true;
    /// <summary>False: the stage maps come from the asset pack named <see cref="weekId"/>.</summary>
    public bool isIncludeInBuild = true;

    /// <summary>Its stage can be loaded now: it is in the build, or its week's pack is installed.</summary>
    public bool IsStageHere() =>
        isIncludeInBuild || Lumibeat.Engine.Services.PlatformServices.AssetPacks.InstalledPath(weekId ?? "") != null;

    public bool isFastFollow;
    public bool isInstallTime;
    public bool isMappingNote;
    public bool hasNoteUpMode = true;
    /// <summary>Left out of the story lists.</summary>
    public bool isFreePlayOnly;
    /// <summary>Seconds: start of the played part.</summary>
    public float startTime;
    /// <summary>Seconds: above 0, the song ends here instead of at the end of its audio.</summary>
    public float endTime;
    /// <summary>Needs no rewarded ads to unlock.</summary>
    public bool unlock;
    /// <summary>Unlock cost is <see cref="costAds"/> and the audio counts as present.</summary>
    public bool IsOnline;
    public bool hasSongData = true;
    public int costAds;
    public string songNameUnicode = "";
    public string singerUnicode = "";

    int? catalogueWeek;

    public Song() { }

    public Song(string id, string fileId, string songName, string singer, bool unlock, bool IsOnline, bool hasSongData, bool hasVocal)
    {
        this.id = id ?? "";
        this.fileId = fileId ?? "";
        this.songName = songName ?? "";
        this.singer = singer ?? "";
        this.unlock = unlock;
        this.IsOnline = IsOnline;
        this.hasSongData = hasSongData;
        this.hasVocal = hasVocal;
        BuildUnaccentedNames();
    }

    /// <summary>
    /// The week as authored in the catalogue, taken from <see cref="week"/> the first time it is asked for.
    /// Story order is always worked out from this one, so renumbering <see cref="week"/> again and again
    /// (at start and whenever remote values arrive) gives the same order every time.
    /// </summary>
    public int CatalogueWeek
    {
        get => catalogueWeek ??= week;
        set => catalogueWeek = value;
    }

    public string GetAudioFileId() => string.IsNullOrEmpty(fileId) ? id : fileId;

    public string GetInstFileName() => hasVocal ? GetAudioFileId() + "_Inst" : GetAudioFileId();

    public string GetVoiceFileName() => hasVocal ? GetAudioFileId() + "_Voices" : GetAudioFileId();

    public float GetSpeedMultiple(LevelController.Difficulty difficulty) => difficulty switch
    {
        LevelController.Difficulty.hard => speedMultipleHard,
        LevelController.Difficulty.easy => speedMultipleEasy,
        _ => speedMultiple,
    };

    public bool IsNoteUpUnlocked() => Prefs.Current.GetInt(NoteUpUnlockKey + id, 0) > 0;

    public void UnlockNoteUp() => Prefs.Current.SetInt(NoteUpUnlockKey + id, 1);

    public bool IsCharacter2Unlocked() =>
        Prefs.Current.GetInt(Character2UnlockKey + id, 0) > 0 || SwapCharacterSelect.defaultUnlockSongIds.Contains(id);

    public void UnlockCharacter2() => Prefs.Current.SetInt(Character2UnlockKey + id, 1);

    /// <summary>Names without diacritics, for search.</summary>
    public void BuildUnaccentedNames()
    {
        singerUnicode = StringUtils.ConvertStringToUnUnicode(singer);
        songNameUnicode = StringUtils.ConvertStringToUnUnicode(songName);
    }

    public string InfoLine() =>
        "id :: " + id + " - fileID :: " + fileId + " - songName :: " + songName + " - singer :: " + singer +
        " - unlock :: " + unlock + " - isOnline :: " + IsOnline + " - hasSongData :: " + hasSongData;

    public void LogInfo() => Log.Info(InfoLine());

    public override string ToString() => id;
}
