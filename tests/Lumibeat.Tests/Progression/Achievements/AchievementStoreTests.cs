/*
 * Checks the achievement store against the preferences it writes: a collected flag, a counter, and
 * a list of song ids for each pair of week and achievement. Asserting the raw keys pins the saved
 * format, since a renamed key would make saved progress read as unearned. Each test opens a
 * TestDataFolder before it makes a store and expects to start with nothing saved.
 */
using Lumibeat.Engine.Storage;
using Lumibeat.Progression;
using Xunit;

namespace Lumibeat.Tests.Progression.Achievements;

public sealed class AchievementStoreTests
{
    [Fact]
    public void UnwrittenKeysReadAsNotCollectedAndZeroAndCountersGrow()
    {
        using var data = new TestDataFolder();
        var store = new AchievementStore();
        Assert.False(store.IsCollected("a"));
        Assert.Equal(0, store.GetCounter("a"));
        store.IncreaseCount("a");
        store.IncreaseCount("a");
        store.Collect("a");
        Assert.Equal((2, true, false), (store.GetCounter("a"), store.IsCollected("a"), store.IsCollected("b")));
        Assert.Equal(1, Prefs.Current.GetInt("AchievementStorage_Collected_a", 0));
        Assert.Equal(2, Prefs.Current.GetInt("AchievementCounterKey_a", 0));
    }

    [Fact]
    public void AWeekListKeepsEachSongOnceBelongsToItsAchievementAndSkipsEmptyIds()
    {
        using var data = new TestDataFolder();
        var store = new AchievementStore();
        // The call returns the list as it stands after saving, so repeating it must still give a
        // single x.
        Assert.Equal(new[] { "x" }, store.SaveNoMissedStoryModeSong("one", 2, "x"));
        Assert.Equal(new[] { "x" }, store.SaveNoMissedStoryModeSong("one", 2, "x"));
        Assert.Equal(new[] { "y" }, store.SaveNoMissedStoryModeSong("two", 2, "y"));
        Assert.Empty(store.GetNoMissedSongsInWeek("other", 2));
        // The key holds the week first and then the achievement id, which keeps two achievements
        // watching the same week apart.
        Assert.Equal("x", Prefs.Current.GetString("NoMissedSongsInWeekKey_2_one", ""));
        Assert.Equal("y", Prefs.Current.GetString("NoMissedSongsInWeekKey_2_two", ""));

        store.RemoveMissedStoryModeSong("one", 2, "absent");
        Assert.Equal("x", Prefs.Current.GetString("NoMissedSongsInWeekKey_2_one", ""));
        store.RemoveMissedStoryModeSong("one", 2, "x");
        Assert.Empty(store.GetNoMissedSongsInWeek("one", 2));
        Assert.Equal(new[] { "y" }, store.GetNoMissedSongsInWeek("two", 2));

        // An empty id neither adds nor removes, and writes nothing.
        Assert.Equal(new[] { "y" }, store.SaveNoMissedStoryModeSong("two", 2, ""));
        store.RemoveMissedStoryModeSong("two", 2, null);
        store.SaveNoMissedStoryModeSong("one", 5, "");
        // Asks for the key itself, because a missing list and a stored empty one would both read
        // as empty.
        Assert.False(Prefs.Current.HasKey("NoMissedSongsInWeekKey_5_one"));
    }

    [Fact]
    public void AStoredListWithStrayCommasReadsAsItsIdsOnly()
    {
        using var data = new TestDataFolder();
        // Ids are separated by commas, and the empty pieces between stray ones are dropped,
        // leaving a and b in order.
        Prefs.Current.SetString("NoMissedSongsInWeekKey_1_any", ",a,,b,");
        Assert.Equal(new[] { "a", "b" }, new AchievementStore().GetNoMissedSongsInWeek("any", 1));
    }
}
