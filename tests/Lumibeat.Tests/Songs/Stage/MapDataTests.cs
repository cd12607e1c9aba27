/*
 * Checks how a placed map picks its characters by tag, replaces them during play, swaps the two
 * sides and reads its config. Opponents and Pair build small stages out of real scene objects,
 * always inside a StageRig. The replacement tests attach a host that stands in for the game
 * controller: it lists the characters that listen to the beat and counts health bar redraws, so
 * both effects can be checked. The swap tests note foot positions before the call, because the
 * swap moves both characters.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;
using Xunit;

namespace Lumibeat.Tests.Songs.Stage;

public sealed class MapDataTests
{
    /// <summary>A map with an opponent and three further opponents tagged "a", "b" and "a" (the last through its list).</summary>
    static (MapData map, Character main, Character[] further) Opponents()
    {
        var map = new SceneObject("Map").AddComponent<MapData>();
        var main = StageRig.NewCharacter("Main", map.Owner);
        var first = StageRig.NewCharacter("First", map.Owner);
        var second = StageRig.NewCharacter("Second", map.Owner);
        var third = StageRig.NewCharacter("Third", map.Owner);
        first.tag = "a";
        second.tag = "b";
        // Its own tag matches no row, so it can be found only through the tags list.
        third.tag = "c";
        third.tags = new[] { "x", "a" };
        map.opPlayer = main;
        map.opPlayers.AddRange(new[] { first, second, third });
        return (map, main, new[] { first, second, third });
    }

    static string Names(List<Character> characters) => string.Join(",", characters.Select(c => c.Name));

    /// <summary>
    /// No tag, an empty one and one that nobody has all give the main opponent. A tag that matches
    /// gives just the tagged ones, without the main opponent.
    /// </summary>
    [Theory]
    [InlineData("", "Main")]
    [InlineData(null, "Main")]
    [InlineData("a", "First,Third")]
    [InlineData("b", "Second")]
    [InlineData("x", "Third")]
    [InlineData("nobody", "Main")]
    public void OpponentsArePickedByTagInListOrderElseTheMainOne(string? tag, string expected)
    {
        using var world = new StageRig();
        var (map, _, _) = Opponents();
        Assert.Equal(expected, Names(map.GetOpPlayer(tag)));
    }

    [Fact]
    public void AnInactiveCharacterWithTheTagIsNeverAnswered()
    {
        using var world = new StageRig();
        var (map, _, further) = Opponents();
        further[1].Owner.SetActive(false);
        Assert.Equal("Main", Names(map.GetOpPlayer("b")));
        // The character's own active flag stays set here, so the check has to take its parents
        // into account. "Main" stands under the same hidden parent and is still answered: the
        // fallback isn't checked for being active.
        further[0].Owner.Parent!.SetActive(false); // the whole stage hidden
        Assert.Equal("Main", Names(map.GetOpPlayer("a")));
    }

    [Fact]
    public void GetPlayerAnswersThePlayersSideThenTheOpponentsThenTheMiddle()
    {
        using var world = new StageRig();
        var (map, _, _) = Opponents();
        map.myPlayer = StageRig.NewCharacter("Hero", map.Owner);
        map.companionPlayer = StageRig.NewCharacter("Middle", map.Owner);
        var tagged = StageRig.NewCharacter("TaggedMiddle", map.Owner);
        tagged.tag = "a";
        map.companionPlayers.Add(tagged);
        // Each side falls back by itself. No player has the tag, so "Hero" stands in, while the
        // opponents and the middle answer with their tagged characters only.
        Assert.Equal("Hero,First,Third,TaggedMiddle", Names(map.GetPlayer("a")));
        Assert.Equal("Hero,Main,Middle", Names(map.GetPlayer("")));
    }

    [Theory]
    [InlineData(false, "opponent")]
    [InlineData(true, "player")]
    public void ChangingTheOpponentReplacesTheSideTheSongGivesIt(bool swapped, string replaced)
    {
        using var world = new StageRig();
        var level = world.AddLevel(StageRig.NewSong("s", 1));
        // In a song with swapped sides the opponent is played from myPlayer, so that is the field
        // ChangeOpPlayerInMap has to replace.
        level.isSwapCharacter = swapped;
        var map = new SceneObject("Map").AddComponent<MapData>();
        var hero = StageRig.NewCharacter("Hero", map.Owner);
        var rival = StageRig.NewCharacter("Rival", map.Owner);
        map.myPlayer = hero;
        map.opPlayer = rival;
        var host = world.AddHost(map);
        // Both start out listening, so the checks below can tell that the replaced one is taken
        // off and the other side is left alone.
        host.listening.AddRange(new[] { hero, rival });
        var newcomer = StageRig.NewCharacter("Newcomer");

        using var log = Log.Capture();
        map.ChangeOpPlayerInMap(newcomer.Owner);

        Assert.True(log.Contains("ChangeOpPlayerInMap Newcomer", LogLevel.Info));
        Assert.Same(newcomer, replaced == "opponent" ? map.opPlayer : map.myPlayer);
        Assert.Same(replaced == "opponent" ? hero : rival, replaced == "opponent" ? map.myPlayer : map.opPlayer);
        var gone = replaced == "opponent" ? rival : hero;
        Assert.DoesNotContain(gone, host.listening);
        Assert.Single(host.listening, newcomer);
        Assert.Equal(1, host.healthBarRedraws);
    }

    [Fact]
    public void ChangingToTheSameCharacterTwiceSubscribesItOnce()
    {
        using var world = new StageRig();
        var map = new SceneObject("Map").AddComponent<MapData>();
        var host = world.AddHost(map);
        var newcomer = StageRig.NewCharacter("Newcomer");
        map.ChangeMyPlayerInMap(newcomer.Owner);
        map.ChangeMyPlayerInMap(newcomer.Owner);
        Assert.Single(host.listening);
        Assert.Same(newcomer, map.myPlayer);
        // The health bar is redrawn on each call, even when the character stays the same; only the
        // subscription is kept single.
        Assert.Equal(2, host.healthBarRedraws);
    }

    [Fact]
    public void AReplacedCharacterThatStillStandsInAListKeepsTheBeat()
    {
        using var world = new StageRig();
        var (map, main, further) = Opponents();
        var host = world.AddHost(map);
        host.listening.AddRange(new[] { main, further[0], further[1], further[2] });
        // further[0] now stands both as the main opponent and in opPlayers but may listen only
        // once, or it would get each beat twice. "Main" is in no list, so it is dropped.
        map.ChangeOpPlayerInMap(further[0].Owner);
        Assert.Equal(3, host.listening.Count(c => c != main));
        Assert.DoesNotContain(main, host.listening);
        Assert.Single(host.listening, further[0]);
    }

    [Fact]
    public void TheCompanionChangesWithoutARedrawAndWithoutASwap()
    {
        using var world = new StageRig();
        var level = world.AddLevel(StageRig.NewSong("s", 1));
        // Set to show that the middle ignores it: a swap would have touched myPlayer, which must
        // stay null.
        level.isSwapCharacter = true;
        var map = new SceneObject("Map").AddComponent<MapData>();
        var host = world.AddHost(map);
        var middle = StageRig.NewCharacter("Middle");
        map.ChangeCompanionInMap(middle.Owner);
        Assert.Same(middle, map.companionPlayer);
        Assert.Null(map.myPlayer);
        Assert.Equal(0, host.healthBarRedraws);
        Assert.Single(host.listening, middle);
    }

    [Fact]
    public void AChangeIsRefusedWithoutACharacterOrWithoutAController()
    {
        using var world = new StageRig();
        var map = new SceneObject("Map").AddComponent<MapData>();
        var rival = StageRig.NewCharacter("Rival", map.Owner);
        map.opPlayer = rival;

        // The host is added only afterwards, so this call finds no controller and must leave the
        // opponent alone.
        map.ChangeOpPlayerInMap(StageRig.NewCharacter("Early").Owner); // no controller yet
        Assert.Same(rival, map.opPlayer);

        var host = world.AddHost(map);
        using var log = Log.Capture();
        // Neither an object without a Character nor null may change anything: no new listener, no
        // redraw, and the old opponent stays.
        map.ChangeOpPlayerInMap(new SceneObject("Prop"));
        map.ChangeOpPlayerInMap(null);
        Assert.True(log.Contains(MapData.ChangeFailedWarning, LogLevel.Warning));
        Assert.Same(rival, map.opPlayer);
        Assert.Empty(host.listening);
        Assert.Equal(0, host.healthBarRedraws);
    }

    /// <summary>Two characters under different parents, with foot points, drawing orders and scales of their own.</summary>
    static (Character a, Character b, SceneObject aParent, SceneObject bParent) Pair(Vector3 aScale, Vector3 bScale)
    {
        var aParent = new SceneObject("Left");
        var bParent = new SceneObject("Right");
        // The shift makes local positions under the two parents differ from each other, so a swap
        // that mixed them up would put the feet in the wrong place.
        bParent.Transform.LocalPosition = new Vector3(4, 0, 0);
        var a = StageRig.NewCharacter("A", aParent, new Vector3(-2, 1, 0));
        var b = StageRig.NewCharacter("B", bParent, new Vector3(1, -1, 0));
        a.Transform.LocalScale = aScale;
        b.Transform.LocalScale = bScale;
        a.SetSortingOrder(3);
        b.SetSortingOrder(7);
        return (a, b, aParent, bParent);
    }

    [Fact]
    public void SwappingMirrorsEachCharacterInTheOthersPlace()
    {
        using var world = new StageRig();
        var (a, b, aParent, bParent) = Pair(new Vector3(1, 1, 1), new Vector3(-1, 1, 1));
        var aFoot = a.GetFootPosition();
        var bFoot = b.GetFootPosition();

        MapData.SwapCharacter(a, b, false);

        // The x scales end with opposite signs, a going from 1 to -1 and b from -1 to 1, and z
        // comes out as 0 although it was 1.
        Assert.Equal(new Vector3(-1, 1, 0), a.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 1, 0), b.Transform.LocalScale);
        Assert.Same(bParent, a.Owner.Parent);
        Assert.Same(aParent, b.Owner.Parent);
        Assert.Equal(bFoot, a.GetFootPosition());
        Assert.Equal(aFoot, b.GetFootPosition());
        // The drawing orders are exchanged too, 3 for 7, so each character is drawn at the depth
        // of the place it takes.
        Assert.Equal((7, 3), (a.GetSortingOrder(), b.GetSortingOrder()));
    }

    /// <summary>
    /// With a at (1, 3) and b at (2, 1), a gets (2, 1) times 2 = (4, 2) and b gets (1, 3) times 0.5
    /// = (0.5, 1.5). When the player flags are equal b's x is negative; when only a is a player,
    /// a's x is negative instead.
    /// </summary>
    [Theory]
    // a's selection scale 2, b's 1: a takes b's scale times 2, b takes a's times 0.5; the signs follow the player flags.
    [InlineData(true, false, -4f, 2f, 0.5f, 1.5f)]
    [InlineData(false, false, 4f, 2f, -0.5f, 1.5f)]
    [InlineData(true, true, 4f, 2f, -0.5f, 1.5f)]
    public void SwappingWithSelectionScalesTakesTheOthersScaleByTheRatio(bool aHero, bool bHero,
        float aX, float aY, float bX, float bY)
    {
        using var world = new StageRig();
        var (a, b, _, _) = Pair(new Vector3(1, 3, 1), new Vector3(2, 1, 1));
        a.characterSelectionScale = 2f;
        b.characterSelectionScale = 1f;
        a.isHeroPrefab = aHero;
        b.isHeroPrefab = bHero;
        var bFoot = b.GetFootPosition();

        MapData.SwapCharacter(a, b, true);

        Assert.Equal(new Vector3(aX, aY, 0), a.Transform.LocalScale);
        Assert.Equal(new Vector3(bX, bY, 0), b.Transform.LocalScale);
        Assert.Equal(bFoot, a.GetFootPosition());
    }

    [Fact]
    public void AMirroredFootMarkerStillLandsOnTheOthersFoot()
    {
        using var world = new StageRig();
        var (a, b, _, _) = Pair(new Vector3(1, 1, 1), new Vector3(1, 1, 1));
        var foot = new SceneObject("Foot", a.Owner);
        // The marker is off centre, so mirroring moves it to the other side, from 0.5 to -0.5. The
        // character has to be placed by where its foot is after the scale has changed, or it would
        // miss by that difference.
        foot.Transform.LocalPosition = new Vector3(0.5f, -1, 0);
        a.footTranform = foot.Transform;
        var bFoot = b.GetFootPosition();
        MapData.SwapCharacter(a, b, false);
        Assert.Equal(bFoot, a.GetFootPosition());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TheDefaultSwapExchangesRolesAndPlacesOnlyWhereTheStageAllowsIt(bool allowPosition, bool swappedSong)
    {
        using var world = new StageRig();
        var level = world.AddLevel(StageRig.NewSong("s", 1));
        level.isSwapCharacter = swappedSong;
        var map = new SceneObject("Map").AddComponent<MapData>();
        map.isAllowSwapPosition = allowPosition;
        var (hero, rival, _, _) = Pair(new Vector3(1, 1, 1), new Vector3(-1, 1, 1));
        map.myPlayer = hero;
        map.opPlayer = rival;
        var heroBand = StageRig.NewCharacter("HeroBand");
        map.myPlayers.Add(heroBand);
        // Both flags start as true, so the rows that expect false prove that the swap writes them
        // and doesn't just leave them.
        hero.isSwapCharacter = rival.isSwapCharacter = true;
        var heroFoot = hero.GetFootPosition();
        var rivalFoot = rival.GetFootPosition();

        map.SwapCharacterDefault();

        Assert.Same(rival, map.myPlayer);
        Assert.Same(hero, map.opPlayer);
        // The further characters change sides along with the main ones, even where the stage keeps
        // everyone in place.
        Assert.Equal(new[] { heroBand }, map.opPlayers);
        Assert.Empty(map.myPlayers);
        // Roles always change, but the feet move only with isAllowSwapPosition; otherwise each
        // character stays where it stood.
        Assert.Equal(allowPosition ? rivalFoot : heroFoot, hero.GetFootPosition());
        Assert.Equal(allowPosition ? heroFoot : rivalFoot, rival.GetFootPosition());
        // Both conditions are needed: (true, false) moves the characters but leaves them unmarked,
        // and only (true, true) marks them as swapped.
        bool mirrored = allowPosition && swappedSong;
        Assert.Equal((mirrored, mirrored), (hero.isSwapCharacter, rival.isSwapCharacter));
    }

    [Fact]
    public void AMapsConfigKeepsTheInitialValueOfEverySettingItLeavesOut()
    {
        using var world = new StageRig();
        // One number is given as text and one as a whole number; both must arrive as floats, 0.5
        // and 3.
        world.Write("maps/config/gentle.json", """{ "heroDamageReceivedRatioNormal": "0.5", "maxHealthHard": 3 }""");
        world.WriteMap("s", extraFields: "\"mapDataConfig\": \"maps/config/gentle\"");
        var map = Resources.Load<Lumibeat.Engine.Templates.Template>("maps/s")!.Instantiate().GetComponent<MapData>()!;
        var config = map.mapDataConfig!;
        Assert.Equal((0.5f, 3f), (config.heroDamageReceivedRatioNormal, config.maxHealthHard));
        // These settings aren't in the file. Their initial values differ from one another, so a
        // reader that filled gaps with zero would fail on the 1 and the 0.2.
        Assert.Equal((0f, 1f, 0.2f, MapDataConfig.NotSet), (config.heroDamageReceivedRatioEasy,
            config.heroDamageReceivedRatioHard, config.minTimeBetweenTwoNoteEasy, config.damageReceivedWhenMissNoteNormal));
    }
}
