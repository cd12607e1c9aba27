using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Bus;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Audio;
using Lumibeat.Progression.Achievements;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage.Health;

namespace Lumibeat.Stage.Events;

/// <summary>
/// Receives the animation events of a stage's clips and turns each into one call on the running game: characters,
/// both healths, score, camera, receptors, note mapping, action events, story song list and sound. Only the methods
/// marked <see cref="AllowFromDataAttribute"/> can be named by a clip; the clips are content, so their arguments are
/// checked here and a malformed one is logged and refused. Holds no state of its own.
/// </summary>
public sealed class AnimationTool : Component
{
    /// <summary>Split events carry two parts joined by this.</summary>
    public const char PartSeparator = ':';

    /// <summary>The in-game controller of the scene, or none (then every game event does nothing).</summary>
    static GameController? Game => GameStatic.CurrentGame;

    static MapData? Map
    {
        get
        {
            var game = Game;
            return game != null && game.mapData.IsAlive() ? game.mapData : null;
        }
    }

    static Character? Alive(Character? c) => c.IsAlive() ? c : null;

    /// <summary>The character the player sings: the map's opponent while characters are swapped.</summary>
    static Character? MainCharacter(MapData map) => Alive(StageDirection.PlayerSide(map));

    static Character? OpponentCharacter(MapData map) => Alive(StageDirection.OpponentSide(map));

    // ---- characters ----

    [AllowFromData]
    public void ChangeMyPlayer(AnimatorController? controller)
    {
        Log.Info("Change my player");
        var map = Map;
        if (map != null) MainCharacter(map)?.ChangeAnimator(controller);
    }

    [AllowFromData]
    public void ChangeOpponentPlayer(AnimatorController? controller)
    {
        Log.Info("ChangeOpponentPlayer");
        var map = Map;
        if (map != null) OpponentCharacter(map)?.ChangeAnimator(controller);
    }

    [AllowFromData]
    public void ChangeCompanionPlayer(AnimatorController? controller)
    {
        Log.Info("ChangeCompanionPlayer");
        var map = Map;
        if (map != null) Alive(map.companionPlayer)?.ChangeAnimator(controller);
    }

    [AllowFromData]
    public void ChangeMyPlayerInMap(string path)
    {
        var target = MapChild(path);
        if (target != null) ChangeMyPlayerInMap(target);
    }

    [AllowFromData]
    public void ChangeMyPlayerInMap(SceneObject? target) => Map?.ChangeMyPlayerInMap(target);

    [AllowFromData]
    public void ChangeOpPlayerInMap(string path)
    {
        var target = MapChild(path);
        if (target != null) ChangeOpPlayerInMap(target);
    }

    [AllowFromData]
    public void ChangeOpPlayerInMap(SceneObject? target) => Map?.ChangeOpPlayerInMap(target);

    [AllowFromData]
    public void ChangeCompanionInMap(SceneObject? target) => Map?.ChangeCompanionInMap(target);

    static SceneObject? MapChild(string path)
    {
        var map = Map;
        if (map == null || string.IsNullOrEmpty(path)) return null;
        var found = map.Owner.FindChild(path);
        return found.IsAlive() ? found : null;
    }

    // ---- health and score ----

    /// <summary>A negative delta hurts, scaled by the damage ratio and cut toward zero; a positive one heals.</summary>
    [AllowFromData]
    public void ChangeMainPlayerHealth(int delta)
    {
        var game = Game;
        if (game == null) return;
        if (delta < 0) delta = (int)(delta * game.heroDamageReceivedRatio);
        game.DecreaseHP(-delta);
    }

    [AllowFromData]
    public void ChangeMainPlayerHealth(float delta)
    {
        var game = Game;
        if (game == null) return;
        if (delta < 0f) delta *= game.heroDamageReceivedRatio;
        game.DecreaseHP(-delta);
    }

    /// <summary>
    /// A change of the hero side's health, the side the player sings unless the level is swapped: damage to the
    /// player's side is scaled by the damage ratio, and a swapped level turns the sign.
    /// </summary>
    [AllowFromData]
    public void ChangeHeroHealth(float delta)
    {
        var game = Game;
        if (game == null) return;
        if (LevelController.ins.IsAlive())
        {
            bool swapped = LevelController.ins!.isSwapCharacter;
            bool hurtsPlayer = (delta < 0f && !swapped) || (delta > 0f && swapped);
            if (hurtsPlayer) delta *= game.heroDamageReceivedRatio;
            if (swapped) delta = -delta;
        }
        game.DecreaseHP(-delta);
    }

    /// <summary>The score times the factor, cut to an integer.</summary>
    [AllowFromData]
    public void AddGameScore(float factor)
    {
        var game = Game;
        if (game == null) return;
        if (!float.IsFinite(factor))
        {
            Log.Warning("AddGameScore refused: the factor is not a number");
            return;
        }
        game.updateScore((int)(game.score * factor));
    }

    /// <summary>The score becomes the value (it is set, not added).</summary>
    [AllowFromData]
    public void AddGameScore(int value) => Game?.updateScore(value);

    /// <summary>The second health takes the value, when the stage has one.</summary>
    [AllowFromData]
    public void SetPlayerHealth2(int value) => SecondHealth?.SetHP(value);

    /// <summary>The second health changes by the delta, when the stage has one.</summary>
    [AllowFromData]
    public void ChangePlayerHealth2(int delta) => SecondHealth?.Change(delta);

    static PlayerHealth2? SecondHealth => PlayerHealth2.ins.IsAlive() ? PlayerHealth2.ins : null;

    // ---- camera ----

    [AllowFromData]
    public void SetCameraZoom(string text)
    {
        var game = Game;
        if (game != null && TryReadZoom(text, nameof(SetCameraZoom), out float zoom, out float seconds)) game.SetCameraZoom(zoom, seconds);
    }

    [AllowFromData]
    public void SetMapZoom(string text)
    {
        var game = Game;
        if (game != null && TryReadZoom(text, nameof(SetMapZoom), out float zoom, out float seconds)) game.SetMapZoom(zoom, seconds);
    }

    [AllowFromData]
    public void ScreenShakePosition(string text)
    {
        var game = Game;
        if (game != null && TrySplit(text, nameof(ScreenShakePosition), out var map, out var camera)) game.ScreenShakePosition(map, camera);
    }

    [AllowFromData]
    public void ScreenShakeRotation(string text)
    {
        var game = Game;
        if (game != null && TrySplit(text, nameof(ScreenShakeRotation), out var map, out var camera)) game.ScreenShakeRotation(map, camera);
    }

    [AllowFromData]
    public void ScreenShakeScale(string text)
    {
        var game = Game;
        if (game != null && TrySplit(text, nameof(ScreenShakeScale), out var map, out var camera)) game.ScreenShakeScale(map, camera);
    }

    /// <summary>0 the companion, 1 the main character, anything else the opponent.</summary>
    [AllowFromData]
    public void FocusCharacter(int index)
    {
        var game = Game;
        var map = Map;
        if (game == null || map == null) return;
        game.FocusCharacter(index switch
        {
            0 => Alive(map.companionPlayer),
            1 => MainCharacter(map),
            _ => OpponentCharacter(map),
        });
    }

    [AllowFromData]
    public void LockFocusCharacter() => Game?.LockFocusCharacter();

    [AllowFromData]
    public void UnlockFocusCharacter() => Game?.UnlockFocusCharacter();

    [AllowFromData]
    public void FocusGameObject(SceneObject? target) => Game?.FocusObject(target);

    /// <summary>The object focus ends once it has lasted this long (-1: never).</summary>
    [AllowFromData]
    public void UnFocusGameObjectIn(float seconds) => Game?.SetTimeCameraFocusObject(seconds);

    /// <summary>"zoom:seconds", both numbers, the zoom above -1; anything else is logged and refused.</summary>
    static bool TryReadZoom(string text, string what, out float zoom, out float seconds)
    {
        zoom = seconds = 0f;
        if (!TrySplit(text, what, out var zoomText, out var secondsText)) return false;
        if (!StageNumbers.TryRead(zoomText, out zoom) || !StageNumbers.TryRead(secondsText, out seconds))
        {
            Log.Warning($"{what} \"{text}\" refused: zoom and seconds must be numbers");
            return false;
        }
        return CameraDirection.IsUsableZoom(zoom, what);
    }

    /// <summary>The two parts before and after the first colon (a third part is ignored).</summary>
    static bool TrySplit(string? text, string what, out string first, out string second)
    {
        first = second = "";
        var parts = text?.Split(PartSeparator);
        if (parts == null || parts.Length < 2)
        {
            Log.Warning($"{what} \"{text}\" refused: it needs two parts joined by '{PartSeparator}'");
            return false;
        }
        first = parts[0];
        second = parts[1];
        return true;
    }

    // ---- receptors and note mapping ----

    [AllowFromData]
    public void ChangeTapArea(Template? template) => Game?.ChangeTapArea(template);

    /// <summary>Merges the rows of a note-mapping file into the stage's note mapping.</summary>
    [AllowFromData]
    public void MappingNote(TextAsset? mapping)
    {
        var game = Game;
        if (game != null) MergeNoteMapping(NoteMappingData.Of(mapping), game.NoteMapping);
    }

    /// <summary>
    /// <paramref name="added"/>'s rows replace the run-time rows of <paramref name="stage"/> that map the same note
    /// (same id, tag and type) and are appended, so rows added later win. The stage's edited list stays.
    /// </summary>
    public static void MergeNoteMapping(NoteMappingData? added, NoteMappingData? stage)
    {
        if (added == null || stage == null) return;
        var runtime = stage.listRuntime;
        var collected = new List<NoteMappingItem>();
        foreach (var row in added.list)
            foreach (var existing in runtime)
                if (existing.id == row.id && existing.tag == row.tag && existing.noteType == row.noteType) collected.Add(existing);
        foreach (var row in collected) runtime.Remove(row);
        runtime.AddRange(added.list);
    }

    // ---- progression ----

    /// <summary>Tells the achievements that the stage reached a named moment; the activity waits for a handler.</summary>
    [AllowFromData]
    public void FireActionEvent(ActionEvent? actionEvent)
    {
        if (actionEvent == null)
        {
            Log.Warning("FireActionEvent refused: the stage names no action event");
            return;
        }
        GameActivityCenter.Instance?.PushActivity(new ActionEventActivity(actionEvent));
    }

    // ---- story songs and sound ----

    /// <summary>"week id:song ids" (or "all:..."), only while a story is played.</summary>
    [AllowFromData]
    public void ChangeListSongWeekStoryMode(string text)
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return;
        if (level!.gameMode != LevelController.GameMode.StoryMode && level.gameMode != LevelController.GameMode.StoryModeNoteUp) return;
        level.ChangeListSongWeek(text);
        level.needUpdateListSong = true;
    }

    [AllowFromData]
    public void PlaySound(AudioClip? clip)
    {
        if (clip != null) AudioManager2.Instance.PlaySFX(clip);
    }

    /// <summary>A clip: the background music fades over to it (nothing when it already plays); none: the music stops.</summary>
    [AllowFromData]
    public void PlayBGMusic(AudioClip? clip)
    {
        if (clip != null) AudioManager2.Instance.PlayBGMusic(clip, true);
        else AudioManager2.Instance.StopBGM();
    }

    /// <summary>Opens the spell-the-word overlay of the scene with words for at most the given seconds.</summary>
    [AllowFromData]
    public void ShowTextGameController(int maxSeconds)
    {
        var overlay = Modes.Spell.TextGameController.ins;
        if (overlay.IsAlive()) overlay!.Play(maxSeconds);
        else Log.Warning("this scene has no spell-the-word overlay; the stage's word game is skipped");
    }
}
