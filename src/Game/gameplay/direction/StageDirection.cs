using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Chart.Kovo;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;
using Lumibeat.Stage.Events;

namespace Lumibeat.Gameplay.Direction;

/// <summary>
/// Carries out the stage directions of a song (note events configured on the stage or read from an event chart):
/// zoom on a beat, a named animation, a change of singer, a lyric, a shake, a change of scroll speed. The two
/// arguments are stage data: anything malformed is logged and the event is refused, never half done.
/// Keeps no state between events but its scroll-speed tween, made once and replayed; only the tweens it starts run
/// on. Main thread only.
/// </summary>
public sealed class StageDirection
{
    public const float DefaultMapZoom = 0.015f;
    public const float DefaultCameraZoom = 0.03f;
    const float SecondsPerMinute = 60f;

    public const string MissingAnimationTargetWarning = "Can not find character to play animation";
    public const string MissingLyricWarning = "Can not find TextAnimation component InGameShowText";

    public const int PlayerSlot = 0;
    public const int OpponentSlot = 1;
    public const int CompanionSlot = 2;

    /// <summary>Scroll-speed changes must not overlap, or the earlier one drags the speed back to its own path.</summary>
    public static readonly object SpeedTweenId = new();

    readonly GameController controller;
    TweenSlot<float> speed;

    public StageDirection(GameController controller) => this.controller = controller;

    public void HandleEvent(NoteEventItem item)
    {
        item.onTrigger.Invoke();
        string arg1 = item.mappingEventData1 ?? "";
        string arg2 = item.mappingEventData2 ?? "";
        switch (item.triggerType)
        {
            case NoteEventTriggerType.Add_Camera_Zoom: AddCameraZoom(arg1, arg2); break;
            case NoteEventTriggerType.Play_Animation: PlayAnimation(arg1, arg2); break;
            case NoteEventTriggerType.Change_Character: ChangeCharacter(arg1, arg2); break;
            case NoteEventTriggerType.Lyric: Lyric(arg1, arg2); break;
            case NoteEventTriggerType.Screen_Shake: ScreenShake(arg1, arg2); break;
            case NoteEventTriggerType.Change_Scroll_Speed: ChangeScrollSpeed(arg1, arg2); break;
        }
    }

    MapData? Map => controller.mapData.IsAlive() ? controller.mapData : null;

    static bool Swapped => LevelController.ins.IsAlive() && LevelController.ins!.isSwapCharacter;

    /// <summary>The character the player sings: the map's opponent while characters are swapped.</summary>
    public static Character? PlayerSide(MapData map) => Swapped ? map.opPlayer : map.myPlayer;

    public static Character? OpponentSide(MapData map) => Swapped ? map.myPlayer : map.opPlayer;

    static List<Character> PlayerSideList(MapData map) => Swapped ? map.opPlayers : map.myPlayers;

    static List<Character> OpponentSideList(MapData map) => Swapped ? map.myPlayers : map.opPlayers;

    // ---- zoom ----

    /// <summary>
    /// The camera zooms by (1 + b) over one beat while the map scales by (1 + a − b / (1 + b)), so the stage as
    /// the camera shows it grows by 1 + a + a × b.
    /// </summary>
    void AddCameraZoom(string arg1, string arg2)
    {
        if (!StageNumbers.TryReadOr(arg1, DefaultMapZoom, out float a) || !StageNumbers.TryReadOr(arg2, DefaultCameraZoom, out float b))
        {
            Log.Warning($"Add_Camera_Zoom \"{arg1}\" / \"{arg2}\" refused: the zooms are not numbers");
            return;
        }
        if (!CameraDirection.IsUsableZoom(b, "Add_Camera_Zoom camera zoom")) return;
        float mapZoom = a - b / (b + 1f);
        if (!CameraDirection.IsUsableZoom(mapZoom, "Add_Camera_Zoom map zoom")) return;
        float beat = SecondsPerBeat();
        controller.SetMapZoom(mapZoom, beat);
        controller.SetCameraZoom(b, beat);
    }

    float SecondsPerBeat()
    {
        var clock = controller.musicController.IsAlive() ? controller.musicController : null;
        if (clock == null) return 0f;
        if (clock.timePerBeat > 0f) return clock.timePerBeat;
        return clock.bpm > 0 ? SecondsPerMinute / clock.bpm : 0f;
    }

    // ---- animation ----

    void PlayAnimation(string animation, string who)
    {
        Log.Info("Anim to play: " + animation + " charcter " + who);
        var map = Map;
        var character = map != null ? AnimationTarget(map, who) : null;
        if (character.IsAlive()) character!.PlayAnimationByName(animation);
        else Log.Warning(MissingAnimationTargetWarning);
    }

    /// <summary>"hero"/"player" or 1: the player side; "cp"/"companion" or 2: the companion; else the opponent side.</summary>
    public static Character? AnimationTarget(MapData map, string who)
    {
        switch (who.Trim().ToLowerInvariant())
        {
            case "hero":
            case "player": return PlayerSide(map);
            case "cp":
            case "companion": return map.companionPlayer;
        }
        if (StageNumbers.TryReadInt(who, out int n))
        {
            if (n == 1) return PlayerSide(map);
            if (n == 2) return map.companionPlayer;
        }
        return OpponentSide(map);
    }

    // ---- change of character ----

    /// <summary>The slot of a change, as written: "cp"/"companion" 2, "op"/"opponent" 1, else the number, else 0.</summary>
    public static int CharacterSlot(string text) => text switch
    {
        "cp" or "companion" => CompanionSlot,
        "op" or "opponent" => OpponentSlot,
        _ => StageNumbers.TryReadInt(text, out int n) ? n : PlayerSlot,
    };

    void ChangeCharacter(string slotText, string name)
    {
        int slot = CharacterSlot(slotText);
        Log.Info("Auto Change_Character: " + slotText + " to " + name + " Char type " + slot);
        var map = Map;
        if (map == null) return;
        Character? current;
        List<Character> list;
        Action<SceneObject?> place;
        switch (slot)
        {
            case PlayerSlot: current = PlayerSide(map); list = PlayerSideList(map); place = map.ChangeMyPlayerInMap; break;
            case OpponentSlot: current = OpponentSide(map); list = OpponentSideList(map); place = map.ChangeOpPlayerInMap; break;
            case CompanionSlot:
                current = map.companionPlayer;
                if (!current.IsAlive()) return;
                list = map.companionPlayers;
                place = map.ChangeCompanionInMap;
                break;
            default: return;
        }

        // Names are compared the way the list lookup compares them: a name differing only in case or spaces is the
        // character already on stage, and "swapping" it for itself would hide it.
        string wanted = NormalName(name);
        if (current.IsAlive() && NormalName(current!.Owner.Name) == wanted) return;
        if (current.IsAlive() && !list.Contains(current!)) list.Add(current!);

        Character? found = null;
        for (int i = 0; i < list.Count && found == null; i++)
            if (list[i].IsAlive() && list[i] != current && NormalName(list[i].Owner.Name) == wanted) found = list[i];
        if (found == null)
        {
            Log.Warning("Can not find character name " + wanted);
            return;
        }

        found.Owner.SetActive(true);
        if (current.IsAlive())
        {
            found.SetAlpha(current!.GetAlpha());
            current.SetAlpha(0f);
            current.Owner.SetActive(false);
        }
        place(found.Owner);
    }

    static string NormalName(string name) => name.Trim().ToLowerInvariant();

    // ---- lyric ----

    void Lyric(string objectPath, string text)
    {
        var map = Map;
        var lyric = map != null ? FindLyric(map.Owner, objectPath) : null;
        if (lyric == null)
        {
            Log.Warning(MissingLyricWarning);
            return;
        }
        lyric.Play(text);
    }

    /// <summary>The lyric text at the path under the map; otherwise the first one anywhere under it, hidden ones too.</summary>
    static ILyricText? FindLyric(SceneObject map, string objectPath)
    {
        if (objectPath.Length > 0)
        {
            var named = map.FindChild(objectPath);
            var onNamed = named.IsAlive() ? named!.GetComponent<ILyricText>() : null;
            if (onNamed != null) return onNamed;
        }
        return map.GetComponentInChildren<ILyricText>(includeInactive: true);
    }

    // ---- shake ----

    void ScreenShake(string mapShake, string cameraShake)
    {
        var switches = DataEventHandler.ins;
        if (!switches.IsAlive()) return;
        controller.ScreenShake(mapShake, cameraShake, switches!.isShakePostion, switches.isShakeRotation, switches.isShakeScale);
    }

    // ---- scroll speed ----

    void ChangeScrollSpeed(string factorText, string durationText)
    {
        if (!StageNumbers.TryReadOr(factorText, 1f, out float factor) || !StageNumbers.TryReadOr(durationText, 0f, out float seconds))
        {
            Log.Warning($"Change_Scroll_Speed \"{factorText}\" / \"{durationText}\" refused: not numbers");
            return;
        }
        if (factor <= 0f)
        {
            Log.Warning($"Change_Scroll_Speed factor {StageNumbers.Show(factor)} refused: notes would stand still or run back");
            return;
        }
        var c = controller;
        float speedOffset = c.musicController.IsAlive() && c.musicController!.levelData != null ? c.musicController.levelData.speedOffset : 0f;
        float target = factor * (c.baseBoxSpeed + speedOffset) * c.SongSpeedMultiplier() * ActiveBoosts.GetSpeedMultiplier();
        if (!(target > 0f) || !float.IsFinite(target))
        {
            Log.Warning($"Change_Scroll_Speed refused: the song's normal speed gives {StageNumbers.Show(target)}");
            return;
        }
        Log.Info("Change scroll speed from " + StageNumbers.Show(c.boxSpeed) + " to " + StageNumbers.Show(target) + "in " + StageNumbers.Show(seconds));
        Tween.Kill(SpeedTweenId);
        if (seconds <= 0f)
        {
            c.ChangeSpeed(target);
            return;
        }
        if (!speed.TryReplay(c, target, seconds)) speed.Keep(c, NewSpeedTween(target, seconds));
    }

    ValueTween<float> NewSpeedTween(float target, float seconds)
    {
        var c = controller;
        return Tween.To(() => c.boxSpeed, c.ChangeSpeed, target, seconds).SetEase(Ease.Linear).SetId(SpeedTweenId).SetTarget(c);
    }
}
