using Lumibeat.Engine;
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
