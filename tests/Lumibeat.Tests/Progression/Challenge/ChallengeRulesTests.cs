/*
 * Covers how challenges are got over: the stored flags, the links between nodes, the rule texts,
 * and the handler that judges a play. The handler tests set the playing pair, add a
 * ChallengeEventHandler and push match activities onto the bus. They then read the result from the
 * got-over flags, the pending broken activities and the analytics ids. Those ids end in "playing"
 * when a rule breaks during the song and in "endGame" when it fails at the finish.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Modes.Challenge;
using Lumibeat.Progression.Challenge;
using Xunit;
using static Lumibeat.Tests.Progression.Challenge.ChallengeRig;

namespace Lumibeat.Tests.Progression.Challenge;

/// <summary>The challenge store and rules, and the handler that judges a challenge play on the bus.</summary>
public class ChallengeRulesTests
{
    [Fact]
    public void Got_over_flags_are_per_challenge_and_the_unlock_all_key_gets_every_challenge_over()
    {
        using var rig = new ChallengeRig();
        var shared = Achievement("shared");
        var one = Node<GeneralChallenge>("one", new[] { shared });
        var two = Node<GeneralChallenge>("two", new[] { shared });

        shared.MarkGotOver("one");
        Assert.True(one.IsGotOver);
        Assert.False(two.IsGotOver);
        Assert.True(two.Locked);
        // The flag's key joins the challenge id and the achievement id, which is why an
        // achievement shared by two challenges is got over in one and not in the other.
        Assert.Equal(1, Lumibeat.Engine.Storage.Prefs.Current.GetInt("ChallengeStorage_GetOver_one_shared", 0));

        Store.UnlockAllChallenges();
        Assert.True(two.IsGotOver);
        Assert.False(two.Locked);
        // Unlocking everything works at the level of the challenge: the achievement's own flag for
        // "two" is not written.
        Assert.False(shared.IsGotOver("two"));
    }

    [Fact]
    public void Next_challenges_skip_empty_slots()
    {
        using var rig = new ChallengeRig();
        var after = Node("after");
        // Links keep their order once the nulls are skipped, and a list of nothing but nulls
        // counts as having no next challenge.
        Assert.Equal(new[] { after }, Node("c", null, after, null).NextChallenges);
        Assert.False(Node("c", null, null).HasNextChallenge);
    }

    /// <summary>A handler on the bus and the playing pair; pushes run the frames that hand them out.</summary>
    static ChallengeEventHandler Handler(ChallengeRig rig, BaseChallenge challenge, ChallengeAchievement achievement)
    {
        // The pair is set before the handler exists, so the handler finds it from its first frame.
        // The step then lets the new component start before a test pushes anything.
        challenge.SetPlaying(achievement);
        var handler = new SceneObject("Challenge Handler").AddComponent<ChallengeEventHandler>();
        rig.Inner.World.Step();
        return handler;
    }

    /// <summary>
    /// Looks through the waiting activities without taking them off the bus, so a test can still
    /// read the last one's context afterwards.
    /// </summary>
    static int PendingBroken()
    {
        int count = 0;
        foreach (var activity in GameActivityCenter.Instance!.PendingActivities)
            if (activity is ChallengeBrokenActivity) count++;
        return count;
    }

    /// <summary>
    /// The limit means fewer than three: 2 &lt; 3 holds and nothing breaks, while 3 &lt; 3 fails
    /// and breaks the challenge once.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void A_miss_limit_of_three_breaks_on_the_third_miss(int misses, int broken)
    {
        using var rig = new ChallengeRig();
        var achievement = Achievement("a", Misses(3));
        var challenge = Node<GeneralChallenge>("c", new[] { achievement });
        Handler(rig, challenge, achievement);

        var record = Record(misses);
        rig.Inner.Push(new GameStatsChangedActivity(record));

        Assert.Equal(broken, PendingBroken());
        Assert.Equal(broken == 1, rig.Sent("IChallengeEvent:OnBrokeChallenge:c:a:playing"));
        if (broken == 1)
        {
            var context = (Lumibeat.Progression.Challenge.ChallengeBrokenContext)GameActivityCenter.Instance!.PendingActivities[^1].Context;
            // The context carries the very record that was pushed, so whoever handles the break
            // sees the numbers that caused it.
            Assert.Same(record, context.MatchRecord);
            Assert.Same(challenge, context.Challenge);
        }
    }

    [Theory]
    [InlineData(96f, true, true)]   // within the condition: got over
    [InlineData(80f, true, false)]  // below it: reported at the end
    [InlineData(99f, false, false)] // lost on health: nothing is got over, however good the numbers
    public void An_accuracy_condition_never_breaks_during_the_song_and_is_judged_at_the_end(float accuracy, bool win, bool gotOver)
    {
        using var rig = new ChallengeRig();
        var achievement = Achievement("a", AccuracyAbove(95));
        var challenge = Node<GeneralChallenge>("c", new[] { achievement });
        Handler(rig, challenge, achievement);

        // An accuracy of 0 is far below 95, yet it breaks nothing here, since accuracy can still
        // rise before the song ends. The finishing record decides.
        rig.Inner.Push(new GameStatsChangedActivity(Record(accuracy: 0f)));
        Assert.Equal(0, PendingBroken());
        rig.Inner.Push(new FinishedGameActivity(Record(accuracy: accuracy, win: win)));

        Assert.Equal(gotOver, achievement.IsGotOver("c"));
        Assert.Equal(gotOver, rig.Sent("IChallengeEvent:OnChallengeCollected:c:a"));
        // A finish sends one of the two events: collected when the achievement is got over, broken
        // when it is not.
        Assert.Equal(!gotOver, rig.Sent("IChallengeEvent:OnBrokeChallenge:c:a:endGame"));
    }

    [Fact]
    public void Winning_an_achievement_got_over_by_ad_clears_the_ad_mark()
    {
        using var rig = new ChallengeRig();
        var achievement = Achievement("a", Misses(3));
        var challenge = Node<GeneralChallenge>("c", new[] { achievement });
        // An ad sets both marks. A win has to leave the first and clear the second.
        achievement.MarkGotOverByAds("c");
        Assert.True(achievement.IsGotOver("c") && achievement.IsGotOverByAds("c"));
        Handler(rig, challenge, achievement);

        rig.Inner.Push(new FinishedGameActivity(Record(misses: 1)));

        Assert.True(achievement.IsGotOver("c"));
        Assert.False(achievement.IsGotOverByAds("c"));
    }

    [Fact]
    public void An_empty_challenge_is_never_got_over_by_play_only_by_ad_or_the_unlock_all_key()
    {
        using var rig = new ChallengeRig();
        var achievement = Achievement("a");
        var empty = Node<EmptyChallenge>("e", new[] { achievement });
        Handler(rig, empty, achievement);

        // The record is a win and the achievement has no filters to fail, so it is the challenge's
        // type alone that keeps it from being got over.
        rig.Inner.Push(new FinishedGameActivity(Record()));

        Assert.False(empty.IsGotOver);
        Assert.True(rig.Sent("IChallengeEvent:OnBrokeChallenge:e:a:endGame"));
        achievement.MarkGotOverByAds("e");
        Assert.True(empty.IsGotOver);
    }

    [Fact]
    public void Texts_list_every_condition_a_line_and_name_the_song()
    {
        using var rig = new ChallengeRig();
        var achievement = Achievement("a", Misses(3), AccuracyAbove(90));
        achievement.title = "~songName~ trial";
        var record = Record(misses: 1, accuracy: 80f);

        Assert.Equal("S1A trial", achievement.Title);
        Assert.Equal(2, achievement.Description.Split('\n').Length);
        // Each condition is coloured by its own result: 1 < 3 holds and is green, 80 > 90 fails
        // and is red.
        Assert.Equal("<color=#00FF00>Miss < 3: 1</color>\n<color=#FF0000>Accuracy > 90%: 80%</color>", achievement.LiveUpdate(record));
        var end = achievement.EndUpdate(new GameOverContext(record)).Split('\n');
        Assert.All(end, line => Assert.StartsWith("- <color=", line));
        Assert.Equal("s1a", achievement.SongId);
    }
}
