using Lumibeat.Gameplay.Controller;
using System.Globalization;
using Xunit;
using static Lumibeat.Tests.Gameplay.Notes.HighwayRig;
using Judgement = Lumibeat.Gameplay.Hud.TextScoreBonusEffect.Judgement;

namespace Lumibeat.Tests.Gameplay.Judging;

/// <summary>The windows in song time: the same presses moved 30 ms later are judged as the windows predict.</summary>
public class LateInputTests
{
    /// <summary>Seconds after each note's due time at which its lane key is tapped.</summary>
    static readonly float[] Offsets = { -0.1f, -0.05f, 0f, 0.04f, 0.07f, 0.1f, 0.115f };

    /// <summary>At the base speed the half-windows are 80, 120 and 144 ms.</summary>
    static Judgement Predicted(float offsetSeconds)
    {
        float ms = MathF.Abs(offsetSeconds) * 1000f;
        return ms <= 80f ? Judgement.PERFECT : ms <= 120f ? Judgement.GOOD : ms <= 144f ? Judgement.COOL : Judgement.BAD;
    }

    /// <summary>Plays one note per offset: the song time and the note's place follow the offset, then its key is tapped.</summary>
    static (List<Judgement> Judgements, List<float> TimingMs) Play(float lateSeconds)
    {
        using var rig = new PlayRig();
        float speed = rig.Controller.boxSpeed;
        var chart = new Lumibeat.Songs.Chart.NoteTable[Offsets.Length];
        for (int i = 0; i < chart.Length; i++) chart[i] = Note(i % 4, 1f + i);
        var notes = rig.Spawn(chart);
        foreach (var n in notes) rig.Place(n, 20f);
        float delay = PlayTime.NoteDelaySeconds();
        var judgements = new List<Judgement>();
        var timings = new List<float>();
        for (int i = 0; i < notes.Count; i++)
        {
            float offset = Offsets[i] + lateSeconds;
            rig.Clock.songTime = notes[i].noteStartTime + delay + offset;
            rig.Place(notes[i], -speed * offset);
            rig.TapLane(notes[i].lane);
            judgements.Add(notes[i].boxState);
            string text = rig.Controller.lastJudgementText;
            timings.Add(float.Parse(text[..^2], CultureInfo.InvariantCulture));
        }
        return (judgements, timings);
    }

    [Fact]
    public void Presses_30_ms_late_are_judged_as_the_windows_predict_and_read_30_ms_later()
    {
        var onTime = Play(0f);
        var late = Play(0.03f);

        Assert.Equal(Offsets.Select(Predicted), onTime.Judgements);
        Assert.Equal(Offsets.Select(o => Predicted(o + 0.03f)), late.Judgements);
        // Spelled out: the latest press leaves GOOD for BAD, past the 144 ms edge.
        Assert.Equal(new[] { Judgement.GOOD, Judgement.PERFECT, Judgement.PERFECT, Judgement.PERFECT, Judgement.PERFECT, Judgement.GOOD, Judgement.GOOD },
            onTime.Judgements);
        Assert.Equal(new[] { Judgement.PERFECT, Judgement.PERFECT, Judgement.PERFECT, Judgement.PERFECT, Judgement.GOOD, Judgement.COOL, Judgement.BAD },
            late.Judgements);
        for (int i = 0; i < Offsets.Length; i++)
        {
            Assert.InRange(onTime.TimingMs[i], Offsets[i] * 1000f - 0.05f, Offsets[i] * 1000f + 0.05f);
            Assert.InRange(late.TimingMs[i] - onTime.TimingMs[i], 29.9f, 30.1f);
        }
    }
}
