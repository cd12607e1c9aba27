/*
 * Checks how the highway's generator turns chart notes into spawned ones: their height, lane,
 * side, spacing, mapping, vetoes, visibility and links. A test builds a HighwayRig, sets what its
 * case needs on the controller or the static settings, loads a chart with UseChart and calls
 * GenerateUpTo, which sets the spawn time and runs the generator 64 times. The active notes come
 * back in boxID order and are often compared with nextNoteIndex, which shows whether a note that
 * did not spawn was still counted. Settings must be in place before GenerateUpTo, because notes
 * are placed and filtered as they spawn.
 */
using Lumibeat.Gameplay.Controller;
using System.Text;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Chart.Kovo;
using Lumibeat.Songs.Stage;
using Xunit;
using static Lumibeat.Tests.Gameplay.Notes.HighwayRig;
using KovoEvents = Lumibeat.Songs.Chart.Kovo.EventHandler;

namespace Lumibeat.Tests.Gameplay.Notes;

public class NoteGenerationTests
{
    /// <summary>
    /// Asked from PlayTime instead of written as a number, so the expected height follows whatever
    /// sync delay applies.
    /// </summary>
    static float Offsets => PlayTime.SyncDelaySeconds();

    /// <summary>
    /// The height above the spawn line is a time in seconds multiplied by the box speed. Leaving
    /// out the sync delay, the first row gives 2 - 2.1 + 0.5 = 0.4 s, the second 2 - 2.3 + 0.5 +
    /// 0.1 = 0.3 s, and the third -0.05 s, which is a place below the line.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 2.1f, 0.5f)]
    [InlineData(100f, 2f, 2.3f, 0.5f)]
    [InlineData(-50f, 3.5f, 3.5f, 0f)]
    public void A_note_is_placed_by_its_time_the_offsets_and_the_note_delay(float delayMs, float start, float spawnTime, float elapsed)
    {
        using var rig = new HighwayRig();
        SettingController.timeNoteDelay = delayMs;
        rig.Controller.playElapsed = elapsed;
        rig.UseChart(Group(Note(1, start)));

        var note = rig.GenerateUpTo(spawnTime).Single();

        float d = start - spawnTime + elapsed + Offsets + delayMs / 1000f;
        Assert.Equal(DefaultHighway.SpawnLineY + d * rig.Controller.boxSpeed, note.Transform.LocalPosition.Y, 4);
        Assert.Equal(DefaultHighway.LaneX(1), note.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Comparing two runs cancels the sync delay and the start times, so what remains is the
    /// delay's own travel, the same for a short, a long and an opponent note.
    /// </summary>
    [Fact]
    public void A_note_delay_of_100_ms_places_every_note_a_tenth_of_a_second_of_travel_higher()
    {
        float[] Heights(float delayMs)
        {
            // Each call has its own rig, so the delayed run starts with an empty highway and not
            // with the notes of the plain run.
            using var rig = new HighwayRig();
            SettingController.timeNoteDelay = delayMs;
            rig.UseChart(Group(Note(0, 1f)), Group(Note(2, 1.4f, 0.8f)), Group(Note(3, 1.9f, player: false)));
            return rig.GenerateUpTo(2f).Select(n => n.Transform.Position.Y).ToArray();
        }

        var plain = Heights(0f);
        var delayed = Heights(100f);
        // Without this count the loop below would pass without checking anything if both runs
        // spawned no notes.
        Assert.Equal(3, delayed.Length);
        for (int i = 0; i < plain.Length; i++) Assert.Equal(0.1f * GameConstants.defaultBoxSpeed, delayed[i] - plain[i], 4);
    }

    /// <summary>
    /// The three flags combine as an exclusive or: an odd number of true values gives the player's
    /// side. One swap turns the side and two swaps cancel out, so (true, true, true) is the
    /// player's again.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    public void The_side_is_the_chart_side_turned_by_each_swap_flag(bool mustHit, bool swapCharacter, bool dataSwap, bool playerSide)
    {
        using var rig = new HighwayRig();
        Level().isSwapCharacter = swapCharacter;
        rig.Controller.isDataSwap = dataSwap;
        rig.UseChart(Group(Note(0, 1f, player: mustHit)));

        var note = rig.GenerateUpTo(1f).Single();

        Assert.Equal(!playerSide, note.isOpponent);
    }

    /// <summary>
    /// The lane is the id's remainder by 4, so 5 gives lane 1 and 6 gives lane 2. The whole id
    /// stays in animIndex, which keeps ids 1 and 5 apart although they share a lane.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    public void A_note_id_gives_its_lane_and_keeps_its_direction(int id, int lane)
    {
        using var rig = new HighwayRig();
        rig.UseChart(Group(Note(id, 1f)));

        var note = rig.GenerateUpTo(1f).Single();

        Assert.Equal(lane, note.lane);
        Assert.Equal(id, note.animIndex);
        Assert.Equal(DefaultHighway.LaneX(lane), note.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_negative_id_falls_on_lane_0_and_such_a_note_is_never_spawned_nor_counted()
    {
        Assert.Equal(0, NoteHighway.LaneOf(-3));
        // The record lane wraps where the lane itself stops at 0: -3 + 4 = 1.
        Assert.Equal(1, NoteHighway.RecordLaneOf(-3));
        using var rig = new HighwayRig();
        rig.UseChart(Group(Note(-1, 1f)), Group(Note(2, 1.5f)));

        var notes = rig.GenerateUpTo(2f);

        Assert.Equal(2, notes.Single().lane);
        // The index stands at 1 after two chart notes, so the negative one was passed over without
        // being counted.
        Assert.Equal(1, rig.Highway.nextNoteIndex);
    }

    /// <summary>
    /// A gap of 0 leaves the same-lane rule to decide: 5 ms is too close and 20 ms is enough. A gap
    /// of -5 switches off the spacing from the last player note, so the hold rows test the lane's
    /// hold alone. That hold ends at 2.0: a note ending at 1.5 lies inside it and is dropped, one
    /// ending at 2.1 reaches past it and stays. In the 0.1 rows the gap runs from the end at 1.2,
    /// so 1.25 fails and 1.35 passes.
    /// </summary>
    public static TheoryData<string, float, List<NoteTable>[], int> SpacingCases => new()
    {
        // name, minTimeBetweenTwoNote, groups, notes spawned (every chart note is consumed)
        { "same lane 5 ms later", 0f, new[] { Group(Note(0, 1f)), Group(Note(0, 1.005f)) }, 1 },
        { "same lane 20 ms later", 0f, new[] { Group(Note(0, 1f)), Group(Note(0, 1.02f)) }, 2 },
        { "a lane-4 id shares lane 0's record", 0f, new[] { Group(Note(0, 1f)), Group(Note(4, 1.005f)) }, 1 },
        { "inside the lane's hold", -5f, new[] { Group(Note(0, 1f, 1f)), Group(Note(0, 1.3f, 0.2f)) }, 1 },
        { "past the lane's hold end", -5f, new[] { Group(Note(0, 1f, 1f)), Group(Note(0, 1.3f, 0.8f)) }, 2 },
        { "50 ms after the last player note's end", 0.1f, new[] { Group(Note(0, 1f, 0.2f)), Group(Note(2, 1.25f)) }, 1 },
        { "150 ms after the last player note's end", 0.1f, new[] { Group(Note(0, 1f, 0.2f)), Group(Note(2, 1.35f)) }, 2 },
        { "opponent notes are not spaced", 0.1f, new[] { Group(Note(0, 1f, player: false)), Group(Note(0, 1.005f, player: false)) }, 2 },
        { "a chord keeps both notes", 0f, new[] { Group(Note(0, 1f), Note(3, 1f)) }, 2 },
    };

    [Theory]
    [MemberData(nameof(SpacingCases))]
    public void Spacing_drops_player_notes_and_counts_them(string name, float minGap, List<NoteTable>[] groups, int spawned)
    {
        using var rig = new HighwayRig();
        rig.Controller.minTimeBetweenTwoNote = minGap;
        var chart = rig.UseChart(groups);

        var notes = rig.GenerateUpTo(5f);

        Assert.True(spawned == notes.Count, name);
        // Notes dropped for spacing still advance the index. This differs from vetoed, negative-id
        // and mapped-away notes, which leave it behind the chart's count.
        Assert.Equal(chart.noteCount, rig.Highway.nextNoteIndex);
        // The last-note mark depends on the chart's final note being spawned, so it is required
        // here when nothing was dropped.
        Assert.True(notes.Last().isLastBox || notes.Count < chart.noteCount, name);
    }

    /// <summary>
    /// The first hold would run from 1 to 2, but the second starts at 1.5 and ends later, at 2.5.
    /// Both stay, and the first is shortened to 1.5 - 1 = 0.5 s of travel so that the two bodies do
    /// not overlap in the lane.
    /// </summary>
    [Fact]
    public void A_long_note_starting_inside_the_lanes_hold_cuts_that_hold_at_its_own_start()
    {
        using var rig = new HighwayRig();
        rig.Controller.minTimeBetweenTwoNote = -5f;
        rig.UseChart(Group(Note(1, 1f, 1f)), Group(Note(1, 1.5f, 1f)));

        var notes = rig.GenerateUpTo(2f);

        Assert.Equal(2, notes.Count);
        Assert.Equal(0.5f * rig.Controller.boxSpeed, notes[0].sizeY, 4);
        Assert.Equal(1f * rig.Controller.boxSpeed, notes[1].sizeY, 4);
    }

    [Fact]
    public void Special_notes_of_one_tag_keep_their_own_spacing()
    {
        using var rig = new HighwayRig();
        UseMapping(rig, """{"listNotePrefab":[{"id":-2,"tag":"mine","prefab":"notes/default/short"}]}""");
        rig.Controller.minTimeBetweenTwoSpecialNote = 0.5f;
        // With a gap of 0.5 the note at 1.3 is too close to the one at 1, while 1.6 is 0.6 s after
        // that kept note and passes. The "other" tag has no row in the mapping. Two notes spawn,
        // yet the index counts all four.
        rig.UseChart(Group(Note(0, 1f, tag: "mine")), Group(Note(1, 1.3f, tag: "mine")), Group(Note(2, 1.6f, tag: "mine")),
            Group(Note(2, 1.6f, tag: "other")));

        var notes = rig.GenerateUpTo(2f);

        Assert.Equal(new[] { 1f, 1.6f }, notes.Select(n => n.noteStartTime));
        Assert.Equal(4, rig.Highway.nextNoteIndex);
        // The chart's tag carries its JSON quotes, but the pool is keyed by the bare word, so the
        // quotes are removed on the way.
        Assert.True(rig.Controller.specialBoxPoolHash.ContainsKey("mine"));
    }

    /// <summary>
    /// The first row drops note 1 through its mappingId of -2. The second turns note 2 into id 7,
    /// which falls on lane 7 - 4 = 3, and its mappingNoteType of 1 moves the note to the opponent.
    /// </summary>
    [Fact]
    public void A_mapping_row_can_drop_rewrite_or_move_a_note_and_a_dropped_note_is_not_counted()
    {
        using var rig = new HighwayRig();
        UseMapping(rig, """
            {"list":[
              {"id":1,"mappingId":-2,"tag":"","mappingTag":"","noteType":0,"mappingNoteType":-1},
              {"id":2,"mappingId":7,"tag":"","mappingTag":"","noteType":2,"mappingNoteType":1}]}
            """);
        var chart = rig.UseChart(Group(Note(1, 1f)), Group(Note(2, 1.5f)));

        var notes = rig.GenerateUpTo(2f);

        var moved = notes.Single();
        Assert.Equal(7, moved.noteId);
        Assert.Equal(3, moved.lane);
        Assert.True(moved.isOpponent);
        Assert.Equal(1, rig.Highway.nextNoteIndex);
        Assert.False(moved.isLastBox); // the chart's count is never reached
        Assert.Equal(2, chart.noteCount);
    }

    [Fact]
    public void A_note_vetoed_by_a_generate_event_is_not_spawned_nor_counted_but_the_event_fires()
    {
        using var rig = new HighwayRig();
        int fired = 0;
        // The handler is not handed to the rig or the controller. It is enough that it exists in
        // the scene before the notes are generated.
        var events = new SceneObject("Events").AddComponent<KovoEvents>();
        var veto = new NoteEventItem { eventType = NoteEventType.GENERATE_NOTE, noteID = 2, noteTag = "", mustHitSection = true, ignoreGenerateNote = true };
        veto.onTrigger.AddListener(() => fired++);
        events.noteEvents.Add(veto);
        rig.UseChart(Group(Note(2, 1f)), Group(Note(3, 1.5f)));

        var notes = rig.GenerateUpTo(2f);

        Assert.Equal(3, notes.Single().noteId);
        Assert.Equal(1, rig.Highway.nextNoteIndex);
        // The listener runs once even though its note is refused, so a chart can use a vetoed note
        // purely as a trigger.
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// The limit lies between the tested gaps of 0.3 and 0.6 s. Past it, the note also needs the
    /// display setting and, in the tutorial song, a nonzero tutorialOpponentNotes. The last row
    /// shows that versus mode overrides all three conditions.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true, "paper-lanterns", 1, false, false)]
    [InlineData(0.6f, true, "paper-lanterns", 1, false, true)]
    [InlineData(0.6f, false, "paper-lanterns", 1, false, false)]
    [InlineData(0.6f, true, "tutorial", 0, false, false)]
    [InlineData(0.6f, true, "tutorial", 1, false, true)]
    [InlineData(0.1f, false, "tutorial", 0, true, true)]
    public void Opponent_notes_show_only_well_after_the_players_last_note(float gap, bool setting, string song,
        int tutorialOpponentNotes, bool versus, bool shown)
    {
        using var rig = new HighwayRig();
        SettingController.isDisplayOpNote = setting;
        GameConstants.tutorialOpponentNotes = tutorialOpponentNotes;
        rig.Controller.songID = song;
        rig.Controller.isTwoBriskoMode = versus;
        // The player's hold ends at 1 + 0.2 = 1.2, so the gap is measured from the end of that
        // note and not from its start.
        rig.UseChart(Group(Note(0, 1f, 0.2f)), Group(Note(1, 1.2f + gap, player: false)));

        var notes = rig.GenerateUpTo(3f);

        Assert.True(notes[0].isShowNote);
        // A hidden opponent note is still spawned and takes its place in the list; its icon is
        // what is switched off.
        Assert.Equal(shown, notes[1].isShowNote);
        Assert.Equal(shown, notes[1].icon!.Enabled);
    }

    /// <summary>
    /// The pairs are 0 with 1 and 2 with 3, whatever the order in the chart. A lane whose partner
    /// is absent gets none, shown as -1: in {0, 1, 3} lane 3 stays alone because 2 is missing. Two
    /// notes are too few, so {0, 1} is left unpaired.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, new[] { 1, 0, -1 })]
    [InlineData(new[] { 0, 1, 2, 3 }, new[] { 1, 0, 3, 2 })]
    [InlineData(new[] { 3, 2, 0 }, new[] { 2, 3, -1 })]
    [InlineData(new[] { 1, 2, 0 }, new[] { 0, -1, 1 })]
    [InlineData(new[] { 0, 1 }, new[] { -1, -1 })]
    public void Chords_pair_lane_0_with_1_and_3_with_2_in_batches_of_three_or_more(int[] lanes, int[] partnerLanes)
    {
        using var rig = new HighwayRig();
        rig.UseChart(lanes.Select(l => Note(l, 1f)).ToList());

        var notes = rig.GenerateUpTo(1f);

        Assert.Equal(lanes, notes.Select(n => n.lane));
        Assert.Equal(partnerLanes, notes.Select(n => n.relationshipBox?.lane ?? -1));
    }

    [Fact]
    public void The_notes_of_one_group_sit_on_one_line_and_are_chained_in_spawn_order()
    {
        using var rig = new HighwayRig();
        rig.UseChart(Group(Note(0, 1f), Note(2, 1f, 0.8f)), Group(Note(1, 1.9f)));

        var notes = rig.GenerateUpTo(2f);

        Assert.Equal(notes[0].Transform.LocalPosition.Y, notes[1].Transform.LocalPosition.Y, 4);
        Assert.True(notes[1].IsLongNote());
        // The chain runs across groups: the last note of the chord is the neighbour of the next
        // group's first note, in both directions.
        Assert.Same(notes[1], notes[2].previousBox);
        Assert.Same(notes[2], notes[1].nextBox);
        Assert.Equal(new[] { 1, 2, 3 }, notes.Select(n => n.boxID));
    }

    [Fact]
    public void Empty_note_lists_and_groups_of_an_outside_chart_are_skipped()
    {
        using var rig = new HighwayRig();
        var empty = Note(0, 1f);
        // Note() fills this list with one entry, so it has to be emptied by hand to imitate such a
        // chart.
        empty.notes.Clear();
        var chart = rig.UseChart(Group(Note(1, 1f), empty), Group(Note(2, 1.5f)));
        // Put in front, so that the generator has to step over a segment without groups before it
        // finds the notes.
        chart.segments.Insert(0, new SegmentTable());

        var notes = rig.GenerateUpTo(2f);

        Assert.Equal(new[] { 1, 2 }, notes.Select(n => n.lane));
    }

    /// <summary>Gives the rig's controller a stage whose mapping is the JSON text.</summary>
    internal static void UseMapping(HighwayRig rig, string json)
    {
        var map = new SceneObject("Map").AddComponent<MapData>();
        // NoteMappingData.Of answers the same object when asked again for one file, so a new name
        // for each call keeps one test's mapping distinct from another's.
        map.noteMappingData = new TextAsset("mapping-" + Guid.NewGuid(), Encoding.UTF8.GetBytes(json));
        rig.Controller.mapData = map;
    }
}
