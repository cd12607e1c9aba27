using System.Globalization;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Stage;

namespace Lumibeat.Gameplay.Direction;

/// <summary>
/// The view of the stage behind the highway: focus on a singer or a prop, camera and map zooms, and shakes.
/// Focusing never moves the camera: it moves the controller's stage holder (<see cref="GameController.background"/>)
/// so the chosen point comes to the horizontal centre. The state lives on the controller, so stage data and the
/// modes see the same fields; this type only holds the rules, and the tweens of the moves that recur all song long
/// (the turns between singers, the zooms of the beat), which it makes once and replays, so they allocate nothing.
/// Main thread only.
/// </summary>
public sealed class CameraDirection
{
    /// <summary>Seconds every focus move of the stage holder takes.</summary>
    public const float FocusMoveSeconds = 0.5f;
    public const int ShakeVibrato = 10;
    public const float ShakeRandomnessDegrees = 90f;
    /// <summary>A rotation shake of strength 1 swings up to this many degrees.</summary>
    public const float ShakeRotationDegreesPerStrength = 90f;
    /// <summary>Zooms divide by (zoom + 1): at this value or below the view would flip or blow up.</summary>
    public const float LowestZoomExclusive = -1f;

    public const string ShakeIdPrefix = "ScreenShake";
    public const int MapShakeTarget = 0;
    public const int CameraShakeTarget = 1;

    /// <summary>Map zooms must not overlap: each stops the one before (shakes of the map are left alone).</summary>
    public static readonly object MapZoomTweenId = new();

    static readonly string[,] ShakeIds =
    {
        { ShakeIdPrefix + "0position", ShakeIdPrefix + "0rotation", ShakeIdPrefix + "0scale" },
        { ShakeIdPrefix + "1position", ShakeIdPrefix + "1rotation", ShakeIdPrefix + "1scale" },
    };

    readonly GameController controller;

    TweenSlot<float> focusX, cameraZoom;
    TweenSlot<Vector3> focus, mapZoom;

    public CameraDirection(GameController controller) => this.controller = controller;

    /// <summary>The shake tween id of a target (0 map, 1 camera) and kind (0 position, 1 rotation, 2 scale).</summary>
    public static string ShakeId(int target, int kind) => ShakeIds[target, kind];

    /// <summary>True when (zoom + 1) is a usable divisor; otherwise logs why the zoom is refused.</summary>
    public static bool IsUsableZoom(float zoom, string what)
    {
        if (zoom > LowestZoomExclusive && float.IsFinite(zoom)) return true;
        Log.Warning($"{what} {zoom.ToString(CultureInfo.InvariantCulture)} refused: a zoom must be above -1");
        return false;
    }

    // ---- focus ----

    /// <summary>Turns the view to the character; without one, or while the focus is locked, centres the stage.</summary>
    public void FocusCharacter(Character? character)
    {
        var c = controller;
        if (c.isFocusObject) return;
        c.focusIdleTime = 0f;
        if (!c.background.IsAlive()) return;
        var holder = c.background!.Transform;
        Tween.KillTarget(holder);
        if (!character.IsAlive() || c.isStartZooming)
        {
            if (!focusX.TryReplay(holder, 0f, FocusMoveSeconds)) focusX.Keep(holder, holder.MoveXTo(0f, FocusMoveSeconds));
            return;
        }
        c.focusedCharacter = character;
        var point = FocusPoint(character!);
        var from = holder.Position;
        float y = point.Y == 0f ? 0f : from.Y - point.Y;
        var to = new Vector3(from.X - point.X, y, 0f);
        if (!focus.TryReplay(holder, to, FocusMoveSeconds)) focus.Keep(holder, holder.MoveTo(to, FocusMoveSeconds));
    }

    /// <summary>
    /// Each of the two main singers is framed from the side that faces the other; anyone else from the right. A
    /// character's own focus transform overrides the point, height included.
    /// </summary>
    Vector3 FocusPoint(Character character)
    {
        if (character.focusCameraTranform != null && character.focusCameraTranform.Owner.IsAlive())
        {
            var p = character.focusCameraTranform!.Position;
            return new Vector3(p.X, p.Y, 0f);
        }
        var map = controller.mapData.IsAlive() ? controller.mapData : null;
        bool faceLeft = false;
        if (map != null)
        {
            var my = map.myPlayer.IsAlive() ? map.myPlayer : null;
            var op = map.opPlayer.IsAlive() ? map.opPlayer : null;
            float x = character.GetCenterPosition().X;
            faceLeft = (character == my && op != null && x > op.GetCenterPosition().X)
                || (character == op && my != null && x > my.GetCenterPosition().X);
        }
        var point = faceLeft ? character.GetLeftPosition() : character.GetRightPosition();
        return new Vector3(point.X, 0f, 0f);
    }

    /// <summary>Note-driven focus: looks ahead to who sings next, or catches up with the note that arrived.</summary>
    public void CheckFocusCharacterChange(BoxBase note)
    {
        var c = controller;
        var map = c.mapData.IsAlive() ? c.mapData! : null;
        if (map == null || !note.IsAlive()) return;
        c.focusOnOpponent = c.focusedCharacter.IsAlive()
            && (c.focusedCharacter == map.opPlayer || map.opPlayers.Contains(c.focusedCharacter!));
        float now = (float)Time.Now;
        bool timeAllows = now - c.lastFocusChangeTime > GameConstants.minFocusChangeTime;
        var next = note.nextBox.IsAlive() ? note.nextBox : null;

        bool lookAhead = !note.previousBox.IsAlive()
            || (next != null && (next.isOpponent != note.isOpponent || next.noteTag != note.noteTag) && timeAllows
                && next.Transform.LocalPosition.Y - note.Transform.LocalPosition.Y > GameConstants.minFocusChangeGap);
        if (lookAhead)
        {
            var by = next ?? note;
            c.focusOnOpponent = by.isOpponent;
            FocusCharacter(FirstOfSide(map, by.isOpponent, by.noteTag));
            c.lastFocusChangeTime = now;
            return;
        }

        bool fits = c.focusOnOpponent == note.isOpponent;
        if (fits && c.focusedCharacter.IsAlive())
        {
            var first = FirstTagged(map.myPlayers, map.myPlayer, note.Owner.Tag)
                ?? FirstTagged(map.opPlayers, map.opPlayer, note.Owner.Tag)
                ?? FirstTagged(map.companionPlayers, map.companionPlayer, note.Owner.Tag);
            fits = first != null && c.focusedCharacter!.tag == first.tag;
        }
        if (fits || !timeAllows) return;
        FocusCharacter(FirstOfSide(map, note.isOpponent, note.noteTag));
        c.lastFocusChangeTime = now;
        c.focusOnOpponent = note.isOpponent;
    }

    static Character? FirstOfSide(Songs.Stage.MapData map, bool opponent, string tag) =>
        opponent ? FirstTagged(map.opPlayers, map.opPlayer, tag) : FirstTagged(map.myPlayers, map.myPlayer, tag);

    /// <summary>
    /// The first of the map's tag lookup (the active characters of the list with the tag, else the main one)
    /// without building the list: this runs for every note that reaches the line.
    /// </summary>
    static Character? FirstTagged(List<Character> list, Character? main, string? tag)
    {
        if (!string.IsNullOrEmpty(tag))
            for (int i = 0; i < list.Count; i++)
                if (list[i].IsAlive() && list[i].HasTag(tag)) return list[i];
        return main.IsAlive() ? main : null;
    }

    /// <summary>Turns the view to the object, then follows it (see <see cref="FollowBackground"/>).</summary>
    public void FocusObject(SceneObject? target)
    {
        var c = controller;
        if (!target.IsAlive() || !c.background.IsAlive())
        {
            Log.Warning("focus on an object refused: the object or the stage holder is missing");
            return;
        }
        c.isFocusObject = true;
        c.focusObject = target;
        var holder = c.background!.Transform;
        Tween.KillTarget(holder);
        var from = holder.Position;
        var at = target!.Transform.Position;
        holder.MoveTo(new Vector3(from.X - at.X, from.Y - at.Y, 0f), FocusMoveSeconds).OnComplete(() =>
        {
            if (!c.isFocusObject || c.focusObject != target || !target.IsAlive() || !holder.Owner.IsAlive()) return;
            c.followBackground = true;
            c.backgroundOffset = holder.Position - target.Transform.Position;
        });
        c.focusObjectElapsed = 0f;
    }

    /// <summary>Per-frame step of an object focus: keep the stage with the object until its time is up.</summary>
    public void FollowBackground()
    {
        var c = controller;
        if (!c.isFocusObject || !c.followBackground) return;
        bool forever = c.focusObjectTime == GameController.FocusObjectForever;
        if ((forever || c.focusObjectElapsed < c.focusObjectTime) && c.focusObject.IsAlive() && c.background.IsAlive())
        {
            c.focusObjectElapsed += Time.DeltaTime;
            c.background!.Transform.Position = c.focusObject!.Transform.Position + c.backgroundOffset;
            return;
        }
        c.isFocusObject = false;
        c.followBackground = false;
        c.backgroundOffset = Vector3.Zero;
        c.focusObject = null;
        c.focusObjectTime = GameController.FocusObjectForever;
        if (c.background.IsAlive()) c.background!.Transform.MoveTo(Vector3.Zero, FocusMoveSeconds);
    }

    // ---- zoom ----

    /// <summary>Camera size to <see cref="GameController.baseCameraSize"/> / (zoom + 1); 0 s sets it at once.</summary>
    public void SetCameraZoom(float zoom, float seconds)
    {
        var c = controller;
        if (!IsUsableZoom(zoom, "camera zoom") || !c.mainCamera.IsAlive() || c.baseCameraSize <= 0f) return;
        var camera = c.mainCamera!;
        float size = c.baseCameraSize / (zoom + 1f);
        Tween.Kill(GameController.CameraZoomTweenId);
        if (!(seconds > 0f))
        {
            camera.OrthographicSize = size;
            return;
        }
        if (!cameraZoom.TryReplay(camera, size, seconds)) cameraZoom.Keep(camera, NewCameraZoom(camera, size, seconds));
    }

    ValueTween<float> NewCameraZoom(Camera camera, float size, float seconds) =>
        Tween.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, size, seconds)
            .SetId(GameController.CameraZoomTweenId).SetTarget(controller);

    /// <summary>Stage map scale to (zoom + 1) × <see cref="GameController.baseMapScale"/>; 0 s sets it at once.</summary>
    public void SetMapZoom(float zoom, float seconds)
    {
        var c = controller;
        if (!IsUsableZoom(zoom, "map zoom") || !c.mapData.IsAlive()) return;
        var map = c.mapData!.Transform;
        float factor = zoom + 1f;
        c.mapZoom = factor;
        float scale = factor * c.baseMapScale;
        var end = new Vector3(scale, scale, scale);
        Tween.Kill(MapZoomTweenId);
        if (!(seconds > 0f))
        {
            map.LocalScale = end;
            return;
        }
        if (!mapZoom.TryReplay(map, end, seconds)) mapZoom.Keep(map, map.ScaleTo(end, seconds).SetId(MapZoomTweenId));
    }

    // ---- shakes ----

    /// <summary>
    /// Shakes the stage map by <paramref name="mapShake"/> and the camera by <paramref name="cameraShake"/>, each
    /// "seconds,strength", for the kinds switched on. A running shake of the same target and kind is completed first,
    /// so what it remembered comes back before the new one looks.
    /// </summary>
    public void ScreenShake(string? mapShake, string? cameraShake, bool position, bool rotation, bool scale)
    {
        var c = controller;
        if (c.mapData.IsAlive()) ShakeTarget(MapShakeTarget, c.mapData!.Transform, mapShake, position, rotation, scale);
        if (c.mainCamera.IsAlive()) ShakeTarget(CameraShakeTarget, c.mainCamera!.Transform, cameraShake, position, rotation, scale);
    }

    static void ShakeTarget(int target, Transform t, string? text, bool position, bool rotation, bool scale)
    {
        if (!TryReadShake(text, out float seconds, out float strength) || !(seconds > 0f) || strength == 0f) return;
        if (position) Tween.Kill(ShakeIds[target, 0], complete: true);
        if (rotation) Tween.Kill(ShakeIds[target, 1], complete: true);
        if (scale) Tween.Kill(ShakeIds[target, 2], complete: true);
        var localPosition = t.LocalPosition;
        float worldRotation = t.Rotation;
        var localScale = t.LocalScale;
        if (position)
            Tween.Sequence().Append(t.ShakePosition(seconds, strength, ShakeVibrato, ShakeRandomnessDegrees, true))
                .SetId(ShakeIds[target, 0]).OnComplete(() => t.LocalMoveTo(localPosition, 0f));
        if (rotation)
            Tween.Sequence().Append(t.ShakeRotation(seconds, strength * ShakeRotationDegreesPerStrength, ShakeVibrato,
                    ShakeRandomnessDegrees, true))
                .SetId(ShakeIds[target, 1]).OnComplete(() => t.Rotation = worldRotation);
        if (scale)
            Tween.Sequence().Append(t.ShakeScale(seconds, strength, ShakeVibrato, ShakeRandomnessDegrees, true))
                .SetId(ShakeIds[target, 2]).OnComplete(() => t.LocalScale = localScale);
    }

    /// <summary>
    /// Reads "seconds,strength". An empty text is no shake; a piece that is there but no number is a data error,
    /// logged and no shake either.
    /// </summary>
    public static bool TryReadShake(string? text, out float seconds, out float strength)
    {
        seconds = strength = 0f;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var pieces = text.Split(',');
        if (!TryReadPiece(pieces, 0, out seconds) || !TryReadPiece(pieces, 1, out strength))
        {
            Log.Warning($"shake \"{text}\" refused: it is not \"seconds,strength\"");
            return false;
        }
        return true;
    }

    static bool TryReadPiece(string[] pieces, int index, out float value)
    {
        value = 0f;
        if (index >= pieces.Length) return true;
        var piece = pieces[index].Trim();
        return piece.Length == 0 || StageNumbers.TryRead(piece, out value);
    }
}
