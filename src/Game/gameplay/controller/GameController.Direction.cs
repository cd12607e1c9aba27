using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Chart.Kovo;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// Stage direction of a play: chart and stage events (<see cref="HandleEvent"/>) and the camera's focus, zooms and
/// shakes. The focus state is kept here so that the modes and the stage's animation events share it; the rules are
/// in <see cref="Direction.CameraDirection"/> and <see cref="Direction.StageDirection"/>.
/// </summary>
public partial class GameController
{
    /// <summary><see cref="focusObjectTime"/> of an object focus that lasts until told otherwise.</summary>
    public const float FocusObjectForever = -1f;

    /// <summary>The focused character belongs to the opponent side.</summary>
    public bool focusOnOpponent = true;
    /// <summary>Game time of the last note-driven focus change.</summary>
    public float lastFocusChangeTime;
    /// <summary>The view is on an object: character focus requests are ignored meanwhile.</summary>
    public bool isFocusObject;
    public SceneObject? focusObject;
    /// <summary>The stage holder follows <see cref="focusObject"/> every frame.</summary>
    public bool followBackground;
    /// <summary>Stage holder position minus object position when following started.</summary>
    public Vector3 backgroundOffset;
    /// <summary>How long to follow the object; <see cref="FocusObjectForever"/> for no end.</summary>
    public float focusObjectTime = FocusObjectForever;
    public float focusObjectElapsed;

    /// <summary>The camera's focus, zooms and shakes; created in Awake.</summary>
    public CameraDirection cameraDirection { get; private set; } = null!;
    /// <summary>What chart and stage events do to the stage; created in Awake.</summary>
    public StageDirection stageDirection { get; private set; } = null!;

    /// <summary>A due chart or stage event (from the note-event handler): its callbacks, then its direction.</summary>
    public virtual void HandleEvent(NoteEventItem item) => stageDirection.HandleEvent(item);

    /// <summary>A note reached the judging line: the view may turn to who sings next.</summary>
    public virtual void CheckFocusCharacterChange(BoxBase note) => cameraDirection.CheckFocusCharacterChange(note);

    public void FocusObject(SceneObject? target) => cameraDirection.FocusObject(target);

    public void SetTimeCameraFocusObject(float seconds) => focusObjectTime = seconds;

    /// <summary>The view goes back to the centre and stays there until unlocked.</summary>
    public void LockFocusCharacter()
    {
        isStartZooming = true;
        FocusCharacter(null);
    }

    public void UnlockFocusCharacter() => isStartZooming = false;

    public virtual void SetMapZoom(float zoom, float seconds) => cameraDirection.SetMapZoom(zoom, seconds);

    public virtual void ScreenShake(string? mapShake, string? cameraShake, bool position, bool rotation, bool scale) =>
        cameraDirection.ScreenShake(mapShake, cameraShake, position, rotation, scale);

    public void ScreenShakePosition(string? mapShake, string? cameraShake) => ScreenShake(mapShake, cameraShake, true, false, false);

    public void ScreenShakeRotation(string? mapShake, string? cameraShake) => ScreenShake(mapShake, cameraShake, false, true, false);

    public void ScreenShakeScale(string? mapShake, string? cameraShake) => ScreenShake(mapShake, cameraShake, false, false, true);
}
