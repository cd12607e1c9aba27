namespace Lumibeat.ContentGen.Score;

/// <summary>
/// The drum part: the song's groove scaled by each section's energy, a small change every fourth bar, a fill
/// into every new section and a crash on the downbeat after it.
/// </summary>
sealed class DrumWriter
{
    const int StepsPerBar = 16;
    readonly SongScore score;
    readonly Random rng;

    public DrumWriter(SongScore score, Random rng)
    {
        this.score = score;
        this.rng = rng;
    }

    /// <summary>Writes one bar; <paramref name="fillBeats"/> beats at its end become a fill (0 for none).</summary>
    public void Bar(Arrangement arrangement, double barStart, int barInSection, int energy, int fillBeats, bool crash)
    {
        var g = score.Groove;
        var hits = arrangement.Drums;
        int fillFrom = StepsPerBar - fillBeats * 4;
        bool variation = barInSection % 4 == 3;
        string kick = energy switch
        {
            0 => barInSection % 2 == 0 ? "x..............." : "................",
            1 => "x.........x.....",
            _ => barInSection % 2 == 1 && g.KickVariation.Length == StepsPerBar ? g.KickVariation : g.Kick,
        };
        string snare = energy switch
        {
            0 => "................",
            1 => "........x.......",
            _ => g.Snare,
        };
        string hat = energy switch
        {
            0 => "x.x.x.x.x.x.x.x.",
            3 => "xoxoxoxoxoxoxoxo",
            _ => g.Hat,
        };
        for (int step = 0; step < StepsPerBar; step++)
        {
            if (step >= fillFrom) break;
            double beat = barStart + step / 4.0;
            Add(hits, beat, Drum.Kick, kick[step]);
            Add(hits, beat, g.Clap && energy >= 2 ? Drum.Clap : Drum.Snare, snare[step]);
            if (g.Clap && energy >= 2 && snare[step] is 'x' or 'X') Add(hits, beat, Drum.Snare, 'o');
            if (energy >= 1 || step % 2 == 0) Add(hits, beat, energy == 0 ? Drum.Shaker : Drum.Hat, hat[step]);
            if (energy >= 2) Add(hits, beat, Drum.OpenHat, g.OpenHat[step]);
        }
        if (variation && fillBeats == 0 && energy >= 2)
        {
            // The fourth bar of a phrase turns around: an open hat and a pushed kick.
            double last = barStart + 3;
            hits.Add(new DrumHit(last + 0.5, Drum.OpenHat, 0.7f));
            if (rng.NextDouble() < 0.6) hits.Add(new DrumHit(last + 0.75, Drum.Kick, 0.7f));
            if (rng.NextDouble() < 0.5) hits.Add(new DrumHit(last + 0.25, Drum.Snare, 0.35f));
        }
        if (fillBeats > 0) Fill(hits, barStart + fillFrom / 4.0, fillBeats, energy);
        if (crash) hits.Add(new DrumHit(barStart, Drum.Crash, energy >= 3 ? 0.9f : 0.75f));
    }

    void Fill(List<DrumHit> hits, double start, int beats, int energy)
    {
        int steps = beats * 4;
        int kind = rng.Next(energy >= 2 ? 4 : 2);
        for (int s = 0; s < steps; s++)
        {
            double beat = start + s / 4.0;
            float rise = 0.5f + 0.5f * s / Math.Max(1, steps - 1);
            switch (kind)
            {
                case 0: // a snare roll that swells
                    hits.Add(new DrumHit(beat, Drum.Snare, 0.4f + 0.6f * rise));
                    break;
                case 1: // eighths on the snare, kick under the first
                    if (s % 2 == 0) hits.Add(new DrumHit(beat, Drum.Snare, 0.6f + 0.3f * rise));
                    if (s == 0) hits.Add(new DrumHit(beat, Drum.Kick, 0.9f));
                    break;
                case 2: // toms walking down
                    var tom = s < steps / 3 ? Drum.TomHigh : s < 2 * steps / 3 ? Drum.TomMid : Drum.TomLow;
                    hits.Add(new DrumHit(beat, tom, 0.6f + 0.4f * rise));
                    if (s % 4 == 0) hits.Add(new DrumHit(beat, Drum.Kick, 0.8f));
                    break;
                default: // snare and toms in turn
                    hits.Add(new DrumHit(beat, s % 2 == 0 ? Drum.Snare : (s < steps / 2 ? Drum.TomHigh : Drum.TomLow), 0.55f + 0.45f * rise));
                    break;
            }
        }
        if (energy >= 1) hits.Add(new DrumHit(start, Drum.Hat, 0.5f));
    }

    static void Add(List<DrumHit> hits, double beat, Drum drum, char mark)
    {
        float velocity = mark switch { 'X' => 1f, 'x' => 0.8f, 'o' => 0.4f, _ => 0f };
        if (velocity > 0) hits.Add(new DrumHit(beat, drum, velocity));
    }
}
