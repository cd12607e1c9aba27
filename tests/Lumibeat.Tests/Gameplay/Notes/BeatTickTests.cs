/*
 * Checks the beat ticker that runs on frame time: when beats fall, how a tempo change moves the
 * count, and who hears each tick. Some tests step the game loop to get real frame times, while
 * others call CountFrame with chosen seconds, so the time passed is the sum of those calls. The
 * listener test fills the list while the host is inactive, because the list is read at the start.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Gameplay.Notes;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Notes;

public class BeatTickTests
{
    /// <summary>
    /// Writes its object's name and the tempo into a list shared by several listeners, so the list
    /// shows the order of calls; heard must be set before the first tick.
    /// </summary>
    sealed class Pulse : Component, IBeatListener
    {
        public List<string>? heard;
        public void Tick(int bpm) => heard!.Add(Name + ":" + bpm);
    }

    static SceneObject Listener(string name, List<string> heard)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Pulse>().heard = heard;
        return obj;
    }

    [Fact]
    public void At_120_bpm_and_60_fps_a_beat_falls_in_the_frame_that_passes_each_half_second()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var ticker = new SceneObject("ticker").AddComponent<BPMTick>();
        ticker.bpm = 120;
        var frames = new List<long>();
        var tempos = new List<int>();
        ticker.onTick += bpm =>
        {
            frames.Add(Time.FrameCount);
            tempos.Add(bpm);
        };

        // 125 frames last a little over two seconds, enough for the five beats at 0, 0.5, 1, 1.5
        // and 2 s.
        loop.StepFrames(125);

        // The first frame passes beat 0; summed frame times land frame 30 just past 0.5 s and frame 60 just short of 1 s.
        Assert.Equal(new long[] { 1, 30, 61, 91, 121 }, frames);
        Assert.All(tempos, bpm => Assert.Equal(120, bpm));
        Assert.Equal(0.5f, ticker.timePerBeat);
    }

    [Fact]
    public void A_long_frame_passing_several_beats_ticks_once_and_jumps_to_the_next_beat()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var ticker = new SceneObject("ticker").AddComponent<BPMTick>();
        ticker.bpm = 120;
        int ticks = 0;
        ticker.onTick += _ => ticks++;

        // 1.2 s passes the beats at 0, 0.5 and 1 s, which make one tick together; the next is beat
        // 3, at 1.5 s.
        ticker.CountFrame(1.2f);

        Assert.Equal((1, 3), (ticks, ticker.nextBeat));
        ticker.CountFrame(0.2f); // 1.4 s: still within beat 2
        ticker.CountFrame(0.2f); // 1.6 s: past beat 3
        Assert.Equal((2, 4), (ticks, ticker.nextBeat));
    }

    [Fact]
    public void A_tempo_change_counts_at_the_new_beat_length_at_once_and_no_tempo_counts_nothing()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var ticker = new SceneObject("ticker").AddComponent<BPMTick>();
        int ticks = 0;
        ticker.onTick += _ => ticks++;

        // Without a positive tempo nothing ticks, yet the time still adds up: these two calls are
        // why the next one lands on 2.5 s.
        ticker.CountFrame(1f);
        ticker.bpm = -60;
        ticker.CountFrame(1f);
        Assert.Equal((0, 0f), (ticks, ticker.timePerBeat));

        ticker.bpm = 60;
        ticker.CountFrame(0.5f); // 2.5 s: beat 0 passed, on to beat 3
        ticker.bpm = 240;
        ticker.CountFrame(0.3f); // 2.8 s at a quarter-second beat: past beat 3, on to beat 12
        Assert.Equal((2, 12, 0.25f), (ticks, ticker.nextBeat, ticker.timePerBeat));
    }

    [Fact]
    public void Listeners_of_the_list_are_subscribed_at_start_in_order_and_let_go_at_destruction()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var heard = new List<string>();
        var host = new SceneObject("ticker");
        host.SetActive(false);
        var ticker = host.AddComponent<BPMTick>();
        ticker.bpm = 100;
        var gone = Listener("gone", heard);
        ticker.listTick.AddRange(new[] { Listener("b", heard), new SceneObject("no listener"), null, gone, Listener("a", heard) });
        // Destroyed before the host wakes, so the start meets a dead entry as well as a null and
        // an object with no listener, and must pass over all three.
        SceneObject.Destroy(gone);
        host.SetActive(true);

        loop.StepFrames(1);
        Assert.Equal(new[] { "b:100", "a:100" }, heard);

        // After the start, only Add makes a listener.
        ticker.listTick.Add(Listener("late", heard));
        ticker.Add(Listener("added", heard));
        ticker.Add(new SceneObject("none"));
        ticker.Add(null);
        heard.Clear();
        ticker.RaiseTick(100);
        Assert.Equal(new[] { "b:100", "a:100", "added:100" }, heard);

        SceneObject.Destroy(host);
        loop.StepFrames(1);
        heard.Clear();
        ticker.RaiseTick(100);
        // Destruction lets go only of the listeners taken from the list; one subscribed through
        // Add stays and still hears a tick raised by hand.
        Assert.Equal(new[] { "added:100" }, heard);
    }
}
