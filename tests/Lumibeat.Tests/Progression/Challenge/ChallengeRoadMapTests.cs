/*
 * Checks the challenge road map from its data to its screen. The screen tests build nodes with
 * ChallengeRig, show them through Map and compare the built items as short strings of ids, in
 * build order. The data tests parse road map JSON, a small inline one and the shipped one, and use
 * captured log lines to tell a tolerated fault from a clean load. One test in between resolves a
 * challenge's song name on the game's own scenes, because it needs the full song catalogue.
 */
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Progression.Achievements;
using Lumibeat.Progression.Challenge;
using Lumibeat.Songs.Play;
using Xunit;
using static Lumibeat.Tests.Progression.Challenge.ChallengeRig;

namespace Lumibeat.Tests.Progression.Challenge;

/// <summary>The road map's data and screen: the tree of nodes, their connectors, locks and marks, and the detail panel.</summary>
public class ChallengeRoadMapTests
{
    /// <summary>
    /// The road map is assigned before Show, which builds the items from it. The two steps let the
    /// new objects settle before a test reads them. Later changes to the nodes need another Show
    /// and step to be seen.
    /// </summary>
    static ChallengeController Map(ChallengeRig rig, BaseChallenge start)
    {
        var map = ChallengeScene.RoadMap(rig.Inner.Root);
        map.challengeRoadMap = new ChallengeRoadMap { start = start };
        map.Show();
        rig.Inner.World.Step(2);
        return map;
    }

    /// <summary>
    /// Items are joined in the order they were built, so one string checks the layout of each node
    /// and the depth-first order together.
    /// </summary>
    static string Layouts(ChallengeController map) =>
        string.Join(",", map.items.Select(i => i.Id + ":" + i.Layout));

    /// <summary>
    /// Lists just the items whose lock is showing, so a node missing from the string is an unlocked
    /// one.
    /// </summary>
    static string Locks(ChallengeController map) =>
        string.Join(",", map.items.Where(i => i.lockObject!.ActiveSelf).Select(i => i.Id));

    [Fact]
    public void Forks_lay_out_left_center_right_and_nest_under_their_branches()
    {
        using var rig = new ChallengeRig();
        // The fork under s has three branches and the one under y has two, so y is center of its
        // own fork while p and q become left and right beneath it, with no center.
        var y = Node("y", Node("p"), Node("q"));
        var map = Map(rig, Node("s", Node("x"), y, Node("z")));

        // Each branch is built down to its end before the next branch.
        Assert.Equal("s:alone,x:left,y:center,p:left,q:right,z:right", Layouts(map));
        // The bottom connector shows where a road goes on: s has next nodes, while x is a leaf.
        var s = map.items[0];
        Assert.True(s.bottom!.ActiveSelf);
        Assert.False(map.items[1].bottom!.ActiveSelf);
        // The line across a fork shows only towards the neighbours.
        Assert.Equal((ChallengeItemController.HiddenConnectorAlpha, 1f), (map.items[1].left!.Color.A, map.items[1].right!.Color.A));
        // The center branch has a neighbour on both sides, so both halves of its line show. The
        // left branch x shows its right half alone, and s, which is in no fork, shows neither.
        Assert.Equal((1f, 1f), (map.items[2].left!.Color.A, map.items[2].right!.Color.A));
        Assert.Equal((ChallengeItemController.HiddenConnectorAlpha, ChallengeItemController.HiddenConnectorAlpha), (s.left!.Color.A, s.right!.Color.A));
        // A chain's next node is a child of the node before it.
        Assert.Same(map.items[2].Owner, map.items[3].Owner.Parent!.Parent);
        // The fork's first branch hangs under s in the same way, two parents up: the item, its
        // holder, then the item of the node before.
        Assert.Same(map.items[0].Owner, map.items[1].Owner.Parent!.Parent);
    }

    [Fact]
    public void Only_challenges_after_a_got_over_one_unlock_and_the_start_is_never_locked()
    {
        using var rig = new ChallengeRig();
        var second = Node("second", Node("third"));
        var start = Node("start", second);
        var map = Map(rig, start);
        Assert.Equal("second,third", Locks(map));

        // Getting start over unlocks the node directly after it. The unlocking does not run down
        // the chain, so third stays locked until second is got over as well.
        start.ChallengeAchievements[0].MarkGotOver("start");
        map.Show();
        rig.Inner.World.Step(2);
        Assert.Equal("third", Locks(map));
        // Showing the map again replaces the items: three are found under the road map, where
        // leftovers from the first Show would make six.
        Assert.Equal(3, rig.Inner.Root.Owner.FindChild("Challenge Road Map")!.GetComponentsInChildren<ChallengeItemController>().Count);
    }

    [Fact]
    public void A_link_back_up_the_road_ends_it_instead_of_building_forever()
    {
        using var rig = new ChallengeRig();
        var a = Node("a");
        var b = Node("b", a);
        // The two nodes point at each other, so one link has to be set after both exist. The road
        // is then a, b, a and so on.
        a.nextChallenges = new BaseChallenge?[] { b };
        using var log = Log.Capture();

        var map = Map(rig, a);

        // The second visit to a is cut off, so each node is built once and the bad link is
        // reported as an error.
        Assert.Equal("a:alone,b:alone", Layouts(map));
        Assert.True(log.Contains("leads back to itself", LogLevel.Error));
    }

    [Fact]
    public void An_ad_got_over_row_shows_the_by_pass_mark_and_asks_an_ad_until_it_is_won_for_real()
    {
        using var rig = new ChallengeRig();
        var start = Node("start");
        var achievement = start.ChallengeAchievements[0];
        // An ad marks the achievement as got over and also as got over by ad. The second mark
        // selects the by-pass icon and keeps the ad icon on the detail panel.
        achievement.MarkGotOverByAds("start");
        var map = Map(rig, start);
        var row = map.items[0].Owner.GetComponentsInChildren<ChallengeAchievementItemController>()[0];
        Assert.Equal((true, false), (row.byPassIcon!.ActiveSelf, row.collectedIcon!.ActiveSelf));
        Assert.Equal("Title of a-start", row.txtTitle!.Value);

        row.OnClick();
        var detail = map.challengeAchievementDetail!;
        Assert.True(detail.Owner.ActiveSelf && detail.adsIcon!.ActiveSelf);
        using (var log = Log.Capture())
        {
            // With no ad to show, the press ends in a log line: the mode does not become Challenge
            // and no playing pair is set. The request to watch is still recorded in analytics.
            detail.OnPlayButtonClicked();
            Assert.True(log.Contains(ChallengeAds.NoAdsLog));
        }
        Assert.NotEqual(LevelController.GameMode.Challenge, rig.Inner.Level.gameMode);
        Assert.Null(BaseChallenge.PlayingChallenge);
        Assert.True(rig.Sent("IChallengeEvent:OnWatchAdsToPlay:start:a-start"));

        // Marking it got over by play clears the ad mark, so after another Show the row swaps its
        // icons and the play button starts the challenge without an ad.
        achievement.MarkGotOver("start");
        map.Show();
        rig.Inner.World.Step(2);
        row = map.items[0].Owner.GetComponentsInChildren<ChallengeAchievementItemController>()[0];
        Assert.Equal((false, true), (row.byPassIcon!.ActiveSelf, row.collectedIcon!.ActiveSelf));
        row.OnClick();
        Assert.False(detail.adsIcon!.ActiveSelf);
        detail.OnPlayButtonClicked();
        Assert.Equal(LevelController.GameMode.Challenge, rig.Inner.Level.gameMode);
        Assert.Same(start, BaseChallenge.PlayingChallenge);
        Assert.Same(achievement, BaseChallenge.PlayingChallengeAchievement);
        Assert.True(rig.Sent("IChallengeEvent:OnStartedChallenge:start:a-start"));
    }

    [Fact]
    public void The_data_reads_links_by_id_and_an_unknown_link_is_an_empty_slot()
    {
        using var rig = new ChallengeRig();
        // Two ids here are defined nowhere: the achievement "nope" and the challenge "ghost".
        // Challenge "one" gives no type and "two" asks for EmptyChallenge, and both use the
        // achievement "a".
        var node = JsonNode.Parse("""
            { "start": "one",
              "challengeAchievements": [ { "id": "a", "title": "A", "difficultMode": "hard",
                  "songFilter": { "targetSpecificSong": true, "songId": "s1b" },
                  "filters": [ { "type": "MissFilter", "totalMiss": 3, "compareModes": "LESS_THAN" } ] } ],
              "challenges": [
                { "id": "one", "challengeAchievements": ["a", "nope"], "nextChallenges": ["two", "ghost"] },
                { "type": "EmptyChallenge", "id": "two", "challengeAchievements": ["a"], "nextChallenges": ["ghost"] } ] }
            """);
        using var log = Log.Capture();

        var map = ChallengeRoadMapJson.FromJson(node, "test");

        var one = map.StartChallenge!;
        Assert.Equal("one", one.Id);
        // "nope" is dropped from the list instead of failing the load, which leaves "a" alone.
        var a = Assert.Single(one.ChallengeAchievements);
        Assert.Equal(("s1b", LevelController.Difficulty.hard), (a.SongId, a.DifficultMode));
        var two = Assert.Single(one.NextChallenges);
        Assert.IsType<EmptyChallenge>(two);
        // Achievements are shared by reference: both challenges hold the same object, not a copy
        // each.
        Assert.Same(a, two.ChallengeAchievements[0]);
        // The slot for "ghost" stays empty, so a challenge whose sole link is unknown counts as
        // the end of its road.
        Assert.False(two.HasNextChallenge);
        Assert.True(log.Contains("unknown challenge \"ghost\"", LogLevel.Error));
        Assert.True(log.Contains("no known achievement \"nope\"", LogLevel.Error));
    }

    [Fact]
    public void A_challenge_names_its_song_when_the_current_mode_s_list_leaves_it_out()
    {
        using var rig = new Lumibeat.Tests.Gameplay.Controller.SceneRig();
        rig.Level.gameMode = LevelController.GameMode.StoryMode;
        rig.Level.UpdateListSong();
        // This guards the premise: if the story list held the song, the title below would be found
        // without looking beyond the current mode.
        Assert.DoesNotContain(rig.Level.listSong, s => s.id == "lullaby-engine"); // free play only
        var challenge = new ChallengeAchievement
        {
            id = "lullaby-hard", title = "~songName~: last lullaby",
            songFilter = new SongFilter { name = "lullaby", targetSpecificSong = true, songId = "lullaby-engine" },
        };
        using var log = Log.Capture();

        Assert.Equal("Lullaby Engine: last lullaby", challenge.Title);
        Assert.False(log.Contains("finds 0 songs", LogLevel.Error));
        // A song the catalogue does not have is still a data fault, logged, and names nothing.
        challenge.songFilter.songId = "no-such-song";
        // When the lookup finds nothing, the placeholder is left in the title as it stands.
        Assert.Equal("~songName~: last lullaby", challenge.Title);
        Assert.True(log.Contains("finds 0 songs", LogLevel.Error));
    }

    [Fact]
    public void The_shipped_road_map_names_only_built_in_songs_and_every_challenge_is_reached()
    {
        // Climbs from the test's output folder until a parent holds "content". If none does, the
        // parent of the root is null and Path.Combine throws, so the search cannot loop forever.
        string folder = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(folder, "content"))) folder = Path.GetDirectoryName(folder)!;
        var songs = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "content", "SongData.json")))!["listSong"]!
            .AsArray().Select(s => s!["id"]!.GetValue<string>()).ToHashSet();
        var node = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "content", ChallengeRoadMapJson.ResourcePath + ".json")));
        using var log = Log.Capture();

        var map = ChallengeRoadMapJson.FromJson(node, "content");

        // Unknown ids are logged as errors by the reader, so a dangling link or achievement in the
        // shipped file fails here.
        Assert.DoesNotContain(log.All, line => line.Level >= LogLevel.Warning);
        var reached = new HashSet<BaseChallenge>();
        // Walks the links with a stack. A node seen for the first time is replaced by its next
        // challenges, and one already reached is just popped, so roads that meet again are not
        // followed twice and the walk ends.
        var open = new Stack<BaseChallenge>(new[] { map.StartChallenge! });
        while (open.Count > 0)
            if (reached.Add(open.Peek())) foreach (var next in open.Pop().NextChallenges) open.Push(next);
            else open.Pop();
        // Fewer reached than listed means that some challenge in the file has no road from the
        // start.
        Assert.Equal(node!["challenges"]!.AsArray().Count, reached.Count);
        foreach (var item in node["challengeAchievements"]!.AsArray())
            Assert.Contains(item!["songFilter"]!["songId"]!.GetValue<string>(), songs);
    }
}
