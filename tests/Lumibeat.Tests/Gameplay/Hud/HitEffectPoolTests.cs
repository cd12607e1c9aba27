using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Songs.Chart;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Hud;

/// <summary>The pools of judgement texts and splashes are filled at their first use to a size that covers the densest built-in chart.</summary>
public sealed class HitEffectPoolTests
{
    [Fact]
    public void The_prewarmed_count_covers_the_most_notes_any_built_in_chart_brings_within_a_texts_second()
    {
        var folder = Path.Combine(ContentFolder.Locate(), "Level");
        Assert.NotEmpty(Directory.GetFiles(folder, "*-hard.json"));
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (name.EndsWith("-events", StringComparison.Ordinal)) continue;
            var chart = LevelChart.FromText(name, File.ReadAllText(file));
            int densest = MostWithin(NoteTimes(chart), TextScoreBonusEffect.PlaySeconds);
            Assert.True(densest < GameController.PrewarmedHitEffects, $"{name} brings {densest} notes within {TextScoreBonusEffect.PlaySeconds} s");
        }
        // The built-in splash is out for less time than a text, so the same count covers it.
        using var world = new HudRig();
        var splash = HudRig.Load("hud/splash").Instantiate().GetComponent<TouchEffect>()!;
        Assert.True(splash.time <= TextScoreBonusEffect.PlaySeconds);
    }

    static List<float> NoteTimes(LevelChart chart)
    {
        var times = new List<float>();
        foreach (var segment in chart.segments)
            foreach (var group in segment.notes)
                foreach (var table in group) times.Add(table.startTime);
        times.Sort();
        return times;
    }

    /// <summary>The most sorted times that fall within any span of <paramref name="seconds"/>.</summary>
    static int MostWithin(List<float> sorted, float seconds)
    {
        int most = 0;
        for (int last = 0, first = 0; last < sorted.Count; last++)
        {
            while (sorted[last] - sorted[first] > seconds) first++;
            most = Math.Max(most, last - first + 1);
        }
        return most;
    }
}
