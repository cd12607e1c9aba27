/*
 * Supplies the per-mode part of the story lock: each locker gives the required week and the blurb,
 * while the inherited Start does the comparing, greying and listener swap. ModeLocks.Attach picks
 * the locker by the scene the button opens and adds it to the button's own object, where Start
 * looks for the Button. Attach leaves lockIcon and modeWarning unset, so the caller fills them in:
 * the icon before Start runs, the warning panel before a press.
 */
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;

namespace Lumibeat.Modes;

// The locks of the extra modes: each one's week (remote, see GameConstants) and the line the warning adds about it.

public sealed class TwoBriskoModeLocker : ModeLocker
{
    public const string Blurb = "Two players face off on one screen, offline.";
    /// <summary>
    /// With 12 configured and a highest story week of 8 this gives 8; without a live
    /// LevelController it stays 12. The mode opens only when the unlock counter exceeds the result,
    /// so 8 needs a counter of 9.
    /// </summary>
    public override int GetRequiredWeek() => CappedWeek(GameConstants.versusUnlockWeek);
    /// <summary>
    /// Start registers this method as the locked button's click listener, so the override replaces
    /// the base's plain warning.
    /// </summary>
    public override void ShowLockedWarning() => ShowLockedWarningWith(Blurb);
}

public sealed class NodeUpModeLocker : ModeLocker
{
    public const string Blurb = "The notes rise from the bottom to the top of the screen.";
    public override int GetRequiredWeek() => CappedWeek(GameConstants.noteUpUnlockWeek);
    public override void ShowLockedWarning() => ShowLockedWarningWith(Blurb);
}

public sealed class CharacterTestModeLocker : ModeLocker
{
    public const string Blurb = "Play-test your characters.";
    public override int GetRequiredWeek() => CappedWeek(GameConstants.characterTestUnlockWeek);
    public override void ShowLockedWarning() => ShowLockedWarningWith(Blurb);
}

/// <summary>
/// Attached for the tiles-hop level select scene.
/// </summary>
public sealed class ZidovOruModeLocker : ModeLocker
{
    public const string Blurb = "Hop the ball along with the music.";
    public override int GetRequiredWeek() => CappedWeek(GameConstants.zidovOruUnlockWeek);
    public override void ShowLockedWarning() => ShowLockedWarningWith(Blurb);
}

public sealed class ShottingGameModeLocker : ModeLocker
{
    public const string Blurb = "Hold and drag the gun in time with the music.";
    public override int GetRequiredWeek() => CappedWeek(GameConstants.shootingUnlockWeek);
    public override void ShowLockedWarning() => ShowLockedWarningWith(Blurb);
}

public sealed class ChallengeModeLocker : ModeLocker
{
    public const string Blurb = "A hard mode with many targets. Dare to play?";
    /// <summary>
    /// Read again for the label at each press, whereas the lock itself is decided once in Start.
    /// </summary>
    public override int GetRequiredWeek() => CappedWeek(GameConstants.challengeUnlockWeek);
    public override void ShowLockedWarning() => ShowLockedWarningWith(Blurb);
}

/// <summary>Which lock guards the button of a mode, by the scene the mode opens.</summary>
public static class ModeLocks
{
    /// <summary>Adds the mode's lock to the button's object; none for a mode that is always open.</summary>
    public static ModeLocker? Attach(Engine.SceneObject button, string modeScene) => modeScene switch
    {
        SceneController.SCENE_GAME_NOTE_UP => button.AddComponent<NodeUpModeLocker>(),
        SceneController.SCENE_LEVEL_SELECT_TWO_BRISKO => button.AddComponent<TwoBriskoModeLocker>(),
        SceneController.SCENE_LEVEL_SELECT_TILES_HOP => button.AddComponent<ZidovOruModeLocker>(),
        SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME => button.AddComponent<ShottingGameModeLocker>(),
        SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST => button.AddComponent<CharacterTestModeLocker>(),
        SceneController.SCENE_CHALLENGE => button.AddComponent<ChallengeModeLocker>(),
        _ => null,
    };
}
