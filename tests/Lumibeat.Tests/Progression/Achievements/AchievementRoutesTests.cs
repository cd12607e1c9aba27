using Lumibeat.Foundation.Util;
using Lumibeat.Progression.Achievements;
using Microsoft.Extensions.Time.Testing;
using Xunit;
using Difficulty = Lumibeat.Songs.Play.LevelController.Difficulty;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Progression.Achievements;

/// <summary>
/// Every achievement the game ships can be earned by playing: each one, on a fresh player, is reached by playing
/// the songs a player would play for it, with the shipped content and settings.
/// </summary>
public sealed class AchievementRoutesTests
{
    const string FirstSong = "paper-lanterns";
    const string LivesSong = "three-lives";
    const int WeekOne = 1;
    const int WeekTwo = 2;

    static readonly Action<RouteRig> FirstSongPerfectly = rig => rig.Play(FirstSong, Playing.Perfectly);
    static readonly Action<RouteRig> WeekOnePerfectly = rig => rig.PlayStoryWeek(WeekOne, Playing.Perfectly);

    /// <summary>The plays (a story week counts as one) of each achievement's route; only the last one earns it.</summary>
    static readonly Dictionary<string, Action<RouteRig>[]> routes = new()
    {
        ["first-clear"] = new[] { FirstSongPerfectly },
        ["full-combo"] = new[] { FirstSongPerfectly },
        ["sharp-ears"] = new[] { FirstSongPerfectly },
        ["top-ten"] = new[] { FirstSongPerfectly },
        ["perfect-rating"] = new[] { FirstSongPerfectly },
        ["high-score"] = new Action<RouteRig>[] { rig => rig.Play("tidewire", Playing.Perfectly) },
        ["play-10-songs"] = Enumerable.Repeat(FirstSongPerfectly, 10).ToArray(),
        ["lanterns-5"] = Enumerable.Repeat(FirstSongPerfectly, 5).ToArray(),
        // Hard mode of a song opens once it has been played on normal.
        ["hard-arcade"] = new Action<RouteRig>[]
        {
            rig => rig.Play("sunken-arcade", Playing.Perfectly),
            rig => rig.Play("sunken-arcade", Playing.Perfectly, difficulty: Difficulty.hard),
        },
        ["clear-week-1"] = new[] { WeekOnePerfectly },
        // Week 2 opens once week 1 is cleared.
        ["clean-week-2"] = new Action<RouteRig>[] { WeekOnePerfectly, rig => rig.PlayStoryWeek(WeekTwo, Playing.Perfectly) },
        ["two-lanes"] = new Action<RouteRig>[] { rig => rig.Play(FirstSong, new Playing(LanesPlayed: 0b0011), difficulty: Difficulty.easy) },
        ["friday-night"] = new Action<RouteRig>[]
        {
            rig =>
            {
                var friday = new FakeTimeProvider(new DateTimeOffset(2027, 1, 1, 21, 0, 0, TimeSpan.Zero));
                friday.SetLocalTimeZone(TimeZoneInfo.Utc);
                PlayClock.Provider = friday;
                rig.Play(FirstSong, Playing.Perfectly);
            },
        },
        ["first-loss"] = new Action<RouteRig>[] { rig => rig.Play(FirstSong, Playing.Not) },
        // Two misses leave the last of three lives; the play goes on to the end.
        ["last-stand"] = new Action<RouteRig>[] { rig => rig.Play(LivesSong, new Playing(NotesLetPass: 2)) },
        ["survivor"] = new Action<RouteRig>[] { rig => rig.Play(LivesSong, Playing.Perfectly) },
        // The modes open from the start are announced when the first story week is cleared.
        ["TwoBriskoModeAchievement"] = new[] { WeekOnePerfectly },
        ["ShottingModeAchievement"] = new[] { WeekOnePerfectly },
        ["ZidovOruModeAchievement"] = new[] { WeekOnePerfectly },
        ["ChallengeAchievement"] = new[] { WeekOnePerfectly },
        ["NodeUpModeAchievement"] = new[] { WeekOnePerfectly },
    };

    public static TheoryData<string> Achievements()
    {
        var ids = new TheoryData<string>();
        foreach (var id in routes.Keys) ids.Add(id);
        return ids;
    }

    [Fact]
    public void EveryShippedAchievementHasARoute()
    {
        using var rig = new RouteRig();
        var shipped = rig.Handler.achievementCollection!.AllAchievements.Select(a => a.Id).ToHashSet();
        Assert.Equal(shipped.Order(), routes.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Achievements))]
    public void IsEarnedByPlaying(string id)
    {
        using var rig = new RouteRig();
        var plays = routes[id];
        for (int i = 0; i < plays.Length; i++)
        {
            Assert.False(RouteRig.IsCollected(id), $"{id} was earned before play {i + 1} of {plays.Length}");
            plays[i](rig);
        }
        Assert.True(RouteRig.IsCollected(id), id + " was not earned by its route");
    }
}
