namespace Lumibeat.Engine.Services;

public enum HapticKind { Selection, LightImpact, MediumImpact, HeavyImpact, Success, Warning, Failure, Continuous }

/// <summary>Haptic feedback: short patterns, a continuous buzz and its stop, all behind one on/off switch.</summary>
public interface IHaptics
{
    bool Enabled { get; set; }
    void Play(HapticKind kind);
    void PlayContinuous(float intensity, float sharpness, float seconds);
    void Stop();
}

/// <summary>
/// The desktop has no motor to buzz: each kind of call is logged the first time it is made (taps come by the
/// hundred in a song, so later ones are silent). A call builds no text: a press that buzzes allocates nothing.
/// </summary>
public sealed class LoggingHaptics : IHaptics
{
    // One slot per kind, then one for Stop; the names are made once, not per call.
    static readonly string[] SlotNames = [.. Enum.GetNames<HapticKind>(), "Stop"];
    const int StopSlot = (int)HapticKind.Continuous + 1;

    readonly bool[] logged = new bool[SlotNames.Length];
    bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Log.Info($"Haptics switched {(value ? "on" : "off")}");
        }
    }

    public void Play(HapticKind kind)
    {
        // A number cast to the enum names no pattern: nothing to play or log.
        if ((uint)kind < StopSlot) Note((int)kind);
    }

    public void PlayContinuous(float intensity, float sharpness, float seconds) => Note((int)HapticKind.Continuous);

    public void Stop() => Note(StopSlot);

    void Note(int slot)
    {
        if (!enabled || logged[slot]) return;
        logged[slot] = true;
        Log.Info($"Haptics: {SlotNames[slot]} (a desktop has no vibration; later calls of this kind are not logged)");
    }
}

/// <summary>Haptics for tests: records each call ("MediumImpact", "Continuous 0.5 0.5 1", "Stop") while enabled.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public bool Enabled { get; set; } = true;
    public List<string> Calls { get; } = new();

    public void Play(HapticKind kind)
    {
        if (Enabled) Calls.Add(kind.ToString());
    }

    public void PlayContinuous(float intensity, float sharpness, float seconds)
    {
        if (Enabled) Calls.Add(FormattableString.Invariant($"Continuous {intensity} {sharpness} {seconds}"));
    }

    public void Stop()
    {
        if (Enabled) Calls.Add("Stop");
    }
}
