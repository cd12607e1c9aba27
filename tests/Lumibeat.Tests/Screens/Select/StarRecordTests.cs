/*
 * Exercises star grades from saving to display. Most cases use a SelectRig: StartGame sets the
 * level's mode and song, SaveStars writes the grade, and GameStatic or the song list then reads
 * the record back. The accuracy table calls PlayStars directly, without a rig. The last test runs
 * whole plays in an EndRig, so the stars there come from the play itself and not from a direct
 * SaveStars call.
 */
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Lumibeat.Tests.Gameplay.End;
using Xunit;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Screens.Select;

/// <summary>The stars a won play earns, the song's best kept, and the rows and the free-play unlock rule reading them.</summary>
public class StarRecordTests
{
    const int None = -1;

    [Theory]
    // stored before, the play's grade, stored after (written when it beat the record)
    [InlineData(None, 2, 2)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 2, 3)]
    public void A_won_play_stores_its_stars_only_when_they_beat_the_record_and_the_row_shows_the_best(int before, int grade, int after)
    {
        using var w = new SelectRig();
        w.Statics.setSongStatus("lantern", 1);
        // With None the key stays unwritten, so that case covers a song without a record. Grade 2
        // against a stored 3 returns false and leaves 3, and an equal grade also counts as not
        // beaten.
        if (before != None) Lumibeat.Engine.Storage.Prefs.Current.SetInt(GameStatic.HighScoreStarKey + "lantern", before);
        w.Level.StartGame(Mode.FreePlay, "lantern", false);

        Assert.Equal(grade > before, w.Level.SaveStars(grade));
        Assert.Equal(after, GameStatic.getHighScoreStar("lantern"));
        var list = w.List();
        list.loadListSong(ListSongController.ALL_SONGS, false);
        var row = FreePlayLayouts.SongRow(w.Root);
        list.FillRow(row, list.listSongs.FindIndex(s => s.id == "lantern"));
        w.World.Step();
        Assert.Equal(after, row.Stars.FindAll(s => s.ActiveSelf).Count);
    }

    [Theory]
    [InlineData(Mode.FreePlay, true)]
    [InlineData(Mode.FreePlayNoteUp, true)]
    [InlineData(Mode.StoryMode, true)]
    [InlineData(Mode.StoryModeNoteUp, true)]
    // the rows of the other modes keep no stars
    [InlineData(Mode.TwoBrisko, false)]
    [InlineData(Mode.FreePlayShottingGame, false)]
    public void Only_the_plays_of_the_catalogue_rows_keep_stars(Mode mode, bool kept)
    {
        using var w = new SelectRig();
        w.Level.StartGame(mode, "lantern", false);
        string song = w.Level.GetCurrentSong()!.id;
        Assert.Equal(kept, w.Level.SaveStars(PlayStars.MaxStars));
        // Where stars are not kept, SaveStars returns false and the song still reads 0.
        Assert.Equal(kept ? PlayStars.MaxStars : 0, GameStatic.getHighScoreStar(song));
    }

    [Fact]
    public void Full_stars_on_a_song_move_the_unlock_notice_past_it()
    {
        using var w = new SelectRig();
        GameConstants.canUnlockSongMode = 1;
        var list = w.List();
        list.loadListSong(ListSongController.ALL_SONGS, false);
        Assert.Equal(1, list.noticeIndex);

        foreach (var id in new[] { "cafe", "bong" })
        {
            w.Level.StartGame(Mode.FreePlay, id, false);
            w.Level.SaveStars(PlayStars.MaxStars);
        }
        // The index is read after a fresh load of the list: full stars on the two songs move it
        // from 1 to 3.
        list.loadListSong(ListSongController.ALL_SONGS, false);
        Assert.Equal(3, list.noticeIndex);
    }

    [Theory]
    [InlineData(100f, 3)]
    [InlineData(90f, 3)]
    [InlineData(89.99f, 2)]
    [InlineData(70f, 2)]
    [InlineData(69.99f, 1)]
    [InlineData(0f, 1)]
    public void The_grade_of_a_won_play_follows_its_accuracy(float accuracy, int stars) =>
        Assert.Equal(stars, PlayStars.ForWonPlay(accuracy));

    [Fact]
    public void A_perfect_play_to_the_end_earns_three_stars_and_a_lost_one_none()
    {
        // The block disposes the first rig before the second is built, so the two plays do not
        // overlap.
        using (var won = new EndRig())
        {
            AutoPlayer.For(won.Controller, won.Scene.Platform.Scripted);
            won.StepUntil(() => won.ActiveScene == EndRig.ResultScene, won.Level.customAudioClip!.Length + 2 * EndRig.LoadSeconds);
            Assert.Equal(PlayStars.MaxStars, GameStatic.getHighScoreStar(won.Song.id));
        }
        using var lost = new EndRig();
        // No AutoPlayer is attached here, so the notes go unplayed and the game is lost before the
        // time limit.
        lost.StepUntil(() => lost.Controller.gameState == Lumibeat.Gameplay.Controller.GameController.GameState.GAME_OVER, lost.Level.customAudioClip!.Length + EndRig.LoadSeconds);
        lost.Step(2);
        // The offer made after the loss has to be skipped before the result scene is awaited.
        lost.PlainOffer.Skip();
        lost.StepUntil(() => lost.ActiveScene == EndRig.ResultScene);
        Assert.Equal(0, GameStatic.getHighScoreStar(lost.Song.id));
    }
}
