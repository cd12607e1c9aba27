using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// Counts beats at a fixed tempo on the frame clock and tells its listeners on every beat: stage objects that
/// pulse or idle to the music subscribe their <see cref="IBeatListener.Tick"/> to <see cref="onTick"/>.
/// Lifecycle: Start subscribes the listeners of <see cref="listTick"/> and works out the beat length; every
/// Update counts one frame (the song clock, <see cref="MusicController"/>, counts on the music instead);
/// OnDestroy unsubscribes the listeners of <see cref="listTick"/>. Listeners added later with <see cref="Add"/>
/// stay until the ticker is destroyed. Main thread only.
/// </summary>
public class BPMTick : Component
{
    public const float SecondsPerMinute = 60f;

    /// <summary>Handler of <see cref="onTick"/>: receives the current tempo, not a beat number.</summary>
    public delegate void TickHandler(int bpm);

    /// <summary>Tempo in beats per minute; 0 or below counts no beats.</summary>
    public int bpm;
    /// <summary>Seconds per beat at the tempo of the last count.</summary>
    public float timePerBeat;
    /// <summary>Objects whose beat listener is subscribed at start.</summary>
    public List<SceneObject?> listTick = new();
    /// <summary>Number of the next beat of the frame-clock count.</summary>
    public int nextBeat;
    /// <summary>Frame seconds summed since the ticker came to life.</summary>
    public float elapsed;

    public event TickHandler? onTick;

    /// <summary>Subscribes the object's beat listener; an object that is gone or has none is left alone.</summary>
    public void Add(SceneObject? obj)
    {
        var listener = ListenerOf(obj);
        if (listener != null) onTick += listener.Tick;
    }

    /// <summary>Tells every listener that a beat passed, in the order they subscribed.</summary>
    public void RaiseTick(int tempo)
    {
        var handlers = onTick;
        if (handlers == null) return;
        try { handlers(tempo); }
        catch (Exception e) { Log.Error($"{this}: a beat listener failed: {e}"); }
    }

    protected override void Start()
    {
        for (int i = 0; i < listTick.Count; i++) Add(listTick[i]);
        if (bpm > 0) timePerBeat = SecondsPerMinute / bpm;
    }

    protected override void Update() => CountFrame(Time.DeltaTime);

    protected override void OnDestroy()
    {
        for (int i = 0; i < listTick.Count; i++)
        {
            var listener = ListenerOf(listTick[i]);
            if (listener != null) onTick -= listener.Tick;
        }
    }

    /// <summary>
    /// The frame-clock count of one frame that lasted <paramref name="frameSeconds"/>: a tempo change takes
    /// effect at once, and the first beat falls in the first frame that has any time in it.
    /// </summary>
    public void CountFrame(float frameSeconds)
    {
        elapsed += frameSeconds;
        if (bpm <= 0) return;
        timePerBeat = SecondsPerMinute / bpm;
        if (PassBeat(elapsed, timePerBeat, ref nextBeat)) RaiseTick(bpm);
    }

    /// <summary>
    /// Whether <paramref name="seconds"/> (already delayed by any offset) is past beat <paramref name="beatNumber"/>
    /// of a grid of <paramref name="beatSeconds"/>. When it is, the number moves to the beat after the one the
    /// time is in: several beats within one frame give one tick, and every beat gives one, whatever the tempo.
    /// </summary>
    protected static bool PassBeat(float seconds, float beatSeconds, ref int beatNumber)
    {
        if (!(beatSeconds > 0) || !(seconds > beatSeconds * beatNumber)) return false;
        float current = MathF.Floor(seconds / beatSeconds);
        // Rounding may put the quotient a hair below the beat just passed; never count the same beat twice.
        int next = current >= int.MaxValue - 1 ? int.MaxValue - 1 : (int)current + 1;
        beatNumber = Math.Max(next, beatNumber + 1);
        return true;
    }

    static IBeatListener? ListenerOf(SceneObject? obj) =>
        obj.IsAlive() ? obj!.GetComponent<IBeatListener>() : null;
}
