using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// Teaches the first song of story mode. It freezes the game (<see cref="GameController.PauseTutorial"/>) where the
/// player has to act: a player note reaching the line untouched (a hand, until the player touches it; the note is
/// held exactly on the line, so the press it asks for is on time), the first opponent note and the first long note
/// (a short dialogue while the note is still on its way, so the player sees it arrive afterwards), and the first
/// miss or wrong tap (a warning), once each. The opponent's notes stay off the highway until the player's first
/// touch under a hand (<see cref="GameConstants.tutorialOpponentNotes"/>). Starting it notes that it was started;
/// only playing it to its end marks it learnt (<see cref="PlayerCounters"/>).
/// Lifecycle: attached at run time by the controller's loading; Start subscribes to the controller's touch and
/// miss events, OnDestroy lets go of them. Main thread only.
/// </summary>
public sealed class TutorialController : Component
{
    public const string HandTemplate = "tutorial-hand";
    public const string WarningTemplate = "tutorial-warning";
    public const string DialogTemplate = "tutorial-opponent-note";
    public const string LongNoteTextId = "tutorial-long-note";
    public const string WrongTapTextId = "tutorial-wrong-tap";
    /// <summary>The opponent note under its lesson is drawn above the dialogue.</summary>
    public const int RaisedNoteOrder = 200;
    /// <summary>A lesson about a note opens while the note is this many seconds of travel before the line.</summary>
    public const float LessonLeadSeconds = 0.75f;

    /// <summary>The hint on screen (a hand or a warning); destroyed when the tutorial resumes.</summary>
    public SceneObject? currentHint;
    public bool opponentNoteShown;
    public bool longNoteShown;
    public bool wrongTapShown;

    GameController? controller;
    bool subscribed;

    GameController? Controller
    {
        get
        {
            if (!controller.IsAlive())
            {
                var statics = Foundation.Player.GameStatic.ins;
                controller = statics.IsAlive() && statics!.gameController.IsAlive() ? statics.gameController : GameController.THIS;
            }
            return controller.IsAlive() ? controller : null;
        }
    }

    /// <summary>Uses this controller instead of the one the scene names (a mode that hosts the tutorial itself).</summary>
    public void UseController(GameController host) => controller = host;

    protected override void Start()
    {
        var host = Controller;
        if (host != null)
        {
            host.onTouchBox += OnTouchBox;
            host.onMissOrWrongTapBox += OnMissOrWrongTap;
            subscribed = true;
        }
        else Log.Warning("tutorial: no game controller in the scene; no lessons will be shown");
        GameConstants.tutorialOpponentNotes = 0;
        PlayerCounters.SetTutorialStarted();
    }

    protected override void OnDestroy()
    {
        if (subscribed && controller.IsAlive())
        {
            controller!.onTouchBox -= OnTouchBox;
            controller.onMissOrWrongTapBox -= OnMissOrWrongTap;
        }
        subscribed = false;
        DestroyHint();
    }

    protected override void Update()
    {
        var host = Controller;
        if (host == null) return;
        var state = host.gameState;
        if (state == GameController.GameState.PAUSE_TUTORIAL || state == GameController.GameState.PREPARING
            || state == GameController.GameState.PAUSE) return;

        float leadUnits = LessonLeadSeconds * host.boxSpeed;
        var plain = host.boxSquarePool.InUse;
        for (int i = 0; i < plain.Count; i++)
        {
            var note = NoteHighway.OnHighway(plain[i]);
            if (note == null) continue;
            if (!note.isOpponent && !note.isTouched && host.UnitsBeforeLine(note) <= 0f)
            {
                // One hint at a time: the first note at the line gets the hand; the others wait for the next lesson.
                ShowHand(host, note);
                return;
            }
            if (!opponentNoteShown && GameConstants.tutorialOpponentNotes > 0 && note.isOpponent && host.UnitsBeforeLine(note) <= leadUnits)
            {
                ShowOpponentNoteLesson(host, note);
                return;
            }
        }

        var longNotes = host.boxSquareLongPool.InUse;
        for (int i = 0; i < longNotes.Count; i++)
        {
            var note = NoteHighway.OnHighway(longNotes[i]);
            if (note == null || note.isTouched || note.isOpponent) continue;
            float before = host.UnitsBeforeLine(note);
            if (!longNoteShown && before <= leadUnits && before > 0f)
            {
                // The lesson first, while the note is on its way; the hand then holds it on the line like any other.
                longNoteShown = true;
                host.PauseTutorial();
                currentHint = PlaceHint(HandTemplate, note.Transform.Position.X, host.PerfectLineY(note.isNoteDownToUp));
                OpenDialog(host, LongNoteTextId, ResumeAndClearHint);
                return;
            }
            if (before <= 0f)
            {
                ShowHand(host, note);
                return;
            }
        }
    }

    /// <summary>A note was touched: a touch under a hand lets the game run on and opens the opponent lesson.</summary>
    public void OnTouchBox(BoxBase? note)
    {
        var host = Controller;
        if (host == null || host.gameState != GameController.GameState.PAUSE_TUTORIAL) return;
        host.ResumeTutorial();
        DestroyHint();
        GameConstants.tutorialOpponentNotes = 1;
    }

    /// <summary>The first miss or wrong tap during play opens the wrong-tap lesson.</summary>
    public void OnMissOrWrongTap(BoxBase? note)
    {
        var host = Controller;
        if (host == null || wrongTapShown || host.gameState != GameController.GameState.PLAYING) return;
        wrongTapShown = true;
        host.PauseTutorial();
        currentHint = PlaceHint(WarningTemplate, 0f, host.PerfectLineY(false));
        OpenDialog(host, WrongTapTextId, ResumeAndClearHint);
    }

    void ShowHand(GameController host, BoxBase note)
    {
        host.HaltWithNoteOnLine(note);
        DestroyHint();
        currentHint = PlaceHint(HandTemplate, note.Transform.Position.X, host.PerfectLineY(note.isNoteDownToUp));
    }

    void ShowOpponentNoteLesson(GameController host, BoxBase note)
    {
        opponentNoteShown = true;
        host.PauseTutorial();
        currentHint = PlaceHint(WarningTemplate, note.Transform.Position.X, host.PerfectLineY(note.isNoteDownToUp));
        var icon = note.icon;
        int order = icon.IsAlive() ? icon!.SortingOrder : 0;
        if (icon.IsAlive()) icon!.SortingOrder = RaisedNoteOrder;
        OpenDialog(host, null, () =>
        {
            host.ResumeTutorial();
            if (icon.IsAlive()) icon!.SortingOrder = order;
            DestroyHint();
        });
    }

    void ResumeAndClearHint()
    {
        var host = Controller;
        if (host != null) host.ResumeTutorial();
        DestroyHint();
    }

    /// <summary>
    /// Opens a lesson dialogue (<paramref name="textId"/> null: the template's own). Without a dialogue box nobody
    /// could close the lesson, so the game would stay frozen: the lesson then ends at once.
    /// </summary>
    void OpenDialog(GameController host, string? textId, Action done)
    {
        var obj = Instantiate(DialogTemplate);
        var box = obj.IsAlive() ? obj!.GetComponent<IDialogBox>() : null;
        if (box == null)
        {
            Log.Warning($"tutorial: \"{DialogTemplate}\" brings no dialogue box; the lesson is skipped");
            if (obj.IsAlive()) SceneObject.Destroy(obj!);
            done();
            return;
        }
        if (textId != null) box.TextId = textId;
        box.LoadDialog("", done);
    }

    static SceneObject? PlaceHint(string template, float x, float y)
    {
        var obj = Instantiate(template);
        if (obj.IsAlive()) obj!.Transform.Position = new Vector3(x, y, 0f);
        return obj;
    }

    static SceneObject? Instantiate(string template)
    {
        var found = Resources.Load<Template>(template);
        if (found == null)
        {
            Log.Warning($"tutorial: the template \"{template}\" is missing");
            return null;
        }
        return found.Instantiate();
    }

    void DestroyHint()
    {
        if (currentHint.IsAlive()) SceneObject.Destroy(currentHint!);
        currentHint = null;
    }
}
