/*
 * Tests the achievement rules: which activities each kind accepts, how filters count and combine,
 * which texts and icons come from them, and how a collection is matched and read from JSON. Most
 * tests build achievements by hand and call Match directly, while one goes through the bus and its
 * handler. Match also acts: a success is written to the store, and the collection does not return
 * that achievement again. The order of the calls in a test therefore matters, and each test starts
 * from its own rig.
 */
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression.Achievements;
using Lumibeat.Screens.Result;
using Xunit;
using static Lumibeat.Tests.Progression.Achievements.AchievementRig;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Progression.Achievements;

public sealed class AchievementTests
{
    [Fact]
    public void EachKindTakesOnlyItsActivitiesAndTheTutorialNeverCounts()
    {
        using var rig = new AchievementRig();
        var tutorial = Finished(Record("tutorial", 0));
        var action = new ActionEventActivity(new ActionEvent { eventId = "e" });
        var lost = new GameOverActivity(Record());
        Assert.False(General("g").Match(tutorial));
        Assert.False(new HiddenAchievement { id = "h" }.Match(tutorial));
        Assert.False(new HiddenAchievement { id = "h" }.Match(action));
        Assert.False(General("g").Match(lost));
        Assert.False(General("g").Match(null));
        // A lost-game achievement waits for a GameOverActivity; a finished song does not count,
        // even with a record that would otherwise do.
        Assert.False(new LostGameAchievement { id = "l" }.Match(Finished(Record())));

        // With an empty filter list there is nothing to refuse the activity, so an action event is
        // enough for a general achievement.
        Assert.True(General("g").Match(action));
        Assert.True(new LostGameAchievement { id = "l" }.Match(lost));
        // The refusals ran first, so g and l can only have been collected by the two matches just
        // above; h was refused both times.
        Assert.True(Store.IsCollected("g") && Store.IsCollected("l") && !Store.IsCollected("h"));
    }

    [Fact]
    public void AStageActionEventOnTheBusCollectsTheShippedAchievementWaitingForItButNeverFirstSteps()
    {
        using var rig = new AchievementRig();
        var handler = AchievementEventHandler.Ensure();
        rig.World.Step();
        rig.Push(new ActionEventActivity(new ActionEvent { eventId = "lives-survived" }));

        Assert.True(Store.IsCollected("survivor"));
        Assert.False(Store.IsCollected("last-stand"));
        // A general achievement without rules would accept this event, as the test above shows, so
        // first-clear must be kept from being earned without a finished song.
        Assert.False(Store.IsCollected("first-clear"));
        // The same event earns nothing the second time, because survivor is already collected.
        Assert.Empty(handler.achievementCollection!.Match(new ActionEventActivity(new ActionEvent { eventId = "lives-survived" })));
    }

    [Fact]
    public void EveryShippedAchievementHasItsMedal()
    {
        using var rig = new AchievementRig();
        var shipped = AchievementCollection.Load().AllAchievements;
        // The 21 are 16 achievements from the content and the 5 built-in mode unlocks. Adding one
        // means raising this number and giving it a route in AchievementRoutesTests.
        Assert.Equal(21, shipped.Count);
        Assert.All(shipped, a => Assert.True(a.Icon != null, a.Id + " has no medal"));
    }

    [Fact]
    public void EveryRuleIsAskedSoACounterAdvancesOnPlaysOfOtherSongs()
    {
        using var rig = new AchievementRig();
        // The miss rule lets any of these plays through, so the counter rises whatever the song
        // is. MORE_THAN is strict: the third play brings the count to 3, which is not yet enough.
        // The counting rule must be asked even when the song rule fails, or the three s1a plays
        // would be lost.
        var counted = General("three-then-s1b",
            new NoneVolatineCountableFilter { count = 3, compareModes = CompareMode.MORE_THAN, targets = new BaseAchievementFilter[] { MissFilter.UnlimitMissFilter } },
            new SongFilter { targetSpecificSong = true, songId = "s1b" });
        var collection = new AchievementCollection { allAchievements = new BaseAchievement[] { counted } };
        string[] plays = { "s1b", "s1a", "s1a", "s1a", "s1b", "s1b" };
        var collectedAt = new List<int>();
        for (int i = 0; i < plays.Length; i++)
            if (collection.Match(Finished(Record(plays[i]))).Count == 1) collectedAt.Add(i);
        // The fourth play passes the count but is of another song; the fifth holds both; once collected it stops.
        Assert.Equal(new[] { 4 }, collectedAt);
        // The counter is stored under the achievement's id. It stays at 5 after six plays because
        // the last came after collection, and Progress reports the 5 of 3 without capping it.
        Assert.Equal(5, Store.GetCounter("three-then-s1b"));
        Assert.Equal((5, 3), (counted.Progress.Reached, counted.Progress.Required));
    }

    [Fact]
    public void BuiltInsAreMadeAnewOnEveryReadAndAreNotOfferedOnceCollected()
    {
        using var rig = new AchievementRig();
        var collection = new AchievementCollection();
        var first = collection.AllAchievements;
        var second = collection.AllAchievements;
        Assert.Equal(new[] { "TwoBriskoModeAchievement", "ShottingModeAchievement", "ZidovOruModeAchievement", "ChallengeAchievement", "NodeUpModeAchievement" },
            first.Select(a => a.Id));
        // Each read gives new objects, so state kept on a built-in would be lost by the next read.
        // Being collected is looked up in the store by id, which is why a fresh entry at index 3
        // reads as collected further down.
        Assert.NotSame(first[3], second[3]);
        Assert.All(first, a => Assert.False(a.Show));
        Assert.Equal("Challenge mode is unlocked", first[3].Title);
        Assert.Equal("You unlock Note Up mode! Let's enjoy!", first[4].Content);

        // Unlock weeks at their default 0: week 0 holds only the tutorial, so clearing week 1 in the story unlocks
        // every mode, and a cleared week 0 earns nothing.
        var tutorialWeek = Record("tutorial", 0, Mode.StoryMode);
        // The song is renamed in the record and the catalogue alike, so the play is not refused
        // for being the tutorial and the week is what remains to refuse it.
        tutorialWeek.SongId = "other";
        rig.Level.listSong[0].id = "other";
        tutorialWeek.IsClearWeek = true;
        Assert.Empty(collection.Match(Finished(tutorialWeek)));
        MatchRecord clear = Record("s1a", 1, Mode.StoryMode);
        foreach (var song in new[] { "s1a", "s1b", "s1c" })
        {
            clear = Record(song, 1, Mode.StoryMode);
            clear.IsClearWeek = song == "s1c";
            // The first two songs do not clear the week and must earn nothing. The s1c record is
            // deliberately not matched here: it leaves the loop in clear, so the match below is
            // its first and yields all five.
            if (!clear.IsClearWeek) Assert.Empty(collection.Match(Finished(clear)));
        }
        Assert.Equal(5, collection.Match(Finished(clear)).Count);
        Assert.Empty(collection.Match(Finished(clear)));
        Assert.True(collection.AllAchievements[3].Collected);
        Assert.DoesNotContain(collection.UncollectedAchievements, a => a.Id == "ChallengeAchievement");
    }

    [Fact]
    public void AHiddenAchievementShowsOnlyOnceCollected()
    {
        using var rig = new AchievementRig();
        var hidden = new HiddenAchievement { id = "secret" };
        Assert.False(hidden.Show);
        // With no filters, any finished song but the tutorial earns it, and the write to the store
        // is what turns Show on.
        Assert.True(hidden.Match(Finished(Record())));
        Assert.True(hidden.Show);
    }

    [Fact]
    public void TextsTakeKeywordsAndThePortraitComesFromTheFirstPortraitRule()
    {
        using var rig = new AchievementRig();
        var song = new SongFilter { targetSpecificSong = true, songId = "s2b" };
        var plain = General("p", MissFilter.UnlimitMissFilter);
        // The song rule is nested in the counting rule, so both the song name and the portrait
        // must be found through its targets.
        var viaCount = General("c", new VolatineCountableFilter { count = 2, targets = new BaseAchievementFilter[] { song } },
            new GameModeFilter { gameMode = Mode.FreePlay });
        viaCount.title = "~songName~ in ~mode~";
        viaCount.usedSongOrWeekSprite = true;
        Assert.Equal("S2B in <color=#00FF00></color>", viaCount.Title);
        Assert.True(viaCount.UseAvatarAchievementFilter);
        // Null rather than an exception: a portrait rule was found, but it has no sprite to give
        // here. The plain achievement below has only a miss rule, which offers no portrait, and so
        // it throws.
        Assert.Null(viaCount.SecondaryIcon);
        plain.usedSongOrWeekSprite = true;
        var error = Assert.Throws<InvalidOperationException>(() => plain.SecondaryIcon);
        Assert.Equal("Achievement p doesn't have any avatar achievement filter", error.Message);
        // No counting rule means 0 of 0, the case in which the list shows no progress bar.
        Assert.Equal((0, 0), (plain.Progress.Reached, plain.Progress.Required));
    }

    [Fact]
    public void TheShippedAchievementsReadWholeAndBrokenEntriesAreLeftOutWithALine()
    {
        using var rig = new AchievementRig();
        // Capturing starts before the load, so a warning about any shipped entry fails the test.
        using var log = Log.Capture();
        var shipped = AchievementCollection.Load();
        Assert.DoesNotContain(log.All, l => l.Level >= LogLevel.Warning);
        Assert.True(shipped.allAchievements.Length >= 10);
        var week = Assert.IsType<StoryModeWeekFilter>(shipped.allAchievements.Single(a => a.id == "clean-week-2").filters[0]);
        // A total of 0 compared with EQUALS means that a single miss already fails the rule.
        Assert.Equal((2, 0, CompareMode.EQUALS), (week.weekFilter.week, week.missFilter.totalMiss, week.missFilter.compareModes));
        // Index 1 in the rig's catalogue is s1a, since the tutorial takes index 0; the name and
        // singer are found through the counting rule's targets. The 5 is written in the text
        // itself, not filled in from count.
        Assert.Equal("Finish S1A by singer-1 5 times",
            new AchievementCollection { allAchievements = Reparsed("{\"type\":\"GeneralAchievement\",\"id\":\"x\",\"content\":\"Finish ~songName~ by ~singer~ 5 times\"," +
                "\"filters\":[{\"type\":\"NoneVolatineCountableFilter\",\"count\":5,\"targets\":[{\"type\":\"SongFilter\",\"songIndex\":1}]}]}") }
                .allAchievements[0].Content);

        // One fault drops the whole entry but not its neighbours: an unknown kind, an unknown
        // rule, a bad compare mode and a missing id, in that order. System.IO.File is a real .NET
        // type, yet it must be reported as an unknown rule.
        var broken = Reparsed(
            "{\"type\":\"Nope\",\"id\":\"a\"}",
            "{\"type\":\"GeneralAchievement\",\"id\":\"b\",\"filters\":[{\"type\":\"System.IO.File\"}]}",
            "{\"type\":\"GeneralAchievement\",\"id\":\"c\",\"filters\":[{\"type\":\"MissFilter\",\"compareModes\":\"SOMETIMES\"}]}",
            "{\"type\":\"GeneralAchievement\",\"title\":\"no id\"}",
            "{\"type\":\"GeneralAchievement\",\"id\":\"d\"}",
            "{\"type\":\"HiddenAchievement\",\"id\":\"d\"}");
        Assert.Equal(new[] { "d" }, broken.Select(a => a.id));
        // Of two entries with the same id the first is kept, so d is the general one and not the
        // hidden one.
        Assert.IsType<GeneralAchievement>(broken[0]);
        Assert.True(log.Contains("unknown achievement kind \"Nope\""));
        Assert.True(log.Contains("unknown rule \"System.IO.File\""));
        Assert.True(log.Contains("is used twice"));
    }

    /// <summary>
    /// Wraps the entries in the shape FromJson expects. Each must be well-formed JSON, because
    /// JsonNode.Parse throws on a syntax error before any entry can be judged.
    /// </summary>
    static BaseAchievement[] Reparsed(params string[] achievements) =>
        AchievementCollection.FromJson(JsonNode.Parse("{\"allAchievements\":[" + string.Join(",", achievements) + "]}"), "test").allAchievements;
}
