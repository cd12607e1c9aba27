/*
 * Checks the song model, its catalogue, favourites, disc pictures, the high score label and the
 * match result holder. Tests that touch preferences, scenes or components open a LevelRig in a
 * using first, since it supplies the loop and the store they go through, and it is disposed when
 * the test ends. Tests of plain values build a Song, a CharacterData or a JSON node directly and
 * need no rig. Several preference keys and texts are spelled out in full, so changing one in the
 * game breaks a test here.
 */
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Songs.Play;
using Xunit;
using static Lumibeat.Songs.Play.LevelController;

namespace Lumibeat.Tests.Songs.Play;

public sealed class SongRecordTests
{
    /// <summary>
    /// The four rows cross an empty and a given fileId with the vocal flag. A fileId that isn't
    /// empty wins over the id, and the suffixes are added only for a song with vocals; ("s", "f",
    /// false) therefore gives "f" three times.
    /// </summary>
    [Theory]
    [InlineData("s", "", true, "s", "s_Inst", "s_Voices")]
    [InlineData("s", "f", true, "f", "f_Inst", "f_Voices")]
    [InlineData("s", "", false, "s", "s", "s")]
    [InlineData("s", "f", false, "f", "f", "f")]
    public void AudioFileNamesComeFromTheFileIdAndVocals(string id, string fileId, bool vocal, string audio, string inst, string voice)
    {
        var song = new Song(id, fileId, "name", "singer", false, false, true, vocal);
        Assert.Equal(audio, song.GetAudioFileId());
        Assert.Equal(inst, song.GetInstFileName());
        Assert.Equal(voice, song.GetVoiceFileName());
    }

    /// <summary>
    /// The casts of 7 and -1 must end at the normal multiple, 1.5, and not throw.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.easy, 0.5f)]
    [InlineData(Difficulty.normal, 1.5f)]
    [InlineData(Difficulty.hard, 2.5f)]
    [InlineData((Difficulty)7, 1.5f)]
    [InlineData((Difficulty)(-1), 1.5f)]
    public void SpeedMultipleByDifficultyAnyOtherValueIsNormal(Difficulty difficulty, float expected)
    {
        // Three different multiples, so that reading the wrong field shows up as a wrong number.
        var song = new Song { speedMultipleEasy = 0.5f, speedMultiple = 1.5f, speedMultipleHard = 2.5f };
        Assert.Equal(expected, song.GetSpeedMultiple(difficulty));
    }

    [Fact]
    public void ANewSongHasTheCatalogueDefaultsAndNamesAreFoldedForSearch()
    {
        var plain = new Song();
        Assert.Equal((1f, 1f, 1f, 1), (plain.speedMultipleEasy, plain.speedMultiple, plain.speedMultipleHard, plain.week));
        Assert.True(plain.hasVocal && plain.isSelectBackground && plain.isIncludeInBuild && plain.hasNoteUpMode && plain.hasSongData);
        Assert.False(plain.unlock || plain.IsOnline || plain.isFreePlayOnly || plain.isDataSwap);

        // Đ has no Unicode decomposition into D and a mark, so folding must map it separately:
        // stripping combining marks alone would turn ê and ă into e and a but leave "Đem".
        var song = new Song("s", "", "Đêm Trăng", "Nguyệt Sa", true, false, true, true);
        Assert.Equal("Dem Trang", song.songNameUnicode);
        Assert.Equal("Nguyet Sa", song.singerUnicode);
        // The line shows the names with their marks, not the folded ones, and an empty fileId
        // leaves two spaces before the dash.
        Assert.Equal("id :: s - fileID ::  - songName :: Đêm Trăng - singer :: Nguyệt Sa - unlock :: True - isOnline :: False - hasSongData :: True",
            song.InfoLine());
    }

    [Fact]
    public void NoteUpAndSecondCharacterUnlocksAreFlagsUnderTheSongId()
    {
        using var world = new LevelRig();
        var song = new Song { id = "static-bloom" };
        Assert.False(song.IsNoteUpUnlocked());
        Assert.False(song.IsCharacter2Unlocked());
        song.UnlockNoteUp();
        song.UnlockCharacter2();
        // The first key puts a dash before the song id, the second joins the id straight to its
        // prefix. Changing either form would lose the unlocks already stored under it.
        Assert.Equal(1, world.Reopen().GetInt("unlock-note_up-static-bloom"));
        Assert.Equal(1, Prefs.Current.GetInt("IsUnlockChar2static-bloom"));
        Assert.True(song.IsNoteUpUnlocked() && song.IsCharacter2Unlocked());
        // The tutorial's second character is open without any preference.
        Assert.True(new Song { id = Song.TutorialId }.IsCharacter2Unlocked());
    }

    [Fact]
    public void FavouritesAndAddedSongsKeepCatalogueOrder()
    {
        using var world = new LevelRig();
        var data = new SongData();
        data.InitSongList();
        data.AddSong("Alpha", "fa", "Singer", "a");
        data.AddSong("Beta", "", "Singer", "b");
        data.AddSong("Gamma", "", "Singer", "c");
        // The second argument of AddSong becomes the file id and the last one the song id, so the
        // audio name is "fa" and not "a".
        Assert.Equal("fa", data.listSong[0].GetAudioFileId());
        Assert.False(data.listSong[0].unlock);
        var progress = world.AddGameStatic();
        // "c" is marked before "a", yet the answer is "a,c": the order comes from listSong, not
        // from the time of marking, and the unmarked "b" is left out.
        progress.setFavoriteSong("c", 1);
        progress.setFavoriteSong("a", 1);
        Assert.Equal("a,c", LevelRig.Ids(data.GetFavoriteSongs()));
    }

    [Fact]
    public void InstrumentOffsetsOfASongOrTheCommonList()
    {
        var character = new CharacterData
        {
            instOffsets = { new CharacterSongData { songId = "x", instOffsets = { 1, 2, 3, 4 } } },
        };
        Assert.Equal(new[] { 1, 2, 3, 4 }, character.GetInstOffsets("x"));
        Assert.Empty(character.GetInstOffsets("y"));
        character.commonInstOffsets.Add(9);
        // The very same list object is expected, not a copy, so a caller that changes the answer
        // also changes the common offsets.
        Assert.Same(character.commonInstOffsets, character.GetInstOffsets("y"));
    }

    [Theory]
    [InlineData("song-w2-x", 1)]  // second fragment only
    [InlineData("w1-w2", 0)]      // both: the first wins
    [InlineData("plain", 0)]      // none: the first picture
    public void DiscAvatarMatchesTheFirstFragmentInsideTheId(string songId, int picture)
    {
        using var world = new LevelRig();
        var discs = new SceneObject("discs").AddComponent<SongDiscAvatar>();
        var pictures = new[] { Picture("one"), Picture("two") };
        // listId and listAvatar run in parallel: the index of the first fragment found inside the
        // song id picks the picture. "song-w2-x" lacks "w1" but holds "w2" at index 1, so it gets
        // "two".
        discs.listId = new[] { "w1", "w2" };
        discs.listAvatar = pictures;
        Assert.Same(discs, SongDiscAvatar.ins);
        Assert.Same(pictures[picture], discs.getAvatar(songId));
    }

    [Fact]
    public void HighScoreLabelShowsGroupedScoresAndHidesWithoutOne()
    {
        using var world = new LevelRig();
        var host = new SceneObject("row");
        var label = new SceneObject("label", host).AddComponent<Text>();
        var highScore = host.AddComponent<HighScore>();
        highScore.id = "paper-lanterns";
        // After one frame the row has looked up "paper-lanterns", for which no score was saved,
        // and has switched off the label's object.
        world.Loop.StepFrames(1);
        Assert.False(label.Owner.ActiveSelf);

        GameStatic.saveHighScore("week-1", 1234567);
        // RefreshInfo takes over the id it is given and reads that song's score, which both fills
        // the label and switches it on again.
        highScore.RefreshInfo("week-1");
        Assert.True(label.Owner.ActiveSelf);
        Assert.Equal("week-1", highScore.id);
        Assert.Equal("Highscore: 1,234,567", label.Value);
    }

    [Fact]
    public void TheBuiltInCatalogueHasTheTutorialAndStoryWeeksOfThreeSongs()
    {
        using var world = new LevelRig();
        // The capture has to start before the catalogue loads, or the "not found yet" lines
        // checked further down would be missed.
        using var log = Log.Capture();
        var data = SongData.Load(SongData.MainResource);
        Assert.NotNull(data);
        var tutorial = data!.listSong.Single(s => s.id == Song.TutorialId);
        Assert.Equal(0, tutorial.week);
        // Free play songs may carry a week number too, so they are left out before counting the
        // three.
        foreach (var week in new[] { 1, 2 }) Assert.Equal(3, data.listSong.Count(s => s.week == week && !s.isFreePlayOnly));
        // Unlock preferences are keyed by song id, so two songs with one id would share their
        // progress.
        Assert.Equal(data.listSong.Count, data.listSong.Select(s => s.id).Distinct().Count());
        Assert.All(data.listSong, s => Assert.True(s.songName.Length > 0 && s.singer.Length > 0 && s.weekId.Length > 0));
        // Every row shows its singers' icons from the characters' art.
        Assert.All(data.listSong, s => Assert.NotNull(s.opCharacterIcon));
        Assert.All(data.listSong, s => Assert.NotNull(s.myCharacterIcon));
        Assert.DoesNotContain(log.All, l => l.Text.Contains("not found yet"));

        var characters = CharacterConfig.Load();
        Assert.NotNull(characters);
        Assert.True(characters!.characterData.Count >= 1);
        // The characters' songs are looked up in a catalogue of their own, not in the main one
        // loaded above.
        var testSongs = SongData.Load(SongData.CharacterTestResource)!.listSong.Select(s => s.id).ToHashSet();
        Assert.All(characters.characterData, c => Assert.All(c.songIds, id => Assert.Contains(id, testSongs)));
    }

    [Fact]
    public void CatalogueKeysThatAreAbsentKeepTheSongDefaultsAndValuesReadLeniently()
    {
        var node = JsonNode.Parse("""
            { "listNewSongsID": ["b"], "eventData": { "eventId": "spring", "eventName": "Spring" },
              "listSong": [ { "id": "a" },
                            { "id": "b", "hasVocal": "false", "week": "2.9", "speedMultipleHard": "1.5", "isFreePlayOnly": 1 },
                            "not a song" ] }
            """);
        var data = SongData.FromJson(node, "test");
        // The string in the third place is skipped without failing the load, which leaves two
        // songs.
        Assert.Equal(2, data.listSong.Count);
        var a = data.listSong[0];
        Assert.True(a.hasVocal && a.hasNoteUpMode && a.isIncludeInBuild);
        Assert.Equal((1, 1f), (a.week, a.speedMultipleHard));
        var b = data.listSong[1];
        Assert.False(b.hasVocal);
        Assert.True(b.isFreePlayOnly);
        // The text "2.9" is cut to the whole number 2, not rounded to 3, while "1.5" is parsed as
        // a float.
        Assert.Equal((2, 1.5f), (b.week, b.speedMultipleHard));
        Assert.Equal("spring", data.eventData!.eventId);
        Assert.Equal(new[] { "b" }, data.listNewSongsID);
    }

    [Fact]
    public void TheResultHolderOutlivesSceneChanges()
    {
        using var world = new LevelRig();
        // The next scene builds nothing, so a holder found after the change can only be the one
        // that was kept.
        world.Loop.Scenes.Register("Next", _ => { });
        var result = DataTransaction.Instance!;
        Assert.Equal(Lumibeat.Gameplay.Controller.MatchOutcome.LOSE, result.gameResult);
        result.perfectCount = 12;
        world.Loop.Scenes.Load("Next");
        world.Loop.StepFrames(1);
        Assert.Same(result, DataTransaction.Instance);
        Assert.Equal(12, DataTransaction.Instance!.perfectCount);
    }

    /// <summary>
    /// Each call makes a texture of its own, so Assert.Same can tell two pictures apart.
    /// </summary>
    static Sprite Picture(string name) => new Texture(4, 4, name, null).WholeSprite();
}
