using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Play;

namespace Lumibeat.Gameplay.Controller;

/// <summary>The tutorial of a play: only the first song of story mode teaches.</summary>
public partial class GameController
{
    /// <summary>The tutorial attached to this play; none outside the first story song.</summary>
    public TutorialController? tutorialController;

    /// <summary>Whether a play in this mode at this song position teaches.</summary>
    public static bool IsTutorialPlay(LevelController.GameMode mode, int songIndex) =>
        mode == LevelController.GameMode.StoryMode && songIndex == 0;

    /// <summary>How far (world units) a note still has to travel to its perfect line; below 0 once past it.</summary>
    public float UnitsBeforeLine(BoxBase note)
    {
        float y = note.Transform.Position.Y;
        float line = PerfectLineY(note);
        return note.isNoteDownToUp ? line - y : y - line;
    }

    /// <summary>
    /// Holds the play for the tutorial with <paramref name="note"/> exactly on its line: the frame that carried it
    /// past is taken back (the highway, its clock and the music together), so a press during the hold is on time.
    /// </summary>
    public void HaltWithNoteOnLine(BoxBase note)
    {
        if (gameState != GameState.PLAYING) return;
        float pastUnits = -UnitsBeforeLine(note);
        PauseTutorial();
        if (pastUnits <= 0f || boxSpeed <= 0f) return;
        float seconds = pastUnits / boxSpeed;
        AdvancePlayElapsed(-seconds);
        if (boxsContainer.IsAlive())
        {
            // The container travels toward the line: back is away from it.
            var t = boxsContainer!.Transform;
            t.LocalPosition += new Vector3(0f, note.isNoteDownToUp ? -pastUnits : pastUnits, 0f);
        }
        if (musicStarted && musicController.IsAlive())
            musicController!.SetTimePlayMusic(MathF.Max(0f, GetCurrentTimePlay() - seconds));
    }

    /// <summary>Attaches the tutorial when the current play is the first song of story mode (loading calls this once).</summary>
    public TutorialController? AttachTutorialIfDue()
    {
        var level = LevelController.ins;
        if (!level.IsAlive() || !IsTutorialPlay(level!.gameMode, level.currentSongId)) return null;
        if (tutorialController.IsAlive()) return tutorialController;
        tutorialController = GetComponent<TutorialController>() ?? AddComponent<TutorialController>();
        tutorialController.UseController(this);
        return tutorialController;
    }
}
