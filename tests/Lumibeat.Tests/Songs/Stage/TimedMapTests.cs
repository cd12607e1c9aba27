/*
 * Checks the timed map switcher, which swaps the stage's map at set song times. The nested Rig
 * builds a song map with three characters, attaches an AllModLoader with a timetable and adds a
 * RecordingHost whose songTime the tests set by hand. Ready must run first: it lets the preload
 * finish and shows the first entry. After that a test moves songTime, steps the loop, and reads
 * the outcome from the stage's fields, the loader's index and the calls recorded by host and
 * overlay.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;
using Xunit;

namespace Lumibeat.Tests.Songs.Stage;

public sealed class TimedMapTests
{
    /// <summary>
    /// Frames enough for a whole preload, or for a switch with its fade out and in; tests that look
    /// at a state midway step fewer.
    /// </summary>
    const int FramesToSettle = 40;

    /// <summary>The song's own map with its own three characters, a timed map switcher and a controller playing on it.</summary>
    sealed class Rig
    {
        public readonly MapData stage;
        public readonly AllModLoader loader;
        public readonly RecordingHost host;
        public readonly RecordingOverlay overlay = new();
        /// <summary>
        /// The song map's own characters, kept so that tests can check by identity that the stage
        /// falls back to them.
        /// </summary>
        public readonly Character hero, rival, buddy;

        /// <summary>
        /// Entries go in after the loader is added, which works because no frame runs in here and
        /// the preload starts only once the loop is stepped. The overlay goes into a static link
        /// that StageRig.Dispose clears, so the world must outlive the rig.
        /// </summary>
        public Rig(StageRig world, params (float time, string id)[] timetable)
        {
            stage = new SceneObject("Song map").AddComponent<MapData>();
            hero = StageRig.NewCharacter("Hero", stage.Owner);
            rival = StageRig.NewCharacter("Rival", stage.Owner);
            buddy = StageRig.NewCharacter("Buddy", stage.Owner);
            (stage.myPlayer, stage.opPlayer, stage.companionPlayer) = (hero, rival, buddy);
            StageLinks.AlphaLoading = overlay;
            host = world.AddHost(stage);
            loader = stage.AddComponent<AllModLoader>();
            foreach (var (time, id) in timetable) loader.listMapId.Add(new TimingMap(time, id));
            stage.allModLoader = loader;
        }

        /// <summary>
        /// Null both for an entry not loaded yet and for one already released.
        /// </summary>
        public SceneObject? MapOf(int index) => loader.listMapId[index].map;

        /// <summary>Preloads, then shows the first map as the game scene's loading routine does.</summary>
        public void Ready(GameLoop loop)
        {
            // Preloading takes frames, and SetCurrentMap shows a map from the pool, so the load
            // must be done first.
            loop.StepFrames(FramesToSettle);
            Assert.True(loader.isLoadMapDone);
            loader.SetCurrentMap();
        }
    }

    static void WriteMaps(StageRig world, int count)
    {
        for (int i = 0; i < count; i++) world.WriteMap("m" + i);
    }

    [Fact]
    public void ThePoolKeepsTheCurrentMapAndTheNextFewLoaded()
    {
        using var world = new StageRig();
        WriteMaps(world, 12);
        // The first entry's time is never compared: it is shown at the start whatever it says.
        var timetable = Enumerable.Range(0, 12).Select(i => (i == 0 ? 99f : i * 10f, "m" + i)).ToArray();
        var rig = new Rig(world, timetable);
        rig.Ready(world.Loop);

        // The pool holds five maps here, the current one and the next four: entries 0 to 4 live at
        // the start, and 1 to 5 after the switch to entry 1.
        for (int i = 0; i < 12; i++) Assert.Equal(i < 5, rig.MapOf(i).IsAlive());
        Assert.Equal("Player-m0", rig.stage.myPlayer!.Name);
        // Held separately because the entry drops its reference on release; only this variable can
        // show that the object itself was destroyed.
        var first = rig.MapOf(0)!;
        Assert.True(first.ActiveInHierarchy);
        Assert.False(rig.MapOf(1)!.ActiveInHierarchy);

        // Past entry 1's time of 10 but short of entry 2's 20, so exactly one switch is due.
        rig.host.songTime = 10.5f;
        world.Loop.StepFrames(FramesToSettle);

        Assert.Equal(1, rig.loader.currentMapIndex);
        Assert.False(first.IsAlive());
        Assert.Null(rig.MapOf(0));
        for (int i = 1; i < 12; i++) Assert.Equal(i < 6, rig.MapOf(i).IsAlive());
        Assert.Equal(("Player-m1", "Opponent-m1"), (rig.stage.myPlayer!.Name, rig.stage.opPlayer!.Name));
    }

    [Fact]
    public void ASongTimeEqualToTheNextEntrysTimeDoesNotSwitchYet()
    {
        using var world = new StageRig();
        WriteMaps(world, 2);
        var rig = new Rig(world, (0f, "m0"), (2f, "m1"));
        rig.Ready(world.Loop);

        // The comparison is strict: at 2 the entry timed 2 stays hidden, and at 2.001 its switch
        // begins.
        rig.host.songTime = 2f;
        world.Loop.StepFrames(FramesToSettle);
        Assert.Equal(0, rig.loader.currentMapIndex);

        rig.host.songTime = 2.001f;
        // A single frame catches the switch while the fade is still running; the index is checked
        // only once it has settled.
        world.Loop.StepFrames(1);
        Assert.True(rig.loader.isSwitchingMap);
        world.Loop.StepFrames(FramesToSettle);
        Assert.Equal(1, rig.loader.currentMapIndex);
        Assert.False(rig.loader.isSwitchingMap);

        // After the last entry nothing more happens.
        rig.host.songTime = 1000f;
        world.Loop.StepFrames(FramesToSettle);
        Assert.Equal(1, rig.loader.currentMapIndex);
        // One switch makes two calls, a RemoveTick and an AddTick, so a count of two proves that
        // the jump to 1000 caused no other.
        Assert.Equal(2, rig.host.calls.Count);
    }

    [Fact]
    public void ASwitchDisconnectsTheOldCharactersAndConnectsTheNewOnesBehindTheFade()
    {
        using var world = new StageRig();
        WriteMaps(world, 2);
        var rig = new Rig(world, (0f, "m0"), (1f, "m1"));
        rig.Ready(world.Loop);
        // Progress lines can repeat while a map loads, so duplicates are removed before comparing.
        Assert.Equal(new[] { "start 0.1", "Loading map m0 - progress 0", "Loading map m1 - progress 0", "end 0.1" },
            rig.overlay.calls.Distinct());
        // Drops the preload's entries, leaving only what the switch itself asks of the overlay.
        rig.overlay.calls.Clear();

        using var log = Log.Capture();
        rig.host.songTime = 1.5f;
        world.Loop.StepFrames(FramesToSettle);

        // The old characters must be removed while the stage still points at them; with the order
        // reversed, RemoveTick would name the new ones.
        Assert.Equal(new[]
        {
            "RemoveTick Player-m0/Opponent-m0/Companion-m0",
            "AddTick Player-m1/Opponent-m1/Companion-m1",
        }, rig.host.calls);
        Assert.Equal(new[] { "start 0.1", "end 0.1" }, rig.overlay.calls);
        Assert.True(log.Contains(AllModLoader.SwitchLogPrefix + "m1", LogLevel.Info));
    }

    [Fact]
    public void AMapWithoutCharactersLeavesTheSongMapsOwnAndDropsTheMiddleOne()
    {
        using var world = new StageRig();
        world.Write("maps/fx.json", """{ "name": "fx" }""");
        world.WriteMap("m0",
            extraFields: """
                "textScoreBonusEffect": { "ref": "Player-m0" }, "tapEffect": "maps/fx", "animCustomGameOver": { "ref": "Over" }
                """,
            extraChildren: """{ "name": "Over", "components": [ { "type": "Animator" } ] }""");
        // A map that loads but has no characters of its own. The player and opponent fall back to
        // the song map's, while the companion becomes empty.
        world.WriteMap("m1", player: false, opponent: false, companion: false);
        var rig = new Rig(world, (0f, "m0"), (1f, "m1"));
        var ownText = new SceneObject("Own judgement", rig.stage.Owner);
        // Gives the song map its own judgement text and no tap effect or game-over animation, so
        // after the switch the text must return to this object and the other two to null.
        rig.stage.textScoreBonusEffect = ownText;
        rig.Ready(world.Loop);
        Assert.Equal("Player-m0", rig.stage.textScoreBonusEffect!.Name);
        Assert.NotNull(rig.stage.tapEffect);
        Assert.NotNull(rig.stage.animCustomGameOver);

        rig.host.songTime = 2f;
        world.Loop.StepFrames(FramesToSettle);

        // The timed map's parts went with it: the stage is back on what the song's map has.
        Assert.Same(rig.hero, rig.stage.myPlayer);
        Assert.Same(rig.rival, rig.stage.opPlayer);
        Assert.Null(rig.stage.companionPlayer);
        Assert.Same(ownText, rig.stage.textScoreBonusEffect);
        Assert.Null(rig.stage.tapEffect);
        Assert.Null(rig.stage.animCustomGameOver);
        // Nothing after the last slash means that the stage had no companion when AddTick was
        // called.
        Assert.Equal("AddTick Hero/Rival/", rig.host.calls[^1]);
    }

    [Fact]
    public void AMissingNextMapLeavesOnlyLivingCharactersOnTheStage()
    {
        using var world = new StageRig();
        world.WriteMap("m0");
        // Entry 1 has no file. Unlike a map without characters, a map that fails to load brings
        // back all three of the song map's characters, the companion included.
        var rig = new Rig(world, (0f, "m0"), (1f, "missing"));
        rig.Ready(world.Loop);

        using var log = Log.Capture();
        rig.host.songTime = 2f;
        world.Loop.StepFrames(FramesToSettle);

        // The index advances even though there is no map to show, so the timetable does not get
        // stuck on the missing entry.
        Assert.Equal(1, rig.loader.currentMapIndex);
        Assert.Same(rig.hero, rig.stage.myPlayer);
        Assert.Same(rig.rival, rig.stage.opPlayer);
        Assert.Same(rig.buddy, rig.stage.companionPlayer);
        Assert.False(log.Contains(AllModLoader.SwitchLogPrefix + "missing", LogLevel.Info));
    }

    [Fact]
    public void ANextMapThatArrivesAfterItsSwitchIsShownWhenItArrives()
    {
        using var world = new StageRig();
        WriteMaps(world, 2);
        var rig = new Rig(world, (0f, "m0"), (1f, "m1"));
        // With room for one map only the current entry is preloaded, so m1 has not been loaded
        // when its time comes.
        rig.loader.mapPoolSize = 1;
        rig.Ready(world.Loop);
        Assert.Null(rig.MapOf(1));

        rig.host.songTime = 2f;
        world.Loop.StepFrames(FramesToSettle);

        Assert.True(rig.MapOf(1)!.ActiveInHierarchy);
        Assert.Equal("Player-m1", rig.stage.myPlayer!.Name);
        // Two exchanges are recorded for one switch: the song map's characters stand in once m0 is
        // gone, then give way to m1's when it arrives. Each AddTick is undone by a RemoveTick for
        // the same trio before the next one.
        Assert.Equal(new[]
        {
            "RemoveTick Player-m0/Opponent-m0/Companion-m0",
            "AddTick Hero/Rival/Buddy",
            "RemoveTick Hero/Rival/Buddy",
            "AddTick Player-m1/Opponent-m1/Companion-m1",
        }, rig.host.calls);
    }

    [Fact]
    public void OverlappingPreloadsLoadAnEntryOnce()
    {
        using var world = new StageRig();
        WriteMaps(world, 3);
        var rig = new Rig(world, (0f, "m0"), (1f, "m1"), (2f, "m2"));
        // Starts a second preload over the same entries, so both routines can reach an entry
        // before its map is there.
        rig.loader.StartRoutine(rig.loader.PreloadMaps(false)); // before the switcher's own preload starts
        rig.Ready(world.Loop);

        // Inactive objects are included because preloaded maps stay inactive until shown. The song
        // map is left out, so a double load would show up as a repeated name.
        var copies = SceneObject.FindObjectsOfType<MapData>(includeInactive: true).Where(m => m != rig.stage).Select(m => m.Name);
        Assert.Equal(new[] { "m0", "m1", "m2" }, copies.Order());
    }

    [Fact]
    public void NothingSwitchesWithoutAnInGameController()
    {
        using var world = new StageRig();
        WriteMaps(world, 2);
        var rig = new Rig(world, (0f, "m0"), (1f, "m1"));
        rig.Ready(world.Loop);
        // The recording host still exists and its time is moved past entry 1, but the switcher
        // finds its controller through GameStatic and so sees none.
        GameStatic.ins!.gameController = null;
        rig.host.songTime = 5f;
        world.Loop.StepFrames(FramesToSettle);
        Assert.Equal(0, rig.loader.currentMapIndex);
    }
}
