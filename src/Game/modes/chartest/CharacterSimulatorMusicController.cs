using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Play;

namespace Lumibeat.Modes.CharTest;

/// <summary>
/// The song clock of the character test, which has no music: its time is a number of seconds that grows with the
/// frame time while it runs. The controller pauses it at a note, resumes it with a touch and jumps it forward to
/// a later note. The song ends one second after the end of the first note table of the chart's last group.
/// Chart cursor, due notes and beats are the base clock's.
/// <para>Stopped at 0 after creation → running from <see cref="PlayMusic"/> → paused and resumed by the
/// controller → over once <see cref="simulatedTime"/> passes <see cref="endTime"/>.</para>
/// </summary>
public class CharacterSimulatorMusicController : MusicController
{
    /// <summary>Seconds the song runs on after the end of its last note.</summary>
    public const float EndTailSeconds = 1f;

    public float simulatedTime;
    public bool isRunning;
    /// <summary>Song time after which the song is over; set once per song by <see cref="ComputeEndTime"/>.</summary>
    public float endTime;

    public override float GetCurrentTimePlay() => simulatedTime;

    public override void Init(Song song, GameController? controller)
    {
        base.Init(song, controller);
        ComputeEndTime();
    }

    /// <summary>No audio to load: play may start at once, and the controller is asked to count down.</summary>
    public override void LoadMusic(Song song)
    {
        SetCanStartGame(true);
        SetCanGenerateNextNote(true);
        Log.Info("SongAudioLoadFinished");
        if (gameController.IsAlive()) gameController!.startGame(1);
        nextMusicBeat = 0;
        nextLevelBeat = 0;
    }

    public override void PlayMusic() => isRunning = true;

    public override void PauseMusic() => isRunning = false;

    public override void SetTimePlayMusic(float seconds) => simulatedTime = seconds;

    /// <summary>Over once the time has passed the end; nothing is paused or stopped here.</summary>
    public override bool CheckEndSong() => endTime < simulatedTime;

    /// <summary>
    /// The end of the last group's first note table plus <see cref="EndTailSeconds"/>. A chart without notes
    /// ends after the tail alone.
    /// </summary>
    public void ComputeEndTime()
    {
        var segments = levelData?.segments;
        var groups = segments != null && segments.Count > 0 ? segments[^1].notes : null;
        var group = groups != null && groups.Count > 0 ? groups[^1] : null;
        if (group == null || group.Count == 0)
        {
            Log.Warning($"the chart of {currentSong?.id} has no notes in its last segment; the song ends after {EndTailSeconds} s");
            endTime = EndTailSeconds;
        }
        else endTime = group[0].startTime + group[0].length + EndTailSeconds;
        // The song's length for the star grade and the time bar.
        totalTimePlay = endTime;
    }

    protected override void Update()
    {
        base.Update();
        if (isRunning) simulatedTime += Time.DeltaTime;
    }
}
