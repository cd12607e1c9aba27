using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Stage.Health;
using Lumibeat.Tests.Gameplay.Notes;

namespace Lumibeat.Tests.Gameplay.Judging;

/// <summary>
/// The highway rig with what judging and touch capture need: a camera (540 x 960 view, 96 pixels per unit, centred
/// on the origin), a health bar at 15 of 30, scripted fingers and keys, and notes placed by hand. The container
/// stands still (the play's wait before the notes move is never over), so a note stays where a test puts it.
/// </summary>
public sealed class PlayRig : IDisposable
{
    public const float PixelsPerUnit = 96f;

    readonly HighwayRig highway = new();

    public PlayRig()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Owner.Tag = "MainCamera";
        camera.OrthographicSize = 5f;
        Health = new SceneObject("Health").AddComponent<HealthBar>();
        Controller.healthBar = Health;
        Health.Reset(30f, 0, 1f);
        Controller.damageReceivedWhenMissNote = 2f;
        Controller.currentTimeMusic = 0f;
        Controller.timeWaitBeforStart = int.MaxValue;
        HighwayRig.Level();
    }

    public GameLoop Loop => highway.Loop;
    public RecordingController Controller => highway.Controller;
    public TestClock Clock => highway.Clock;
    public HealthBar Health { get; }
    public ScriptedInput Input => ((HeadlessPlatform)Loop.Platform).Scripted;
    public float LineY => highway.PerfectLineY;

    public static float LaneX(int lane) => DefaultHighway.LaneX(lane);

    /// <summary>Spawns notes (start times, lanes by chart id) and returns them in spawn order.</summary>
    public List<BoxBase> Spawn(params Lumibeat.Songs.Chart.NoteTable[] notes)
    {
        var groups = new List<Lumibeat.Songs.Chart.NoteTable>[notes.Length];
        for (int i = 0; i < notes.Length; i++) groups[i] = HighwayRig.Group(notes[i]);
        highway.UseChart(groups);
        return highway.GenerateUpTo(1000f);
    }

    /// <summary>One short player note in the lane, its origin <paramref name="distance"/> above the perfect line.</summary>
    public BoxBase ShortNote(int lane, float distance = 0f, float start = 1f)
    {
        var note = Spawn(HighwayRig.Note(lane, start)).Single();
        Place(note, distance);
        return note;
    }

    public BoxBase LongNote(int lane, float length, float distance = 0f)
    {
        var note = Spawn(HighwayRig.Note(lane, 1f, length)).Single();
        Place(note, distance);
        return note;
    }

    /// <summary>Puts the note's origin <paramref name="distance"/> above the perfect line, in its lane's column.</summary>
    public void Place(BoxBase note, float distance, float xOffset = 0f)
    {
        var p = note.Transform.Position;
        note.Transform.Position = new Vector3(LaneX(note.lane) + xOffset, LineY + distance, p.Z);
    }

    /// <summary>The screen point of a world point.</summary>
    public static Vector2 Screen(float x, float y) => new(270f + x * PixelsPerUnit, 480f - y * PixelsPerUnit);

    public void Press(float x, float y, int finger = 0) => Input.Press(Screen(x, y), finger);

    public void Release(int finger = 0) => Input.Release(finger);

    /// <summary>A tap: down in one frame, up in the next.</summary>
    public void Tap(float x, float y, int finger = 0)
    {
        Press(x, y, finger);
        Step();
        Release(finger);
        Step();
    }

    static readonly Key[] laneKeys = { Key.D, Key.F, Key.J, Key.K };

    /// <summary>A tap of the lane's key (D F J K).</summary>
    public void TapLane(int lane) => TapKey(laneKeys[lane]);

    public void TapKey(Key key)
    {
        Input.HoldKey(key);
        Step();
        Input.ReleaseKey(key);
        Step();
    }

    public void Step(int frames = 1) => Loop.StepFrames(frames);

    public void Dispose()
    {
        LuckyItemManager.ins = null;
        TapAreaGroupButton.ins = null;
        highway.Dispose();
    }
}
