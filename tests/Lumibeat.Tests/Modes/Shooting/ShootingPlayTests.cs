/*
 * Plays the shooting mode in its built scene and checks aiming, held notes, the word overlay,
 * tagged chart events, the missing gun and leaving. Start returns once play has begun and the gun
 * is active. Tests then either let the rig run with scripted input, or pause the game, put a note
 * at a chosen place and call AutoShoot with a sight point. The gun and the word overlay are
 * reached through static ins references, so they are read only after the scene has been built.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Modes.Shooting;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Chart.Kovo;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Modes.Shooting;

/// <summary>Built-in songs in the real "ShottingGame" scene: the gun's sight hits what it covers while the finger is down.</summary>
public class ShootingPlayTests
{
    const float LoadSeconds = 10f;
    const float TailSeconds = 3f;
    const string SongId = "paper-lanterns";

    internal static ShottingGameController Start(SceneRig rig, string songId = SongId)
    {
        rig.Level.StartGame(LevelController.GameMode.FreePlayShottingGame, songId, false);
        rig.WithMusic(rig.Level.GetCurrentSong()!, TailSeconds);
        var c = ShootingSceneBuilder.Build();
        // The gun is awaited as well as the start of play, because callers read GunController.ins
        // right afterwards. A play without a gun would never meet this condition.
        rig.StepUntil(() => c.gameStarted && GunController.ins != null && GunController.ins.Owner.ActiveSelf, LoadSeconds);
        return c;
    }

    static IEnumerable<BoxBase> PlayerNotes(ShottingGameController c)
    {
        foreach (var child in c.boxsContainer!.Children)
            if (child.ActiveSelf && child.GetComponent<BoxBase>() is { isOpponent: false } note) yield return note;
    }

    [Fact]
    public void The_lane_keys_shoot_a_whole_song_to_its_end_without_a_miss()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        var player = AutoPlayer.For(c, rig.Platform.Scripted);
        // Capturing begins after the start, so the log covers only what is written while the song
        // is played.
        using var log = Log.Capture();

        rig.StepUntil(() => c.gameState is PRE_GAME_OVER or GAME_OVER, rig.Level.customAudioClip!.Length + LoadSeconds);

        // The wait accepts both end states, but only this one is right here: GAME_OVER is how a
        // play that ran out of health ends.
        Assert.Equal(PRE_GAME_OVER, c.gameState);
        Assert.Equal(LevelController.GameMode.FreePlayShottingGame, rig.Level.gameMode);
        // With no presses at all the PERFECT check below would hold trivially, as 0 >= 0.
        Assert.True(player.presses > 0);
        Assert.Equal(0, c.missCount);
        // Nine tenths in whole numbers, rounded down: 25 presses need at least 22 PERFECT.
        Assert.True(c.perfectCount >= player.presses * 9 / 10, $"{c.perfectCount} PERFECT for {player.presses} presses");
        Assert.DoesNotContain(log.All, e => e.Level >= LogLevel.Warning && e.Text.Contains("gun"));
    }

    [Fact]
    public void A_shooting_play_meets_the_spell_the_word_overlay_in_its_first_minute_while_the_song_plays_on()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        // The automatic player stays active during the whole test, so the song is not lost while
        // the overlay is awaited.
        AutoPlayer.For(c, rig.Platform.Scripted);
        var overlay = Lumibeat.Modes.Spell.TextGameController.ins!;
        Assert.False(overlay.IsOpen);
        float opened = -1f;

        // The condition records the song time in the same step in which the overlay is first seen
        // open. Until then it yields -1, which keeps the wait going; an overlay seen at 12.5 s
        // sets opened to 12.5 and ends it.
        rig.StepUntil(() => (opened = overlay.IsOpen ? c.musicController!.GetCurrentTimePlay() : -1f) >= 0f, 70f);

        // The wait allows 70 s, longer than this range, so an overlay that opens somewhat late is
        // reported here with its time.
        Assert.InRange(opened, 1f, 60f);
        Assert.NotEqual("", overlay.PlayedWord);
        Assert.Equal(PLAYING, c.gameState);
        // The song does not wait for the word: its time runs on while the overlay is open.
        rig.Loop.StepFrames(30);
        Assert.True(c.musicController!.GetCurrentTimePlay() > opened);
        Assert.Equal(0, c.missCount); // the hand plays on under the word game
    }

    [Fact]
    public void A_word_game_belongs_to_a_running_song_it_closes_with_a_lost_one_and_none_opens_after()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        var overlay = Lumibeat.Modes.Spell.TextGameController.ins!;
        overlay.Play(8);
        Assert.True(overlay.IsOpen);

        // Losing the song has to close the open overlay within two frames. The second Play call
        // then shows that a lost song also keeps a new one from opening.
        c.HandleHealthGone();
        rig.Loop.StepFrames(2);
        Assert.False(overlay.IsOpen);
        overlay.Play(8);
        Assert.False(overlay.IsOpen);
    }

    [Fact]
    public void Every_song_of_the_shooting_list_brings_its_word_games()
    {
        using var rig = new SceneRig();
        rig.Level.SetGameMode(LevelController.GameMode.FreePlayShottingGame);
        Assert.NotEmpty(rig.Level.listSong);
        // The song id is passed as the message too, so a failure names the song that lacks its cue
        // template.
        foreach (var song in rig.Level.listSong)
            Assert.True(Resources.Exists<Lumibeat.Engine.Templates.Template>(ShottingGameController.SpellCueFolder + song.id), song.id);
    }

    [Fact]
    public void The_scene_places_the_gun_s_sight_on_the_tap_line_with_a_range_of_half_the_camera()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        var gun = GunController.ins!;
        // The row drops into place when play starts; the sight goes with it.
        rig.Loop.StepFrames(120);

        Assert.True(c.tTapArea!.Position.Y < 0f, "the tap line stays in the lower half");
        Assert.Equal(ShottingGameController.ShootingTapLineY, c.tapAreaY);
        Assert.Equal(c.tTapArea.Position.Y, gun.gunSightTrans!.Position.Y, 3);
        // The sight may go half the camera's orthographic size to either side; a size of 5 would
        // give -2.5 to 2.5.
        float half = 0.5f * c.mainCamera!.OrthographicSize;
        Assert.Equal((-half, half), (gun.sightMinX, gun.sightMaxX));
        Assert.Equal(PlayerCounters.currentGunId, gun.gunID);
    }

    [Fact]
    public void Holding_the_mouse_still_over_one_lane_hits_that_lane_s_notes_and_no_other_s()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        var gun = GunController.ins!;
        const int lane = 1;
        float laneX = c.defaulBoxPos[lane].Position.X;
        var hitLanes = new List<int>();
        // Records the lane of each hit on a player's note; calls without a note and opponent notes
        // are left out.
        c.onTouchBox += note => { if (note != null && !note.isOpponent) hitLanes.Add(note.lane); };
        // The press starts a drag; with no movement the sight stays where it was put.
        gun.PlaceSight(laneX - gun.Transform.Position.X);
        rig.Platform.Scripted.Press(new Vector2(270, 900));

        rig.Loop.StepFrames(60 * 20);

        // Needed because the check of all lanes below passes on an empty list.
        Assert.NotEmpty(hitLanes);
        Assert.All(hitLanes, l => Assert.Equal(lane, l));
        // The misses prove that notes did come down in other lanes, so hits in one lane only are
        // not just a matter of the chart.
        Assert.True(c.missCount > 0, "the other lanes' notes go by");
    }

    [Fact]
    public void A_note_under_the_sight_is_hit_at_once_and_judged_by_its_distance_from_the_line()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        var note = rig.StepUntilShootingNote(c, longNote: false);
        c.PauseGame();
        float line = c.tTapArea!.Position.Y;
        var p = note.Transform.Position;
        // Moved after the pause, so the note stays 0.7 above the line while the sight is on the
        // line itself. That is still within the note's vertical reach of about 0.8, and far enough
        // off to be GOOD.
        note.Transform.Position = new Vector3(p.X, line + 0.7f, p.Z);

        // The hit is made and judged within this call; no frame is stepped before the assertions.
        c.AutoShoot(new Vector3(p.X, line, 0f));

        Assert.True(note.isTouched);
        Assert.Equal(TextScoreBonusEffect.Judgement.GOOD, note.boxState);
    }

    [Fact]
    public void Moving_off_a_held_long_note_releases_it_and_lifting_releases_every_held_one()
    {
        using var rig = new SceneRig();
        // This song is used because the test needs a long note, which the wait below looks for.
        var c = Start(rig, "static-bloom");
        var gun = GunController.ins!;
        var note = rig.StepUntilShootingNote(c, longNote: true);
        c.PauseGame();
        float line = c.tTapArea!.Position.Y;
        var p = note.Transform.Position;
        note.Transform.Position = new Vector3(p.X, line, p.Z);
        var on = new Vector3(p.X, line, 0f);

        // The first call with the sight on the note starts the hold and the repeating shot. The
        // same call again must neither end nor restart it.
        c.AutoShoot(on);
        Assert.True(note.isTouched && !note.isTouchEnded);
        Assert.True(gun.IsLooping, "a long note fires the repeating shot");
        c.AutoShoot(on);
        Assert.False(note.isTouchEnded);

        // The hold is decided afresh by each call: three units to the side the sight no longer
        // covers the note, so it is ended, and with nothing else held the repeating shot stops.
        c.AutoShoot(new Vector3(p.X + 3f, line, 0f));
        Assert.True(note.isTouchEnded);
        Assert.False(gun.IsLooping);
    }

    [Fact]
    public void Lifting_the_finger_releases_a_held_long_note_with_the_sight_still_on_it()
    {
        using var rig = new SceneRig();
        var c = Start(rig, "static-bloom");
        var note = rig.StepUntilShootingNote(c, longNote: true);
        c.PauseGame();
        float line = c.tTapArea!.Position.Y;
        var p = note.Transform.Position;
        note.Transform.Position = new Vector3(p.X, line, p.Z);
        c.AutoShoot(new Vector3(p.X, line, 0f));
        Assert.True(note.isTouched && !note.isTouchEnded);

        // The sight has not moved since the hit, so only the release itself can end the note and
        // stop the repeating shot.
        c.ReleaseHeldNotes();

        Assert.True(note.isTouchEnded);
        Assert.False(GunController.ins!.IsLooping);
    }

    [Fact]
    public void Aiming_over_the_highway_allocates_nothing_once_warmed_up()
    {
        using var rig = new SceneRig();
        var c = Start(rig, "static-bloom");
        rig.StepUntilShootingNote(c, longNote: true);
        c.PauseGame();
        float line = c.tTapArea!.Position.Y;
        // Two sights at once, over lanes 0 and 2. The list is made before measuring, so its own
        // memory is not counted.
        var sights = new List<Vector3> { new(c.defaulBoxPos[0].Position.X, line, 0f), new(c.defaulBoxPos[2].Position.X, line, 0f) };
        // Warm-up, so that first-call costs such as growing buffers fall before the measurement.
        for (int i = 0; i < 50; i++) c.AutoShoot(sights);

        // Counted for the current thread only, so work on other threads cannot disturb the result.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            c.AutoShoot(sights);
            // Releasing after each shot takes the clearing of held notes into the measurement
            // along with the aiming.
            c.ReleaseHeldNotes();
        }

        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The margin is 0.3 times the speed rate, cut at 1: a rate of 2 gives 0.6, 10/3 gives exactly
    /// 1, and 5 would give 1.5 but stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(2f, 0.6f)]
    [InlineData(10f / 3f, 1f)]
    [InlineData(5f, 1f)]
    public void The_second_pass_widens_the_box_by_the_speed_scaled_margin_up_to_one(float speedRate, float margin)
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        var note = rig.StepUntilShootingNote(c, longNote: false);
        c.PauseGame();
        // Set after the pause and directly on the controller, so the margin depends on this rate
        // and not on the song's own speed.
        c.boxSpeed = GameConstants.defaultBoxSpeed * speedRate;
        var n = note.Transform.Position;

        Assert.Equal(margin, c.AimMargin(), 4);
        // The widened test is probed 0.01 inside and 0.01 outside this edge, measured from the
        // note's centre.
        float edge = BoxBase.SIZE_X + margin;
        Assert.True(c.IsSightNearNote(new Vector3(n.X + edge - 0.01f, n.Y, 0f), note));
        Assert.False(c.IsSightNearNote(new Vector3(n.X + edge + 0.01f, n.Y, 0f), note));
        // The first pass gets no margin: a point just outside SIZE_X is already off the note,
        // though the widened test would still take it.
        Assert.False(ShottingGameController.IsSightOnNote(new Vector3(n.X + BoxBase.SIZE_X + 0.01f, n.Y, 0f), note));
        // Vertically the note reaches about 0.8 from its centre, so 0.79 is on it and 0.81 is not.
        Assert.True(ShottingGameController.IsSightOnNote(new Vector3(n.X, n.Y - 0.79f, 0f), note));
        Assert.False(ShottingGameController.IsSightOnNote(new Vector3(n.X, n.Y - 0.81f, 0f), note));
    }

    [Fact]
    public void Events_of_tagged_notes_on_touch_or_miss_fire_when_the_note_is_generated()
    {
        using var rig = new SceneRig();
        var handler = new SceneObject("Events").AddComponent<Lumibeat.Songs.Chart.Kovo.EventHandler>();
        // The four items differ only in their tag and type. Just those with a tag and a touch or
        // miss type may be rewritten; the untagged one and the data trigger must keep their type
        // and flag.
        var touched = new NoteEventItem(1, "guest", "Lyric", "a", null, true, NoteEventType.TOUCHED_NOTE);
        var missed = new NoteEventItem(1, "guest", "Lyric", "a", null, true, NoteEventType.MISS_NOTE);
        var untagged = new NoteEventItem(1, null, "Lyric", "a", null, true, NoteEventType.TOUCHED_NOTE);
        var data = new NoteEventItem(1, "guest", "Lyric", "a", null, true, NoteEventType.DATA_MUSIC_TRIGGER);
        handler.noteEvents.AddRange(new[] { touched, missed, untagged, data });

        // No play is running here, and the call takes no argument: it has to find the handler in
        // the scene by itself.
        ShottingGameController.UpdateEventHandler();

        Assert.All(new[] { touched, missed }, e => Assert.True(e.eventType == NoteEventType.GENERATE_NOTE && e.ignoreGenerateNote));
        Assert.Equal((NoteEventType.TOUCHED_NOTE, false), (untagged.eventType, untagged.ignoreGenerateNote));
        Assert.Equal((NoteEventType.DATA_MUSIC_TRIGGER, false), (data.eventType, data.ignoreGenerateNote));
    }

    [Fact]
    public void A_missing_gun_template_leaves_the_play_without_a_gun_and_the_finger_aims()
    {
        using var rig = new SceneRig();
        // Chosen before the scene is built. The set-up is written out below because Start waits
        // for a gun that will not come here.
        PlayerCounters.currentGunId = "no-such-gun";
        try
        {
            rig.Level.StartGame(LevelController.GameMode.FreePlayShottingGame, SongId, false);
            rig.WithMusic(rig.Level.GetCurrentSong()!, TailSeconds);
            // Opened before Build, so that a warning given while the scene is being made is
            // captured too.
            using var log = Log.Capture();
            var c = ShootingSceneBuilder.Build();
            rig.StepUntil(() => c.gameStarted, LoadSeconds);

            Assert.Null(c.gun);
            Assert.Contains(log.All, e => e.Level == LogLevel.Warning && e.Text.Contains("no-such-gun"));
            // The press is sent only once the game is in the PLAYING state, so that the finger's
            // aiming is reached.
            rig.StepUntil(() => c.gameState == PLAYING, LoadSeconds);
            rig.Platform.Scripted.Press(new Vector2(270, 900));
            rig.Loop.StepFrames(5);
            Assert.Contains(log.All, e => e.Text == ShottingGameController.NoGunWarning);
        }
        finally
        {
            // The field is static, so it is set back through GetCurrentGunId even after a failure;
            // otherwise later tests would look for the missing gun.
            PlayerCounters.currentGunId = PlayerCounters.GetCurrentGunId();
        }
    }

    [Fact]
    public void Leaving_goes_to_the_shooting_song_list_with_the_event_id_emptied()
    {
        using var rig = new SceneRig();
        const string listScene = Lumibeat.Screens.Navigation.SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME;
        rig.Loop.Scenes.Register(listScene, _ => new SceneObject("Shooting List Marker"));
        var c = Start(rig);
        // Set after the start and just before leaving, so the empty id checked below can only come
        // from going home.
        rig.Level.eventId = "shotting-";
        c.PauseGame();

        c.GoToHome();
        rig.StepUntil(() => SceneObject.Find("Shooting List Marker") != null, 10f);

        Assert.Equal("", rig.Level.eventId);
        Assert.Equal(listScene, rig.Loop.Scenes.ActiveSceneName);
        // The progression name is a fixed prefix followed by the current song id, which must still
        // be set after leaving.
        Assert.Equal("shooting_song_index_" + rig.Level.currentSongId, ShottingGameController.ShootingProgressionName());
    }
}

static class ShootingRigSteps
{
    /// <summary>Steps until an untouched player note of the kind is on the highway, then answers it.</summary>
    public static BoxBase StepUntilShootingNote(this SceneRig rig, ShottingGameController c, bool longNote)
    {
        BoxBase? found = null;
        rig.StepUntil(() =>
        {
            // Takes the first note in child order that matches the wanted kind. The height above 0
            // matters because the tap line lies below 0: the note has not reached it yet, so the
            // caller can still place it and hit it.
            foreach (var child in c.boxsContainer!.Children)
                if (child.ActiveSelf && child.GetComponent<BoxBase>() is { isOpponent: false, isTouched: false } note
                    && note.IsLongNote() == longNote && note.Transform.Position.Y > 0f)
                {
                    found = note;
                    return true;
                }
            return false;
        }, 60f);
        return found!;
    }
}
