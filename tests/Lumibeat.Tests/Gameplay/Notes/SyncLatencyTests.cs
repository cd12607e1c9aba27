using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Engine.Audio;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Notes;

/// <summary>
/// Every built-in song's normal chart played headless on an audio device that reports 30 ms of output latency, at
/// the song frame rate: each note reaches the line when its sound (its chart time) leaves the speakers, and each
/// beat ticks on the chart's grid at that same moment. Nothing else is added: no phone offsets.
/// </summary>
public class SyncLatencyTests
{
    const double LatencySeconds = 0.03;
    const float AllowedMilliseconds = 10f;
    const float TailSeconds = 3f;
    const double FrameSeconds = 1.0 / GameController.SongFramesPerSecond;

    public static TheoryData<string> BuiltInSongs()
    {
        var ids = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.Locate(), ChartSource.LevelFolder.TrimEnd('/'))))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (!name.Contains('-') || !IsVariant(name)) ids.Add(name);
        }
        return ids;
    }

    static bool IsVariant(string name) => name.EndsWith("-easy") || name.EndsWith("-hard") || name.EndsWith("-events");

    [Theory]
    [MemberData(nameof(BuiltInSongs))]
    public void Notes_and_beats_meet_the_sound_as_it_leaves_the_speakers(string chartName)
    {
        using var data = new TestDataFolder();
        var platform = new HeadlessPlatform(stepSeconds: FrameSeconds) { Audio = new HeadlessAudioDevice(outputLatencySeconds: LatencySeconds) };
        using var loop = new GameLoop(platform);
        FreshRun.Reset();
        SettingController.timeNoteDelay = 0f;
        try
        {
            Assert.Equal(LatencySeconds, PlayTime.NoteDelaySeconds(), 5);
            var level = HighwayRig.Level();
            level.gameDifficultMode = LevelController.Difficulty.normal;
            var song = level.listSong.First(s => s.GetAudioFileId() == chartName);
            var (controller, clock) = HighwayPlaythroughTests.HighwayWithClock(song);
            var chart = clock.levelData!;
            Assert.False(chart.HasFailed);
            level.customAudioClip = AudioRig.Clip(HighwayPlaythroughTests.LastStart(chart) + TailSeconds, song.id);
            var ticks = new List<float>();
            clock.onBPMTick += _ => ticks.Add(clock.GetCurrentTimePlay());
            controller.resetSpeed();
            clock.LoadMusic(song);
            controller.StopBgmAndStartGame();

            int maxFrames = (int)((HighwayPlaythroughTests.LastStart(chart) + TailSeconds + 10f) / FrameSeconds);
            for (int i = 0; i < maxFrames && controller.gameState != GameController.GameState.PRE_GAME_OVER; i++) loop.StepFrames(1);
            Assert.Equal(GameController.GameState.PRE_GAME_OVER, controller.gameState);

            var allowed = HighwayPlaythroughTests.AllowedNotes(chart, song.isDataSwap);
            var chartTimes = allowed.Select(n => n.Start).ToHashSet();
            Assert.Equal(allowed.Count, controller.Arrivals.Count);
            foreach (var a in controller.Arrivals)
            {
                Assert.Contains(a.Start, chartTimes); // the time written in the chart, untouched
                float offMilliseconds = (float)((a.SongTime - (a.Start + LatencySeconds)) * 1000);
                Assert.True(MathF.Abs(offMilliseconds) <= AllowedMilliseconds,
                    $"{chartName}: the note at {a.Start} s reached the line {offMilliseconds:0.0} ms off its sound");
            }

            // The ticks the music counts (from its start to its end): each on a beat of the chart's tempo plus the latency.
            double beat = 60.0 / chart.bpm;
            float musicEnd = clock.musicPlayer!.GetLength() - GameConstants.playMusicDelay;
            var musicTicks = ticks.Where(t => t >= MusicController.MusicStartSeconds && t < musicEnd).ToList();
            Assert.True(musicTicks.Count > 4, $"{chartName}: {musicTicks.Count} beats");
            foreach (float t in musicTicks)
            {
                double sinceBeat = (t - LatencySeconds) % beat;
                double offMilliseconds = Math.Min(sinceBeat, beat - sinceBeat) * 1000;
                Assert.True(offMilliseconds <= AllowedMilliseconds, $"{chartName}: a beat ticked at {t} s, {offMilliseconds:0.0} ms off the grid");
            }
        }
        finally
        {
            LevelController.ins = null;
            FreshRun.Reset();
        }
    }
}
