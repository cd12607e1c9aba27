/*
 * Tests the built-in stages at three levels. The theory instantiates each map alone in a StageRig
 * and matches its note events one by one with the event chart it has read, using
 * AssertTargetExists to see that what an event names is there. The whole-song test runs the game
 * scene with an automatic player and records extremes while it steps, because most directions have
 * passed by the time the song ends. The last test writes the generator's output to a temporary
 * folder and compares it with the committed files. Problems filters the captured log for the first
 * two.
 */
using Lumibeat.ContentGen;
using Lumibeat.ContentGen.Stages;
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Templates;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;
using Lumibeat.Stage.Effects;
using Lumibeat.Tests.Gameplay.Controller;
using Lumibeat.Tests.Songs.Stage;
using Xunit;

namespace Lumibeat.Tests.Content;

/// <summary>
/// The stages of the built-in songs come alive: each map reads its event chart cleanly, holds a stage note event
/// for every event, and carries what the events and its intro need; a whole song plays every direction through;
/// and the committed files are what the generator writes.
/// </summary>
public sealed class StageLifeTests
{
    /// <summary>
    /// The kinds expected on the tutorial map. The theory compares the exact set, so a further kind
    /// in that chart fails as much as a missing one.
    /// </summary>
    static readonly NoteEventTriggerType[] Gentle = { NoteEventTriggerType.Add_Camera_Zoom, NoteEventTriggerType.Lyric };
    /// <summary>
    /// Built from the enum, so a newly added kind is at once expected on every map listed with this
    /// set.
    /// </summary>
    static readonly NoteEventTriggerType[] Every = Enum.GetValues<NoteEventTriggerType>().Where(k => k != NoteEventTriggerType.None).ToArray();

    public static TheoryData<string, NoteEventTriggerType[]> Maps() => new()
    {
        { "tutorial", Gentle },
        { "paper-lanterns", Every },
        { "static-bloom", Every },
        { "tidewire", Every },
        { "copper-sky", Every },
        { "hollow-metronome", Every },
        { "sunken-arcade", Every },
        { "lullaby-engine", Every },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_map_reads_its_event_chart_cleanly_and_has_what_every_event_needs(string songId, NoteEventTriggerType[] kinds)
    {
        using var world = new StageRig(realContent: true);
        // Capture starts before the stage is loaded, so messages from loading and instantiating
        // reach the check at the end of the test.
        using var log = Log.Capture();
        // A stage outside the build is read from its pack, as the game reads it once the pack is installed.
        if (Catalogue.Read(ContentFolder.Root)[songId].Pack is { } pack)
            world.Loop.Resources.AddSearchFolder(Path.Combine(Catalogue.PacksBeside(ContentFolder.Root), pack));
        // For a stage in a pack, the search folder has to be added before this load, or the
        // template cannot be found there.
        var stage = Resources.Load<Template>(StageMaps.ResourcePath(songId))!.Instantiate();
        world.Loop.StepFrames(1);

        var map = stage.GetComponent<MapData>()!;
        // This must come before the event loop, where the target of an animation event is looked
        // up on the map.
        LendFirstTimedMapsCompanion(map);
        var reader = stage.GetComponent<DataEventHandler>()!;
        Assert.Same(reader, DataEventHandler.ins);
        Assert.Null(reader.readError);
        Assert.NotEmpty(reader.listNoteEventsDataV2);
        // Both sides are reduced to distinct, sorted kinds, so how often or in what order the
        // events occur does not matter.
        Assert.Equal(kinds.OrderBy(k => k), reader.listNoteEvents.Select(e => e.triggerType).Distinct().OrderBy(k => k));
        foreach (var e in reader.listNoteEventsDataV2)
        {
            // Exactly one stage event may carry the tag; none or two fail. The chart entry and the
            // stage event are paired by this tag, not by position in their lists.
            var item = Assert.Single(reader.listNoteEvents, i => i.noteTag == e.noteTag);
            Assert.Equal((NoteEventType.DATA_MUSIC_TRIGGER, e.noteID, e.mustHitSection, NoteEventTriggerTypes.Parse(e.eventName)),
                (item.eventType, item.noteID, item.mustHitSection, item.triggerType));
            Assert.Equal((e.eventData1, e.eventData2), (item.mappingEventData1, item.mappingEventData2));
            // Missing event data becomes an empty string, since the target check takes arguments
            // that are not null.
            AssertTargetExists(map, item.triggerType, item.mappingEventData1 ?? "", item.mappingEventData2 ?? "");
        }

        var intro = Assert.Single(map.listStartAnimation);
        Assert.False(intro.ActiveSelf);
        Assert.True(intro.GetComponent<InGameAnimationControl>()!.canIgnore);
        // The intro's animation must last between 1.5 and 2.5 seconds, ends included.
        Assert.InRange(StageAnimations.AnimatorSeconds(intro.GetComponent<Animator>()!), 1.5f, 2.5f);
        Assert.NotEmpty(map.listTick);
        Assert.All(map.listTick, light => Assert.NotNull(light.GetComponent<BeatBounce>()));
        Assert.Empty(Problems(log));
    }

    /// <summary>A stage that switches its scenery has its companion from the first timed map, as the game scene shows it.</summary>
    static void LendFirstTimedMapsCompanion(MapData map)
    {
        var first = map.allModLoader?.GetCurrentMap();
        // Nothing is lent when the map has no loader or the loader no current map, or when the
        // stage already has a living companion, which must not be replaced.
        if (first == null || map.companionPlayer.IsAlive()) return;
        // The timed map is instantiated under the stage's own object, so the companion lives in
        // the same tree as the stage.
        var timed = Resources.Load<Template>(StageMaps.ResourcePath(first.mapId))!.Instantiate(map.Owner);
        map.companionPlayer = timed.GetComponent<MapData>()!.companionPlayer;
    }

    /// <summary>
    /// Warnings and errors, but for the music: the song's MP3s do not decode on the test platform, which the
    /// map's clips and the song clock say.
    /// </summary>
    static IEnumerable<string> Problems(LogCapture log) =>
        log.All.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).Where(t => !IsAboutMusic(t));

    /// <summary>
    /// Messages are recognised by their wording alone, so rewording them in the engine would make
    /// them count as problems here.
    /// </summary>
    static bool IsAboutMusic(string text) => text.Contains("MusicData/", StringComparison.Ordinal) || text.StartsWith("sound file ", StringComparison.Ordinal);

    /// <summary>The object, character or clip an event names is on the stage.</summary>
    static void AssertTargetExists(MapData map, NoteEventTriggerType kind, string arg1, string arg2)
    {
        // A kind without a case passes unchecked. For the others, the meaning of the two arguments
        // depends on the kind.
        switch (kind)
        {
            case NoteEventTriggerType.Lyric:
                // The first argument is the path of a child of the stage. A missing child and a
                // child without the text component both end as null and fail.
                Assert.NotNull(map.Owner.FindChild(arg1)?.GetComponent<TextAnimation>());
                break;
            case NoteEventTriggerType.Change_Character:
                Assert.Equal(StageDirection.OpponentSlot, StageDirection.CharacterSlot(arg1));
                // The second argument is the name of a character's object. The current opponent is
                // appended so that it is found even if the list does not hold it.
                Assert.Contains(map.opPlayers.Append(map.opPlayer!), c => c.Owner.Name == arg2);
                break;
            case NoteEventTriggerType.Play_Animation:
                // The order is the reverse of a character change: the second argument picks the
                // singer, the first names the clip.
                var singer = StageDirection.AnimationTarget(map, arg2);
                Assert.Contains(singer!.animator!.Controller!.Clips, c => c.Name == arg1);
                break;
            case NoteEventTriggerType.Screen_Shake:
                Assert.True(CameraDirection.TryReadShake(arg1, out _, out _) && CameraDirection.TryReadShake(arg2, out _, out _));
                break;
            case NoteEventTriggerType.Change_Scroll_Speed:
            case NoteEventTriggerType.Add_Camera_Zoom:
                Assert.True(StageNumbers.TryReadOr(arg1, 1f, out _) && StageNumbers.TryReadOr(arg2, 0f, out _));
                break;
        }
    }

    [Fact]
    public void A_whole_song_plays_every_stage_direction_without_a_warning_and_the_guest_leaves_again()
    {
        using var rig = new SceneRig();
        var song = rig.Choose("copper-sky");
        rig.WithMusic(song);
        // Capture starts after the song and its music are set up, so only messages from building
        // the scene and playing count.
        using var log = Log.Capture();
        var c = rig.Build<GameController>();
        var player = AutoPlayer.For(c, rig.Platform.Scripted);

        rig.StepUntil(() => c.gameStarted, 10f);
        var lyric = c.mapData!.Owner.FindChild(StageEventChart.LyricObject)!.GetComponent<TextRenderer>()!;
        var guest = c.mapData.Owner.FindChild("Characters/" + StageEventChart.GuestObject)!;
        var lines = new HashSet<string>();
        bool guestSang = false;
        // The normal speed is read once, at the start of the game, and is the base for both speed
        // checks at the end.
        float fastest = 0f, normal = c.boxSpeed;
        var camera = c.mainCamera!;
        var stage = c.background!.Transform; // focusing moves the stage under the camera
        float leftmost = float.MaxValue, rightmost = float.MinValue, tightest = float.MaxValue, widest = 0f;
        // The condition doubles as a sampler: each time it is evaluated it updates the extremes,
        // the lyrics seen and the guest's turn, then reports whether the song is over. The time
        // limit is the length of the music plus ten seconds.
        rig.StepUntil(() =>
        {
            leftmost = MathF.Min(leftmost, stage.Position.X);
            rightmost = MathF.Max(rightmost, stage.Position.X);
            tightest = MathF.Min(tightest, camera.OrthographicSize);
            widest = MathF.Max(widest, camera.OrthographicSize);
            if (lyric.Owner.ActiveInHierarchy && lyric.Text.Length > 0) lines.Add(lyric.Text);
            guestSang |= guest.ActiveSelf && c.mapData.opPlayer!.Owner == guest;
            fastest = MathF.Max(fastest, c.boxSpeed);
            return c.gameState is GameController.GameState.PRE_GAME_OVER or GameController.GameState.GAME_OVER;
        }, rig.Level.customAudioClip!.Length + 10f);

        // Either end state stops the wait, but only PRE_GAME_OVER is accepted, so reaching
        // GAME_OVER fails here instead of running into the time limit.
        Assert.Equal(GameController.GameState.PRE_GAME_OVER, c.gameState);
        Assert.Equal((0, 0, 0, 0), (c.goodCount, c.coolCount, c.badCount, c.missCount));
        Assert.Contains("Under copper skies", lines);
        Assert.True(rightmost - leftmost > 0.5f, $"the camera turns between the singers ({leftmost}..{rightmost})");
        // A ratio makes the threshold independent of the camera's base size: a view going from 5
        // to 5.2 gives 1.04 and passes.
        Assert.True(widest / tightest > 1.02f, $"the camera zooms on the beat ({tightest}..{widest})");
        Assert.True(guestSang);
        Assert.Equal("Opponent", c.mapData.opPlayer!.Owner.Name);
        // The last argument is the number of decimal places. With a normal speed of 5, the fastest
        // must come to 6; the next line expects the speed to have returned to normal.
        Assert.Equal(1.2f * normal, fastest, 2);
        Assert.Equal(normal, c.boxSpeed, 3);
        Assert.True(log.Contains("Anim to play: Sing2", LogLevel.Info));
        // Templates of the HUD and notes have tests of their own; here it is the stage's directions that must not complain.
        Assert.Empty(Problems(log));
    }

    [Fact]
    public void The_committed_event_charts_intros_and_maps_are_what_the_generator_writes()
    {
        string content = ContentFolder.Root;
        string output = Path.Combine(Path.GetTempPath(), "lumibeat-stage-life-" + Guid.NewGuid().ToString("N"));
        try
        {
            string packsOutput = Path.Combine(output, "packs");
            // Write reads the committed content but puts its output in the temporary folder, so
            // the test leaves the repository as it was. Its return value must equal the number of
            // entries in the cue table.
            Assert.Equal(StageCueTable.All.Count, StageLife.Write(content, Path.Combine(output, "content"), Catalogue.Read(content), packsOutput));
            var written = Directory.GetFiles(output, "*", SearchOption.AllDirectories);
            // Without this check, a run that wrote no pack files would pass the comparison below
            // without comparing one.
            Assert.Contains(written, f => f.StartsWith(packsOutput, StringComparison.Ordinal));
            foreach (var file in written)
            {
                // content/... and packs/... are compared with the repository's folders of those names.
                string relative = Path.GetRelativePath(output, file);
                // The relative path begins with "content" or "packs", so it is joined to the
                // parent of the content folder. A written file with no committed counterpart makes
                // the read throw, which fails the test too.
                Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(content, "..", relative))),
                    $"{relative} differs from what the generator writes; run the generator with --only {StageLife.Id}");
            }
        }
        finally
        {
            // The folder may not exist if the generator failed before writing, and deleting a
            // missing folder would throw and hide the first error.
            if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        }
    }
}
