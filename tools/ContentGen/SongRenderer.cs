/*
 * Turns a composed arrangement into sample arrays of one common length. Render first fills a
 * separate buffer per part in parallel, and only after all have finished does it duck, send to the
 * reverb, mix and master on one thread. The private Render methods and Sing add notes to the
 * buffer they are given, using the arrangement's BeatToSeconds to turn beats into time. Voices
 * never enter the instrumental mix: they keep their own mono track with its own filter, room and
 * master levels. A score without vocals gives null voices, and its melody is then played by
 * instruments in the lead stem.
 */
using Lumibeat.ContentGen.Score;
using Lumibeat.ContentGen.Synth;

namespace Lumibeat.ContentGen;

/// <summary>The finished audio of a song: the instrumental in stereo and, for songs with vocals, the voices in mono.</summary>
public sealed record RenderedSong(float[][] Instrumental, float[]? Voices, double LengthSeconds);

/// <summary>
/// Renders an arrangement: every part into its own stem (in parallel; each stem is deterministic on its own),
/// then the band is mixed with the pad and keys ducking under the kick, a shared reverb and an echo on the lead,
/// and both tracks go through the master chain.
/// </summary>
public static class SongRenderer
{
    /// <summary>
    /// Time kept after the last beat for releases, echo and reverb. SongWriter subtracts it again
    /// to find where the music itself ends.
    /// </summary>
    public const double TailSeconds = 2.0;
    /// <summary>
    /// Loudness and peak targets in decibels for the two master passes; the voices are set 3 dB
    /// lower in RMS and 2 dB lower in ceiling than the instrumental.
    /// </summary>
    const double InstrumentalRmsDb = -16;
    const double InstrumentalCeilingDb = -2;
    const double VoicesRmsDb = -19;
    const double VoicesCeilingDb = -4;
    // The balance of the band: the kit sits under the bass and the chords rather than on top of them.
    const float DrumGain = 0.42f;
    const float BassGain = 0.9f;
    /// <summary>
    /// The pad and comp gains are used twice, in the dry mix and in the reverb send, so changing
    /// one keeps that part's wet and dry balance.
    /// </summary>
    const float PadGain = 1.8f;
    const float CompGain = 1.6f;

    public static RenderedSong Render(Arrangement arrangement)
    {
        var score = arrangement.Score;
        double length = arrangement.BeatToSeconds(arrangement.TotalBeats) + TailSeconds;
        int frames = Dsp.Frame(length);
        var drums = new StereoBuffer(frames);
        var bass = new StereoBuffer(frames);
        var pad = new StereoBuffer(frames);
        var comp = new StereoBuffer(frames);
        var lead = new StereoBuffer(frames);
        // Null voices mark a song without vocals all the way to SongWriter, which then has no
        // voice track to encode.
        float[]? voices = score.HasVocal ? new float[frames] : null;
        Func<double, double> seconds = arrangement.BeatToSeconds;

        // The actions run at the same time without locks because they write to different buffers
        // and only read the arrangement. A new part needs its own buffer or a place inside an
        // existing action.
        Parallel.Invoke(
            () => RenderDrums(arrangement, drums),
            () =>
            {
                // A duration is the difference between two converted positions, because
                // BeatToSeconds maps a point in the song and not a length.
                foreach (var n in arrangement.Bass)
                    Instruments.Bass(bass, seconds(n.StartBeat), seconds(n.EndBeat) - seconds(n.StartBeat), n.Midi, n.Velocity);
            },
            () =>
            {
                foreach (var c in arrangement.Chords)
                    Instruments.Pad(pad, c, seconds(c.StartBeat), seconds(c.StartBeat + c.LengthBeats) - seconds(c.StartBeat), PadLevel(arrangement, c.StartBeat));
            },
            () => RenderComp(arrangement, comp),
            () => RenderLead(arrangement, lead),
            () =>
            {
                if (voices == null) return;
                // Both singers add into the same array, so they run one after the other in a
                // single action; splitting them would be a data race.
                Sing(arrangement, Side.Opponent, score.OpponentVoice, voices);
                Sing(arrangement, Side.Player, score.PlayerVoice, voices);
            });

        var kicks = arrangement.Drums.Where(d => d.Drum == Drum.Kick).Select(d => seconds(d.Beat));
        // Pad and comp are summed before this curve is applied, so they dip together on the kicks.
        // The bass gets its own curve with smaller values below.
        var duck = Mixer.DuckCurve(frames, kicks, 0.32, 0.11);
        var music = new StereoBuffer(frames);
        music.AddScaled(pad, PadGain);
        music.AddScaled(comp, CompGain);
        Mixer.Apply(music, duck);
        var bassDuck = Mixer.DuckCurve(frames, arrangement.Drums.Where(d => d.Drum == Drum.Kick).Select(d => seconds(d.Beat)), 0.2, 0.08);
        Mixer.Apply(bass, bassDuck);

        var send = new float[frames];
        // The reverb is fed from the pad and comp stems rather than the ducked sum, so its input
        // does not pump with the kick. The bass is left out, and the drums send very little: 0.04
        // * 0.42, about 0.017 per channel.
        for (int i = 0; i < frames; i++)
            send[i] = (pad.Left[i] + pad.Right[i]) * 0.3f * PadGain + (comp.Left[i] + comp.Right[i]) * 0.25f * CompGain
                      + (lead.Left[i] + lead.Right[i]) * 0.3f + (drums.Left[i] + drums.Right[i]) * 0.04f * DrumGain;
        var wet = new Reverb(0.82, 0.4).Process(send, frames);
        // The echo time is three quarters of a beat, so it follows the tempo: at 150 BPM a beat is
        // 0.4 s and the delay 0.3 s.
        var echo = PingPongDelay.Process(lead, score.SecondsPerBeat * 0.75, 0.32, 3500);

        var mix = new StereoBuffer(frames);
        mix.AddScaled(drums, DrumGain);
        mix.AddScaled(bass, BassGain);
        mix.AddScaled(music, 1f);
        mix.AddScaled(lead, 1f);
        mix.AddScaled(echo, 0.28f);
        mix.AddScaled(wet, 0.55f);
        var instrumental = new[] { mix.Left, mix.Right };
        // Master changes the arrays in place, and these same arrays are returned in the result.
        Mixer.Master(instrumental, InstrumentalRmsDb, InstrumentalCeilingDb);

        if (voices != null)
        {
            var high = new Svf();
            // Low rumble is cut at 110 Hz before the reverb, so that it does not feed the room as
            // well.
            high.Set(110, 0.7);
            for (int i = 0; i < frames; i++) voices[i] = (float)high.High(voices[i]);
            var room = new Reverb(0.6, 0.45).Process(voices, frames);
            // The stereo room is folded back into the single voice channel.
            for (int i = 0; i < frames; i++) voices[i] += (room.Left[i] + room.Right[i]) * 0.22f;
            Mixer.Master(new[] { voices }, VoicesRmsDb, VoicesCeilingDb);
        }
        return new RenderedSong(instrumental, voices, length);
    }

    /// <summary>
    /// Picks the pad's level from the energy of the section the chord starts in.
    /// </summary>
    static float PadLevel(Arrangement arrangement, double beat)
    {
        int energy = 2;
        // The last section that starts at or before the beat wins, so sections must be in
        // ascending order. The small tolerance keeps a chord on a boundary in the new section
        // despite rounding; with no match the energy stays 2.
        foreach (var s in arrangement.Sections)
            if (s.StartBeat <= beat + 1e-9) energy = s.Section.Energy;
        // The pad gets quieter as the energy rises, from 1.1 at energy 0 to 0.75 at 3.
        return energy switch { 0 => 1.1f, 1 => 1f, 2 => 0.8f, _ => 0.75f };
    }

    static void RenderDrums(Arrangement arrangement, StereoBuffer into)
    {
        var kit = new DrumKit(arrangement.Score.Seed);
        var takes = new Dictionary<Drum, int>();
        foreach (var hit in arrangement.Drums)
        {
            // A take is the zero-based count of earlier hits on the same drum: kick, snare, kick
            // gives 0, 0, 1. A drum not seen yet leaves take at 0.
            takes.TryGetValue(hit.Drum, out int take);
            takes[hit.Drum] = take + 1;
            kit.Play(into, hit.Drum, arrangement.BeatToSeconds(hit.Beat), hit.Velocity, take);
        }
    }

    static void RenderComp(Arrangement arrangement, StereoBuffer into)
    {
        int i = 0;
        foreach (var n in arrangement.Comp)
        {
            double start = arrangement.BeatToSeconds(n.StartBeat);
            double length = arrangement.BeatToSeconds(n.EndBeat) - start;
            // Successive notes alternate left and right, even inside one chord. Keys uses half
            // this width, 0.125 to either side.
            float pan = (i++ % 2 == 0) ? -0.25f : 0.25f;
            if (arrangement.Score.Comp == CompStyle.Arp) Instruments.Pluck(into, start, length, n.Midi, n.Velocity * 0.8f, pan, 0.16);
            else Instruments.Keys(into, start, length, n.Midi, n.Velocity, pan * 0.5f);
        }
    }

    static void RenderLead(Arrangement arrangement, StereoBuffer into)
    {
        var score = arrangement.Score;
        foreach (var n in arrangement.Lead)
        {
            double start = arrangement.BeatToSeconds(n.StartBeat);
            Instruments.PlayLead(into, score.Lead, start, arrangement.BeatToSeconds(n.EndBeat) - start, n.Midi, n.Velocity * 0.8f, 0.1f);
        }
        // With vocals the singers carry the melody, so only the lead notes above are played.
        if (score.HasVocal) return;
        // Without vocals the melody itself goes on instruments; the character test leaves the player's part
        // to the character's own voice.
        var answerTone = score.Lead == LeadTone.Bell ? LeadTone.Square : LeadTone.Bell;
        // The opponent gets the score's lead tone and the player the answering tone, panned to
        // opposite sides, so the two can be told apart. Both sound an octave (12 semitones) above
        // the written melody.
        foreach (var n in arrangement.Melody)
        {
            if (score.CharacterTest && n.Side == Side.Player) continue;
            double start = arrangement.BeatToSeconds(n.StartBeat);
            var tone = n.Side == Side.Opponent ? score.Lead : answerTone;
            Instruments.PlayLead(into, tone, start, arrangement.BeatToSeconds(n.EndBeat) - start, n.Midi + 12, n.Velocity, n.Side == Side.Opponent ? -0.15f : 0.15f);
        }
    }

    static void Sing(Arrangement arrangement, Side side, VoiceKind kind, float[] into)
    {
        // Gives the singer one side's notes in time order, whatever order the melody is stored in.
        var notes = arrangement.Melody.Where(n => n.Side == side).OrderBy(n => n.StartBeat).ToList();
        // Adding the side to the seed gives the two singers of a song different seeds, yet the
        // same ones on each run.
        var voice = new SingerVoice(kind, arrangement.Score.Seed * 3 + (int)side);
        voice.Sing(into, notes, arrangement.BeatToSeconds, 1f);
    }
}
