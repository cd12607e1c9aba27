/*
 * Follows achievements onto the screen: a finished song pushed on the activity bus until its
 * notification row shows and shrinks away, then the list with its order, progress bars and taps.
 * The first class builds its objects on an AchievementRig and reads the results back from the
 * store, the preferences and the rig's level; the second loads real scenes and follows the handler
 * from one to the next. Activities are handed out as the world steps, so frames must run between a
 * push or scene load and the assertions on it.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Bus;
using Lumibeat.Foundation.Util;
using Lumibeat.Progression.Achievements;
using Lumibeat.Tests.Screens;
using Xunit;
using static Lumibeat.Tests.Progression.Achievements.AchievementRig;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Progression.Achievements;

public sealed class AchievementScreenTests
{
    /// <summary>
    /// Picks the text by the name of the object it sits on; First throws when a row has no such
    /// text, which fails the test.
    /// </summary>
    static string Title(SceneObject row) => row.GetComponentsInChildren<Text>().First(t => t.Owner.Name == "Title").Value;

    [Fact]
    public void AFinishedSongOnTheBusCollectsTheClearAchievementAndPopsItsNotification()
    {
        using var rig = new AchievementRig();
        var handler = AchievementEventHandler.Ensure();
        rig.World.Step();
        Assert.Contains(handler, GameActivityCenter.Instance!.Handlers);
        var notification = handler.achievementNotificationController!;
        Assert.False(notification.Owner.ActiveSelf);

        using var log = Log.Capture();
        // A middling play, so that first-clear is the one achievement earned; the logged count of
        // 1 and the single row below depend on that.
        var play = Record("s1a", misses: 3);
        play.Rating = 50;
        rig.Push(Finished(play));
        Assert.True(Store.IsCollected("first-clear"));
        Assert.True(log.Contains("Handle activity: "));
        Assert.True(log.Contains("Show achievements: 1"));
        Assert.True(notification.Owner.ActiveInHierarchy);
        var row = Assert.Single(notification.collectedAchievementContainer!.Owner.Children);
        Assert.Equal("First Steps", Title(row));
        Assert.Equal("Finish any song to the end",
            row.GetComponentsInChildren<Text>().First(t => t.Owner.Name == "Content").Value);

        // The row shrinks away after a few seconds and its frame goes with it, so nothing is left over later screens.
        rig.World.StepSeconds(AchievementNotificationItemController.ShrinkDelaySeconds);
        // The delay has run out but the shrinking has not, so the frame must still be there. The
        // next step goes 0.2 seconds past the shrink time, so the result does not hang on the
        // exact last frame.
        Assert.True(notification.Owner.ActiveSelf);
        rig.World.StepSeconds(AchievementNotificationItemController.ShrinkSeconds + 0.2f);
        Assert.Equal(Vector3.Zero, row.Transform.LocalScale);
        Assert.False(notification.Owner.ActiveInHierarchy);

        // Nothing new: logged, and the notification is left as it was.
        rig.Push(Finished(play));
        Assert.True(log.Contains("Show achievements: 0"));
        // The same shrunken row is still in the container: an activity that earns nothing neither
        // clears nor rebuilds it.
        Assert.Same(row, Assert.Single(notification.collectedAchievementContainer.Owner.Children));

        SceneObject.Destroy(handler.Owner);
        rig.World.Step();
        Assert.DoesNotContain(GameActivityCenter.Instance!.Handlers, h => h.Id == handler.Id);
    }

    [Fact]
    public void TheListShowsCollectedFirstWithProgressOnlyWhereThereIsATarget()
    {
        using var rig = new AchievementRig();
        Store.Collect("B");
        Store.Collect("C");
        var a = General("A", new VolatineCountableFilter { count = 10, currentCount = 12, targets = new BaseAchievementFilter[] { new ScoreFilter() } });
        var hidden = new HiddenAchievement { id = "H" };
        var collection = new AchievementCollection { allAchievements = new BaseAchievement[] { a, General("B"), hidden, General("C"), General("D") } };
        var center = AchievementLayouts.Center(rig.Root, collection);
        // Shown twice to prove that reopening does not add the rows again; the exact list of four
        // ids below would catch duplicates.
        center.ShowAchievementList();
        center.ShowAchievementList();
        rig.World.Step();
        Assert.True(center.Owner.ActiveSelf);

        var rows = center.achievementListController!.achievementContainer!.Owner.Children
            .Select(c => c.GetComponent<AchievementItemController>()!).ToList();
        // Collected achievements come first and each group keeps the collection's order, so A, B,
        // H, C, D becomes B, C, A, D. H gets no row because a hidden achievement shows only once
        // collected.
        Assert.Equal(new[] { "B", "C", "A", "D" }, rows.Select(r => r.achievement!.Id));
        Assert.Equal((false, false), (rows[0].locked!.ActiveSelf, rows[0].progressContainer!.ActiveSelf));
        Assert.Equal((true, true), (rows[2].locked!.ActiveSelf, rows[2].progressContainer!.ActiveSelf));
        // With 12 reached of 10 the bar stops at full, while the text keeps the real count.
        Assert.Equal((1f, "12 / 10"), (rows[2].progress!.FillAmount, rows[2].txtProgressDetail!.Value));
        Assert.Equal(Lumibeat.Engine.UI.FillMethod.Horizontal, rows[2].progress!.FillMethod);
        // D is uncollected like A, but it has no counting rule and so no target to show progress
        // towards.
        Assert.False(rows[3].progressContainer!.ActiveSelf);
    }

    [Fact]
    public void TappingAnUncollectedAchievementJumpsToItsSongOrItsStoryWeek()
    {
        using var rig = new AchievementRig();
        // The song rule is nested in the counting rule's targets, so the tap has to look inside
        // those to find s2a.
        var songCount = General("song", new NoneVolatineCountableFilter
        {
            count = 3, compareModes = CompareMode.EQUALS,
            targets = new BaseAchievementFilter[] { new SongFilter { targetSpecificSong = true, songId = "s2a" } },
        });
        var plain = General("plain");
        // Two rules name a week, and the story rule's week 2 must win although the plain week 1
        // comes first.
        var week = General("week", new WeekFilter { week = 1 }, new StoryModeWeekFilter { weekFilter = new WeekFilter { week = 2 } });
        var noteUp = General("note-up", new GameModeFilter { gameMode = Mode.FreePlayNoteUp });
        var center = AchievementLayouts.Center(rig.Root, new AchievementCollection { allAchievements = new BaseAchievement[] { songCount, plain, week, noteUp } });
        center.ShowAchievementList();
        var rows = center.achievementListController!.achievementContainer!.Owner.Children
            .Select(c => c.GetComponent<AchievementItemController>()!).ToList();
        const string key = "LevelSelect2subScene";

        rows[0].OnClick();
        Assert.Equal("search_S2A", Prefs.Current.GetString(key, ""));
        // With no rule naming a song the tap still starts a search, for S1A, the first song after
        // the tutorial in the rig's catalogue.
        rows[1].OnClick();
        Assert.Equal("search_S1A", Prefs.Current.GetString(key, ""));
        // Set away from 2, so that the tap alone can account for the week asserted next.
        rig.Level.currentWeek = 0;
        rows[2].OnClick();
        Assert.Equal(2, rig.Level.currentWeek);
        Prefs.Current.SetString(key, "");
        rows[3].OnClick();
        Assert.Equal(("", 2), (Prefs.Current.GetString(key, ""), rig.Level.currentWeek));

        // A collected achievement goes nowhere.
        Store.Collect("song");
        // The row was built before its achievement was collected and jumped when first tapped, so
        // the collected state has to be looked up at the tap.
        rows[0].OnClick();
        Assert.Equal("", Prefs.Current.GetString(key, ""));
    }
}

public sealed class AchievementHandlerLifeTests
{
    [Fact]
    public void TheHomeScreenMakesOneHandlerThatOutlivesSceneChangesAndModeSelectOpensTheList()
    {
        using var world = new ScreenRig();
        world.Loop.Scenes.Load(Lumibeat.GameScenes.Home);
        world.Step(3);
        // The test never calls Ensure: loading the home scene is what must have made the handler.
        var handler = AchievementEventHandler.Current!;
        Assert.Contains(handler, GameActivityCenter.Instance!.Handlers);

        world.Loop.Scenes.Load(Lumibeat.Screens.Navigation.SceneController.SCENE_MODE_SELECT);
        world.StepSeconds(2);
        Assert.Same(handler, AchievementEventHandler.Current);
        // A second handler would answer the same activities again, so entering another scene must
        // not add one.
        Assert.Single(GameActivityCenter.Instance!.Handlers, h => h is AchievementEventHandler);

        var center = world.Named("Achievement Center")!.GetComponent<AchievementCenterController>()!;
        Assert.False(center.Owner.ActiveSelf);
        world.Click(world.Named("Achievement Button")!.GetComponent<RectTransform>()!);
        Assert.True(center.Owner.ActiveSelf);
        // Counted by Show rather than by length, because hidden achievements not yet collected get
        // no row.
        Assert.Equal(handler.achievementCollection!.allAchievements.Count(a => a.Show),
            center.achievementListController!.achievementContainer!.Owner.Children.Count);
    }
}
