/*
 * Drives the tutorial controller frame by frame on a CastRig and checks when a lesson pauses the
 * game, what it shows and what resumes it. The tests place notes straight into the controller's
 * pools, step the loop so the tutorial notices them, then touch the note or close the FakeDialog
 * to let play go on. The hint and dialogue templates are small texts written by the constructor,
 * and the helpers at the end find the resulting objects by name.
 * GameConstants.tutorialOpponentNotes is static and acts as the gate: at 0 opponent notes are held
 * back, at 1 they may be taught.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Rendering;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Direction;
using Lumibeat.Tests.Gameplay.Notes;
using Xunit;
using State = Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Gameplay.Tutorial;

/// <summary>The first story song's lessons: where they freeze the game and what lets it run on.</summary>
public sealed class TutorialTests : IDisposable
{
    readonly CastRig rig = new();
    readonly TutorialController tutorial;

    /// <summary>
    /// Order matters: FakeDialog is registered and the templates are written before the tutorial
    /// can ask for them. The gate is set to 1 before the component is added, so a later 0 proves
    /// that the tutorial's own start closed it. The single frame at the end lets that start run.
    /// </summary>
    public TutorialTests()
    {
        TemplateTypes.Register<FakeDialog>();
        rig.WriteTemplate(TutorialController.HandTemplate, "{ \"name\": \"Hand\" }");
        rig.WriteTemplate(TutorialController.WarningTemplate, "{ \"name\": \"Warning\" }");
        rig.WriteTemplate(TutorialController.DialogTemplate,
            "{ \"name\": \"Lesson\", \"components\": [ { \"type\": \"FakeDialog\" } ] }");
        GameConstants.tutorialOpponentNotes = 1;
        tutorial = rig.Controller.AddComponent<TutorialController>();
        tutorial.UseController(rig.Controller);
        rig.Loop.StepFrames(1);
    }

    public void Dispose() => rig.Dispose();

    GameController C => rig.Controller;
    /// <summary>
    /// Read from the tap area on each use, so the tests follow its real position instead of a fixed
    /// number.
    /// </summary>
    float LineY => C.tTapArea!.Position.Y;

    [Fact]
    public void Start_keeps_the_opponent_notes_back_until_a_touch_under_a_hand()
    {
        Assert.Equal(0, GameConstants.tutorialOpponentNotes);
        // One unit past the line, so the tutorial has to pull the note back as well as pause.
        var note = Note(C.boxSquarePool, x: 1.2f, y: LineY - 1f);
        rig.Loop.StepFrames(1);
        Assert.Equal(State.PAUSE_TUTORIAL, C.gameState);
        Assert.Equal(new Vector3(1.2f, LineY, 0f), tutorial.currentHint!.Transform.Position);
        Assert.Equal(LineY, note.Transform.Position.Y, 4); // the frame that carried it past is taken back
        Assert.Equal("Hand", tutorial.currentHint.Name);

        // Kept in a local because the touch ends the hint, and the test still has to ask whether
        // the old object is alive.
        var hand = tutorial.currentHint;
        note.isTouched = true;
        C.OnTouchedBox(note);
        Assert.Equal(State.PLAYING, C.gameState);
        Assert.False(hand.IsAlive());
        Assert.Equal(1, GameConstants.tutorialOpponentNotes);
    }

    /// <summary>
    /// Two notes are past the line at once. The one added first gets the hand at x = -1; only after
    /// its touch does the next frame pause again with a hand at x = 1. The third note is still
    /// above the line and must not draw a hand.
    /// </summary>
    [Fact]
    public void The_hand_repeats_for_every_untouched_note_one_hand_at_a_time()
    {
        var a = Note(C.boxSquarePool, x: -1f, y: LineY - 1f);
        Note(C.boxSquarePool, x: 1f, y: LineY - 1f);
        Note(C.boxSquarePool, x: 0f, y: LineY + 1.2f); // not at the line yet
        rig.Loop.StepFrames(1);
        Assert.Equal(-1f, tutorial.currentHint!.Transform.Position.X);
        Assert.Single(Hints("Hand"));

        a.isTouched = true;
        C.OnTouchedBox(a);
        rig.Loop.StepFrames(1);
        Assert.Equal(State.PAUSE_TUTORIAL, C.gameState);
        Assert.Equal(1f, tutorial.currentHint!.Transform.Position.X);
        Assert.Single(Hints("Hand"));
    }

    [Theory]
    [InlineData(State.PAUSE)]
    [InlineData(State.PREPARING)]
    public void No_lesson_starts_while_the_game_is_paused_or_preparing(State state)
    {
        // The note is already past the line and would get a hand in play, so the state alone must
        // hold the lesson back.
        C.gameState = state;
        Note(C.boxSquarePool, x: 0f, y: LineY - 1f);
        rig.Loop.StepFrames(3);
        Assert.Equal(state, C.gameState);
        Assert.Null(tutorial.currentHint);
    }

    [Fact]
    public void The_opponent_note_lesson_waits_for_a_touch_then_shows_once_above_the_dialogue()
    {
        var op = Note(C.boxSquarePool, x: 2f, y: LineY, opponent: true);
        // A distinctive order of 7 lets the test tell a true restore from a reset to some default
        // when the dialogue closes.
        op.icon!.SortingOrder = 7;
        rig.Loop.StepFrames(2);
        Assert.Equal(State.PLAYING, C.gameState); // no touch under a hand yet

        // Opens the gate directly, in place of touching a note under a hand.
        GameConstants.tutorialOpponentNotes = 1;
        rig.Loop.StepFrames(1);
        Assert.Equal(State.PAUSE_TUTORIAL, C.gameState);
        Assert.True(tutorial.opponentNoteShown);
        Assert.Equal("Warning", tutorial.currentHint!.Name);
        Assert.Equal(TutorialController.RaisedNoteOrder, op.icon.SortingOrder);
        var dialog = OpenDialog();
        Assert.Equal("", dialog.loadedPath);

        var warning = tutorial.currentHint;
        dialog.Close();
        Assert.Equal(State.PLAYING, C.gameState);
        Assert.Equal(7, op.icon.SortingOrder);
        Assert.False(warning.IsAlive());
        // The opponent note is still in the pool, so these frames show that it doesn't trigger the
        // lesson a second time.
        rig.Loop.StepFrames(2);
        Assert.Equal(State.PLAYING, C.gameState);
    }

    [Fact]
    public void The_long_note_lesson_shows_once_with_its_text()
    {
        // Half a unit above the line: unlike the hand, this lesson starts before the note arrives,
        // so the player can still play the note afterwards.
        var hold = Note(C.boxSquareLongPool, x: -0.5f, y: LineY + 0.5f);
        rig.Loop.StepFrames(1);
        Assert.Equal(State.PAUSE_TUTORIAL, C.gameState);
        Assert.Equal(new Vector3(-0.5f, LineY, 0f), tutorial.currentHint!.Transform.Position);
        var dialog = OpenDialog();
        Assert.Equal(TutorialController.LongNoteTextId, dialog.TextId);
        dialog.Close();
        Assert.Equal(State.PLAYING, C.gameState);
        Assert.Null(tutorial.currentHint);
        Assert.True(C.UnitsBeforeLine(hold) > 0f); // the note the lesson told of is still to come

        rig.Loop.StepFrames(2);
        Assert.Equal(State.PLAYING, C.gameState);
        Assert.True(hold.Owner.IsAlive());
    }

    [Fact]
    public void The_first_miss_in_play_opens_the_wrong_tap_lesson_once()
    {
        // The pause comes from the miss itself, with no frame stepped, so the hint can be checked
        // at once.
        C.MissNote(0, 0);
        Assert.Equal(State.PAUSE_TUTORIAL, C.gameState);
        Assert.Equal(new Vector3(0f, LineY, 0f), tutorial.currentHint!.Transform.Position);
        var dialog = OpenDialog();
        Assert.Equal(TutorialController.WrongTapTextId, dialog.TextId);
        dialog.Close();
        Assert.Equal(State.PLAYING, C.gameState);

        C.MissNote(0, 0);
        Assert.Equal(State.PLAYING, C.gameState);
    }

    [Fact]
    public void A_miss_while_a_hand_holds_the_game_opens_no_lesson()
    {
        // The hand has already paused the game, so the miss arrives outside play. It must also
        // leave wrongTapShown false, so the lesson is still available for a miss in play.
        Note(C.boxSquarePool, x: 0f, y: LineY - 1f);
        rig.Loop.StepFrames(1);
        C.MissNote(0, 0);
        Assert.False(tutorial.wrongTapShown);
        Assert.Empty(Hints("Lesson"));
    }

    [Fact]
    public void Without_a_dialogue_box_a_lesson_is_skipped_instead_of_freezing_the_game()
    {
        // The rewritten template has no FakeDialog component. Unused resources are unloaded before
        // the miss so that the new text is what gets loaded. With nothing to close, a pause could
        // never end, so the lesson is marked as shown and play goes on.
        rig.WriteTemplate(TutorialController.DialogTemplate, "{ \"name\": \"Lesson\" }");
        Resources.UnloadUnused();
        C.MissNote(0, 0);
        Assert.True(tutorial.wrongTapShown);
        Assert.Equal(State.PLAYING, C.gameState);
        Assert.Null(tutorial.currentHint);
    }

    [Theory]
    [InlineData(LevelController.GameMode.StoryMode, 0, true)]
    [InlineData(LevelController.GameMode.StoryMode, 1, false)]
    [InlineData(LevelController.GameMode.FreePlay, 0, false)]
    [InlineData(LevelController.GameMode.StoryModeNoteUp, 0, false)]
    public void Only_the_first_song_of_story_mode_teaches(LevelController.GameMode mode, int songIndex, bool teaches)
    {
        var level = HighwayRig.Level();
        level.gameMode = mode;
        level.currentSongId = songIndex;
        // A second controller, apart from the rig's, which was given a tutorial in the
        // constructor; this one shows whether AttachTutorialIfDue adds it.
        var game = new SceneObject("Other").AddComponent<GameController>();
        Assert.Equal(teaches, game.AttachTutorialIfDue() != null);
        Assert.Equal(teaches, game.GetComponent<TutorialController>() != null);
    }

    // ---- helpers ----

    BoxBase Note(SceneObjectPool pool, float x, float y, bool opponent = false)
    {
        var obj = new SceneObject("Note");
        // In the note container, as spawned notes are: the highway moves them together.
        if (C.boxsContainer != null) obj.SetParent(C.boxsContainer, false);
        // Set after parenting, so x and y are the position the note ends up with, comparable to
        // LineY.
        obj.Transform.Position = new Vector3(x, y, 0f);
        var note = obj.AddComponent<BoxBase>();
        note.isOpponent = opponent;
        note.icon = new SceneObject("Icon", obj).AddComponent<SpriteRenderer>();
        // Registers the note as in use without going through spawning; the choice of pool decides
        // whether it is taught as a normal or a long note.
        pool.AddInUse(obj);
        return note;
    }

    FakeDialog OpenDialog()
    {
        // Asserts exactly one open dialogue, so a lesson that opened twice fails here too.
        var lessons = Hints("Lesson");
        Assert.Single(lessons);
        return lessons[0].GetComponent<FakeDialog>()!;
    }

    static List<SceneObject> Hints(string name)
    {
        var found = new List<SceneObject>();
        // Only scene roots are searched, and destroyed objects that are still listed are skipped,
        // so the count is of live hints.
        foreach (var root in GameLoop.Require().Scenes.ActiveScene.Roots)
            if (root.Name == name && root.IsAlive()) found.Add(root);
        return found;
    }
}
