using Lumibeat.Engine;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// The time of a play, moved once a frame from here: the lead-in on frame time, the hand-over to the music's time,
/// the note delay, and the skip, tutorial-hold and revival rewinds. It keeps its sums in double and writes the
/// controller's <see cref="GameController.currentTimeMusic"/>, <see cref="GameController.playElapsed"/>,
/// <see cref="GameController.spawnTime"/> and <see cref="GameController.musicStarted"/>, which the modes and the
/// highway read. A value written there from outside (a reset, a skip, a test) is taken as the new start.
/// <para>
/// Times: <c>currentTimeMusic</c> counts from the play's start and the notes wait for it to pass
/// <see cref="GameController.timeWaitBeforStart"/>; <c>playElapsed</c> counts while the notes move; the music starts
/// once it has run the travel time (<see cref="GameController.timeMoving"/>), and from then on the music's own
/// position drives <c>spawnTime</c>.
/// </para>
/// The controller creates it in Awake. Main thread only.
/// </summary>
public sealed class PlayTime
{
    const float MillisecondsPerSecond = 1000f;

    readonly GameController controller;
    double playElapsedPrecise;
    /// <summary>The notes' time at which a revival's lead-in lets the music go on; below 0 while none waits.</summary>
    float revivalLeadInEndsAt = -1f;
    float revivalMusicResumeSeconds;

    public PlayTime(GameController controller) => this.controller = controller;

    /// <summary>
    /// Seconds every note is late on its chart time: the two sync offsets and the player's note delay setting
    /// (milliseconds). The highway, judging and re-placing all use this one sum.
    /// </summary>
    public static float NoteDelaySeconds() => SyncDelaySeconds() + SettingController.timeNoteDelay / MillisecondsPerSecond;

    /// <summary>Seconds the beat ticks are late on the music: the two sync offsets only.</summary>
    public static float SyncDelaySeconds() => GameConstants.playMusicDelay + GameConstants.defaultDelayTime;

    // ---- the frame ----

    /// <summary>
    /// One frame of play: the play's clock moves, and once its wait is over the notes' clock and the spawn time
    /// too. True when the notes move this frame.
    /// </summary>
    public bool Advance(float frameSeconds)
    {
        var c = controller;
        c.currentTimeMusic += frameSeconds;
        if (c.currentTimeMusic <= c.timeWaitBeforStart) return false;
        AdvancePlayElapsed(frameSeconds);
        UpdateSpawnTime();
        return true;
    }

    /// <summary>
    /// Adds <paramref name="seconds"/> (back when negative) to the notes' clock, summed in double: a float sum of
    /// frame times drifts by tens of milliseconds over a song, and the notes would drift off the music with it.
    /// </summary>
    public void AdvancePlayElapsed(float seconds)
    {
        var c = controller;
        if (c.playElapsed != (float)playElapsedPrecise) playElapsedPrecise = c.playElapsed;
        playElapsedPrecise += seconds;
        c.playElapsed = (float)playElapsedPrecise;
    }

    /// <summary>
    /// Before the music has run the travel time, a note at chart time t spawns t seconds after the notes started to
    /// move; afterwards it spawns the travel time before the music reaches t, so it arrives on time.
    /// </summary>
    public void UpdateSpawnTime()
    {
        var c = controller;
        var music = c.musicController;
        float musicSeconds = music.IsAlive() ? music!.GetCurrentTimePlay() : 0f;
        // Not playElapsed < timeMoving: after a slow-down early in the song that still holds while the music already
        // runs, and the notes would come late. What matters is whether the music has started.
        c.spawnTime = c.musicStarted ? musicSeconds + c.timeMoving : c.playElapsed;
    }

    // ---- starts and rewinds ----

    /// <summary>Back to before the start of a play: no time has passed and the music has not started.</summary>
    public void Reset()
    {
        var c = controller;
        c.playElapsed = 0f;
        c.musicStarted = false;
        c.currentTimeMusic = 0f;
    }

    /// <summary>
    /// The count-down is over and the notes start to move: a fresh start begins the lead-in; a resume inside the
    /// lead-in carries on where it stood.
    /// </summary>
    public void BeginLeadIn()
    {
        var c = controller;
        if (c.playElapsed <= 0f) c.currentTimeMusic = c.timeWaitBeforStart;
    }

    /// <summary>The notes have moved for their travel time since the lead-in began.</summary>
    public bool LeadInDone => controller.playElapsed >= controller.timeMoving;

    /// <summary>
    /// How far past the travel time the notes already are when the lead-in ends (it ends on a frame, up to a frame or,
    /// after a speed-up, more past it): the music starts there.
    /// </summary>
    public float LeadInOvershootSeconds => controller.playElapsed - controller.timeMoving;

    /// <summary>The music has started: from now on its position drives the spawn time.</summary>
    public void MusicStarted() => controller.musicStarted = true;

    /// <summary>After a skip to song time <paramref name="target"/>: the notes stand where the music is, past their wait.</summary>
    public void SkippedTo(float target, bool wasMusicStarted)
    {
        var c = controller;
        c.musicStarted = wasMusicStarted;
        StandAt(target);
        c.currentTimeMusic = c.timeWaitBeforStart;
    }

    /// <summary>
    /// The music was moved to <paramref name="musicSeconds"/>: the notes' clock stands where that puts the notes, a
    /// travel time ahead of the music.
    /// </summary>
    public void StandAt(float musicSeconds) => controller.playElapsed = musicSeconds + controller.timeMoving;

    /// <summary>
    /// The notes go back by <paramref name="backSeconds"/> for a revival, and the music waits for them to run their
    /// travel time before it goes on at <paramref name="musicResumeSeconds"/>.
    /// </summary>
    public void RewindForRevival(float backSeconds, float musicResumeSeconds)
    {
        var c = controller;
        c.playElapsed -= backSeconds;
        revivalMusicResumeSeconds = musicResumeSeconds;
        revivalLeadInEndsAt = c.playElapsed + c.timeMoving;
    }

    /// <summary>A revival's lead-in is still to run before the music may play.</summary>
    public bool RevivalLeadInPending => revivalLeadInEndsAt >= 0f;

    /// <summary>The pending revival lead-in has run its travel time.</summary>
    public bool RevivalLeadInDone => controller.playElapsed >= revivalLeadInEndsAt;

    /// <summary>
    /// Ends the pending revival lead-in: the song time the music resumes at, taking in the part of a frame the wait
    /// overshot; none when the music should stay where it is.
    /// </summary>
    public float? EndRevivalLeadIn()
    {
        float overshoot = controller.playElapsed - revivalLeadInEndsAt;
        revivalLeadInEndsAt = -1f;
        return overshoot > 0f ? revivalMusicResumeSeconds + overshoot : null;
    }

    /// <summary>A new play forgets a revival's lead-in.</summary>
    public void ForgetRevivalLeadIn() => revivalLeadInEndsAt = -1f;
}
