/*
 * Pins the preference keys under which hard mode and unlocked weeks are kept for each game mode,
 * and the conditions that write them. Static LevelController helpers that take the mode as an
 * argument are called directly; those that depend on the current mode or event need a controller
 * from world.Start first. Each test opens its own LevelRig before it touches the preferences.
 */
using Lumibeat.Engine.Storage;
using Lumibeat.Songs.Play;
using Xunit;
using static Lumibeat.Songs.Play.LevelController;

namespace Lumibeat.Tests.Songs.Play;

public sealed class UnlockTests
{
    /// <summary>
    /// A null key marks a mode without a song lock: hard is open from the start and setting it
    /// writes nothing. FreePlay and FreePlayNoteUp share one key, so opening hard in one opens it
    /// in the other.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, "s-hard-mode-unlock")]
    [InlineData(GameMode.FreePlayNoteUp, "s-hard-mode-unlock")]
    [InlineData(GameMode.ZidovOruFreePlay, "-2briskos-hard-mode-unlock")]
    [InlineData(GameMode.FreePlayShottingGame, "shotting-s-hard-mode-unlock")]
    [InlineData(GameMode.TwoBrisko, "s-2brisko-hard-mode-unlock")]
    [InlineData(GameMode.StoryMode, null)]
    [InlineData(GameMode.StoryModeNoteUp, null)]
    [InlineData(GameMode.EventMode, null)]
    [InlineData(GameMode.Challenge, null)]
    [InlineData(GameMode.CharacterTest, null)]
    public void SongHardModeKeysPerMode(GameMode mode, string? key)
    {
        using var world = new LevelRig();
        Assert.Equal(key == null, IsSongUnlockHardMode(mode, "s"));
        SetSongUnlockHardMode(mode, "s");
        Assert.True(IsSongUnlockHardMode(mode, "s"));
        if (key != null) Assert.Equal(1, Prefs.Current.GetInt(key));
        else Assert.DoesNotContain(world.StoredKeys(), k => k.EndsWith("-hard-mode-unlock"));
    }

    /// <summary>
    /// FreePlay uses the noteup key here as well, so of these three modes StoryMode alone has the
    /// plain one.
    /// </summary>
    [Theory]
    [InlineData(GameMode.StoryMode, "week-2-hard-mode-unlock")]
    [InlineData(GameMode.StoryModeNoteUp, "noteup-week-2-hard-mode-unlock")]
    [InlineData(GameMode.FreePlay, "noteup-week-2-hard-mode-unlock")]
    public void WeekHardModeKeysPerMode(GameMode mode, string key)
    {
        using var world = new LevelRig();
        Assert.False(IsWeekUnlockHardMode(mode, 2));
        SetWeekUnlockHardMode(mode, 2);
        Assert.True(IsWeekUnlockHardMode(mode, 2));
        Assert.Equal(1, Prefs.Current.GetInt(key));
        // Only exactly 1 counts as unlocked for hard.
        Prefs.Current.SetInt(key, 2);
        Assert.False(IsWeekUnlockHardMode(mode, 2));
    }

    [Theory]
    // mode, difficulty, position in the list -> key written (null: nothing)
    [InlineData(GameMode.FreePlayShottingGame, Difficulty.normal, 1, "shotting-s0b-hard-mode-unlock")]
    [InlineData(GameMode.FreePlay, Difficulty.normal, 1, "s0b-hard-mode-unlock")]
    [InlineData(GameMode.FreePlay, Difficulty.hard, 1, null)]
    [InlineData(GameMode.FreePlay, Difficulty.easy, 1, null)]
    [InlineData(GameMode.Challenge, Difficulty.normal, 1, null)]
    [InlineData(GameMode.StoryMode, Difficulty.normal, 1, null)]          // not the week's last song
    [InlineData(GameMode.StoryMode, Difficulty.normal, 2, "week-0-hard-mode-unlock")]
    [InlineData(GameMode.StoryModeNoteUp, Difficulty.normal, 2, "noteup-week-0-hard-mode-unlock")]
    public void PlayingAChartToItsEndOnNormalOpensHard(GameMode mode, Difficulty difficulty, int position, string? key)
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.ThreeWeeks());
        level.SetGameMode(mode);
        level.gameDifficultMode = difficulty;
        // Despite its name, currentSongId is a position in the song list: 1 is "s0b", and 2 is the
        // last song of week 0.
        level.currentSongId = position;
        level.EndSong();
        // All hard mode keys are gathered, not just the expected one, so a row also fails when
        // EndSong writes an extra key.
        var written = world.StoredKeys().Where(k => k.EndsWith("-hard-mode-unlock")).ToArray();
        Assert.Equal(key == null ? Array.Empty<string>() : new[] { key }, written);
    }

    [Theory]
    [InlineData(GameMode.StoryMode, "", "current-week-unlock")]
    [InlineData(GameMode.StoryMode, "spring", "springcurrent-week-unlock")]
    [InlineData(GameMode.EventMode, "spring", "springcurrent-week-unlock")]
    [InlineData(GameMode.StoryModeNoteUp, "note-up", "current-week-unlock_note-up")]
    [InlineData(GameMode.StoryModeNoteUp, "", "current-week-unlock_")]
    public void TheUnlockedWeekIsKeptPerModeAndContext(GameMode mode, string context, string key)
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.ThreeWeeks());
        level.SetGameMode(mode);
        // The eventId goes in front of the key in StoryMode and EventMode but after an underscore
        // in StoryModeNoteUp, where an empty one leaves the underscore at the end.
        level.eventId = context;
        Assert.Equal(0, GetCurrentWeekUnlock());
        UnlockWeek(2);
        Assert.Equal(2, Prefs.Current.GetInt(key));
        // Written past UnlockWeek, to show that the getter reads this same key and not a value
        // held in memory.
        Prefs.Current.SetInt(key, 5);
        Assert.Equal(5, GetCurrentWeekUnlock());
    }

    [Theory]
    [InlineData(GameMode.FreePlayShottingGame, "shotting-s")]
    [InlineData(GameMode.ZidovOruFreePlay, "-2briskos")]
    [InlineData(GameMode.TwoBrisko, "s")]
    [InlineData(GameMode.FreePlay, "s")]
    public void ResultScreensKeyASongPerMode(GameMode mode, string key)
    {
        using var world = new LevelRig();
        world.Start(LevelRig.ThreeWeeks()).SetGameMode(mode);
        // For TwoBrisko this is the plain id, although that mode's hard mode key has "-2brisko" in
        // it, so one key can't be derived from the other.
        Assert.Equal(key, GetSongIdKey("s"));
    }
}
