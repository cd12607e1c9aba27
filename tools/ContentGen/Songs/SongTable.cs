/*
 * Holds the musical input of the generator as plain data: tempo, key, seed, groove, playing styles
 * and a list of sections per song. Composer turns such a score into an arrangement, and
 * SongRenderer then reads the score again for its lead tone, comp style, voices and seed. Sections
 * follow one another in playing order, each with a chord progression in roman numerals, a singing
 * pattern and an energy. Nothing here is computed, so the sound of a song is changed by editing
 * its entry, and settings an entry leaves out take the defaults of SongScore.
 */
using Lumibeat.ContentGen.Score;

namespace Lumibeat.ContentGen.Songs;

/// <summary>
/// The scores of the game's own songs: the tutorial, the two story weeks, the bonus song and the two songs of
/// the character test. Names come from the catalogue; the ones here are only used when it lacks a song.
/// </summary>
public static class SongTable
{
    public static IReadOnlyList<SongScore> All { get; } = new[]
    {
        new SongScore
        {
            // The only entry marked Tutorial, and the only one with a section sung by the player
            // alone, "first steps". It is also the only song whose opponent is centred below the
            // player, at 55 against 62; in the others the opponent lies higher. HasVocal is not
            // set, so the default of SongScore decides it, and no entry in this table sets
            // PlayerVoice either. Seed 1101 gives the singers 3303 plus their side, and the two
            // WAV tracks 1101 and 1102.
            Id = "tutorial", FallbackName = "First Light", FallbackSinger = "Coach Pip",
            Bpm = 95, Key = new Key(60, ScaleMode.Major), Seed = 1101, Tutorial = true,
            Groove = Grooves.Pop, Bass = BassStyle.Pulse, Comp = CompStyle.Offbeat, Lead = LeadTone.Pluck,
            OpponentVoice = VoiceKind.Baritone, OpponentCenter = 55, PlayerCenter = 62, MelodyDensity = 0,
            Sections = new[]
            {
                new Section("intro", 4, "I V vi IV", Singing.None, 1, Hook: "chorus"),
                new Section("first steps", 4, "I IV I V", Singing.Player, 1),
                new Section("verse", 8, "vi IV I V", Singing.Call2, 2),
                new Section("chorus", 8, "I V vi IV", Singing.Call2, 3, Hook: "chorus"),
                new Section("bridge", 8, "IV V iii vi", Singing.Call4, 2),
                new Section("outro", 4, "I V vi IV", Singing.None, 1, Hook: "chorus"),
            },
        },
        new SongScore
        {
            Id = "paper-lanterns", FallbackName = "Paper Lanterns", FallbackSinger = "Juno Quill",
            Bpm = 112, Key = new Key(67, ScaleMode.Major), Seed = 2201,
            Groove = Grooves.Pop, Bass = BassStyle.Eighths, Comp = CompStyle.Offbeat, Lead = LeadTone.Pluck,
            OpponentVoice = VoiceKind.Alto, OpponentCenter = 67, PlayerCenter = 62,
            Sections = new[]
            {
                new Section("intro", 4, "IV V iii vi", Singing.None, 1, Hook: "chorus"),
                new Section("verse", 8, "I vi IV V", Singing.Call2, 2),
                new Section("chorus", 8, "IV V iii vi IV V I I", Singing.Call2, 3, Hook: "chorus"),
                new Section("second verse", 8, "I vi IV V", Singing.Call2, 2),
                new Section("chorus", 8, "IV V iii vi IV V I I", Singing.Call2, 3, Hook: "chorus"),
                new Section("bridge", 8, "vi V IV V", Singing.Trade1, 2),
                new Section("last chorus", 8, "IV V iii vi IV V I I", Singing.Call2, 3, Hook: "chorus"),
                new Section("outro", 4, "IV V I I", Singing.None, 1, Hook: "chorus"),
            },
        },
        new SongScore
        {
            Id = "static-bloom", FallbackName = "Static Bloom", FallbackSinger = "Juno Quill",
            Bpm = 128, Key = new Key(64, ScaleMode.Minor), Seed = 2302,
            Groove = Grooves.Four, Bass = BassStyle.Octaves, Comp = CompStyle.Arp, Lead = LeadTone.Saw,
            OpponentVoice = VoiceKind.Alto, OpponentCenter = 67, PlayerCenter = 62,
            SpeedOffset = new[] { 0.5f, 0.5f, 0.5f },
            Sections = new[]
            {
                new Section("intro", 8, "i bVI bIII bVII", Singing.None, 1, Hook: "chorus"),
                new Section("verse", 8, "i bVII bVI bVII", Singing.Call2, 2),
                new Section("build", 4, "iv iv bVI bVII", Singing.Call2, 2),
                new Section("chorus", 16, "i bVI bIII bVII", Singing.Call4, 3, Hook: "chorus"),
                new Section("breakdown", 8, "i bVI bIII bVII", Singing.None, 1, Hook: "chorus"),
                new Section("second verse", 8, "i bVII bVI bVII", Singing.Call2, 2),
                new Section("last chorus", 16, "i bVI bIII bVII", Singing.Call4, 3, Hook: "chorus"),
                new Section("outro", 4, "i bVI bIII bVII", Singing.None, 1, Hook: "chorus"),
            },
        },
        new SongScore
        {
            Id = "tidewire", FallbackName = "Tidewire", FallbackSinger = "Juno Quill",
            Bpm = 140, Key = new Key(62, ScaleMode.Minor), Seed = 2403,
            Groove = Grooves.Break, Bass = BassStyle.Syncopated, Comp = CompStyle.Broken, Lead = LeadTone.Square,
            OpponentVoice = VoiceKind.Alto, OpponentCenter = 65, PlayerCenter = 62, MelodyDensity = 1,
            SpeedOffset = new[] { 0.75f, 0.75f, 0.75f },
            Sections = new[]
            {
                new Section("intro", 4, "i bVII bVI V", Singing.None, 1, Hook: "chorus"),
                new Section("verse", 8, "i iv bVII bIII", Singing.Call2, 2),
                new Section("chorus", 8, "bVI bVII i i bVI bVII V V", Singing.Call2, 3, Hook: "chorus"),
                new Section("second verse", 8, "i iv bVII bIII", Singing.Call2, 2),
                new Section("chorus", 8, "bVI bVII i i bVI bVII V V", Singing.Call2, 3, Hook: "chorus"),
                new Section("bridge", 8, "iv V i bVI", Singing.Trade1, 2),
                new Section("drop", 8, "i bVII bVI V", Singing.Call4, 3),
                new Section("last chorus", 8, "bVI bVII i i bVI bVII V V", Singing.Call2, 3, Hook: "chorus"),
                new Section("outro", 4, "bVI bVII i i", Singing.None, 1),
            },
        },
        new SongScore
        {
            Id = "copper-sky", FallbackName = "Copper Sky", FallbackSinger = "Nguyệt Sa",
            Bpm = 150, Key = new Key(57, ScaleMode.Mixolydian), Seed = 3101,
            Groove = Grooves.Rock, Bass = BassStyle.Octaves, Comp = CompStyle.Pulse, Lead = LeadTone.Saw,
            OpponentVoice = VoiceKind.Soprano, OpponentCenter = 69, PlayerCenter = 62,
            SpeedOffset = new[] { 1f, 1f, 1f },
            Sections = new[]
            {
                new Section("intro", 8, "I bVII IV I", Singing.None, 2, Hook: "chorus"),
                new Section("verse", 8, "I v bVII IV", Singing.Call2, 2),
                new Section("chorus", 8, "IV bVII I I IV bVII V V", Singing.Call4, 3, Hook: "chorus"),
                new Section("second verse", 8, "I v bVII IV", Singing.Call2, 2),
                new Section("chorus", 8, "IV bVII I I IV bVII V V", Singing.Call4, 3, Hook: "chorus"),
                new Section("bridge", 8, "ii IV bVII I", Singing.Trade1, 2),
                new Section("solo", 8, "I bVII IV I", Singing.None, 3, Hook: "chorus"),
                new Section("last chorus", 8, "IV bVII I I IV bVII V V", Singing.Call4, 3, Hook: "chorus"),
                new Section("outro", 4, "IV bVII I I", Singing.None, 1),
            },
        },
        new SongScore
        {
            Id = "hollow-metronome", FallbackName = "Hollow Metronome", FallbackSinger = "Nguyệt Sa",
            Bpm = 165, Key = new Key(59, ScaleMode.Minor), Seed = 3202,
            Groove = Grooves.Break, Bass = BassStyle.Pulse, Comp = CompStyle.Arp, Lead = LeadTone.Square,
            OpponentVoice = VoiceKind.Soprano, OpponentCenter = 69, PlayerCenter = 62,
            SpeedOffset = new[] { 1.25f, 1.25f, 1.25f },
            Sections = new[]
            {
                new Section("intro", 8, "i bVI bVII i", Singing.None, 1, Hook: "chorus"),
                new Section("verse", 8, "i bIII bVII iv", Singing.Call2, 2),
                new Section("rise", 8, "bVI bVII bVI bVII", Singing.Call4, 2),
                new Section("chorus", 16, "i bVI bIII bVII", Singing.Call4, 3, Hook: "chorus"),
                new Section("second verse", 8, "i bIII bVII iv", Singing.Call2, 2),
                new Section("last chorus", 16, "i bVI bIII bVII", Singing.Call4, 3, Hook: "chorus"),
                new Section("bridge", 8, "iv bVI V V", Singing.Trade1, 2),
                new Section("outro", 8, "i bVI bVII i", Singing.None, 1, Hook: "chorus"),
            },
        },
        new SongScore
        {
            Id = "sunken-arcade", FallbackName = "Sunken Arcade", FallbackSinger = "Nguyệt Sa",
            Bpm = 178, Key = new Key(66, ScaleMode.Minor), Seed = 3303,
            Groove = Grooves.Four, Bass = BassStyle.Octaves, Comp = CompStyle.Arp, Lead = LeadTone.Pluck,
            OpponentVoice = VoiceKind.Soprano, OpponentCenter = 68, PlayerCenter = 61,
            SpeedOffset = new[] { 1.75f, 1.75f, 1.75f },
            Sections = new[]
            {
                new Section("intro", 8, "i bVI bIII bVII", Singing.None, 1, Hook: "chorus"),
                new Section("verse", 8, "i v bVI bVII", Singing.Call4, 2),
                new Section("second verse", 8, "i v bVI bVII", Singing.Call2, 2),
                new Section("chorus", 16, "bVI bVII i i bVI bVII bIII V", Singing.Call4, 3, Hook: "chorus"),
                new Section("breakdown", 8, "i bVI bIII bVII", Singing.None, 1, Hook: "chorus"),
                new Section("trades", 8, "iv bVII bIII bVI", Singing.Trade1, 2),
                new Section("last chorus", 16, "bVI bVII i i bVI bVII bIII V", Singing.Call4, 3, Hook: "chorus"),
                new Section("finale", 8, "i bVI bIII bVII", Singing.Call4, 3),
                new Section("outro", 8, "i bVI bIII bVII", Singing.None, 1, Hook: "chorus"),
            },
        },
        new SongScore
        {
            Id = "lullaby-engine", FallbackName = "Lullaby Engine", FallbackSinger = "Tamsin Reed",
            Bpm = 96, Key = new Key(65, ScaleMode.Major), Seed = 4101, HasVocal = false,
            Groove = Grooves.Half, Bass = BassStyle.HalfTime, Comp = CompStyle.Arp, Lead = LeadTone.Bell,
            OpponentCenter = 67, PlayerCenter = 64, MelodyDensity = 0,
            Sections = new[]
            {
                new Section("intro", 4, "I vi IV V", Singing.None, 0, Hook: "chorus"),
                new Section("verse", 8, "I iii IV V", Singing.Call2, 1),
                new Section("chorus", 8, "IV V iii vi IV V I I", Singing.Call2, 2, Hook: "chorus"),
                new Section("second verse", 8, "I iii IV V", Singing.Call2, 1),
                new Section("chorus", 8, "IV V iii vi IV V I I", Singing.Call2, 2, Hook: "chorus"),
                new Section("bridge", 8, "ii V I vi", Singing.Call4, 1),
                new Section("outro", 4, "I vi IV V", Singing.None, 0, Hook: "chorus"),
            },
        },
        // The bonus song whose stage keeps three lives: every miss spends one.
        new SongScore
        {
            Id = "three-lives", FallbackName = "Three Lives", FallbackSinger = "Tamsin Reed",
            Bpm = 124, Key = new Key(62, ScaleMode.Minor), Seed = 4202, HasVocal = false,
            Groove = Grooves.Four, Bass = BassStyle.Syncopated, Comp = CompStyle.Broken, Lead = LeadTone.Square,
            OpponentCenter = 67, PlayerCenter = 64, MelodyDensity = 0,
            Sections = new[]
            {
                new Section("intro", 4, "i bVI bVII i", Singing.None, 0, Hook: "chorus"),
                new Section("verse", 8, "i iv bVII bIII", Singing.Call2, 1),
                new Section("chorus", 8, "bVI bVII i i bVI bVII V V", Singing.Call2, 2, Hook: "chorus"),
                new Section("second verse", 8, "i iv bVII bIII", Singing.Call4, 1),
                new Section("last chorus", 8, "bVI bVII i i bVI bVII V V", Singing.Call4, 2, Hook: "chorus"),
                new Section("outro", 4, "i bVI bVII i", Singing.None, 0, Hook: "chorus"),
            },
        },
        new SongScore
        {
            Id = "chime-steps", FallbackName = "Chime Steps", FallbackSinger = "Juno Quill",
            Bpm = 100, Key = new Key(62, ScaleMode.Major), Seed = 5101, HasVocal = false, CharacterTest = true,
            Groove = Grooves.Pop, Bass = BassStyle.Pulse, Comp = CompStyle.Offbeat, Lead = LeadTone.Bell,
            OpponentCenter = 67, PlayerCenter = 64, MelodyDensity = 0,
            Sections = new[]
            {
                new Section("intro", 4, "I V vi IV", Singing.None, 1, Hook: "chorus"),
                new Section("verse", 8, "I IV vi V", Singing.Call2, 2),
                new Section("chorus", 8, "I V vi IV", Singing.Call2, 2, Hook: "chorus"),
                new Section("second verse", 8, "I IV vi V", Singing.Call2, 2),
                new Section("last chorus", 8, "I V vi IV", Singing.Call2, 3, Hook: "chorus"),
                new Section("outro", 4, "I V vi IV", Singing.None, 1, Hook: "chorus"),
            },
        },
        new SongScore
        {
            Id = "velvet-scale", FallbackName = "Velvet Scale", FallbackSinger = "Nguyệt Sa",
            Bpm = 118, Key = new Key(57, ScaleMode.Minor), Seed = 5202, HasVocal = false, CharacterTest = true,
            Groove = Grooves.Break, Bass = BassStyle.Syncopated, Comp = CompStyle.Broken, Lead = LeadTone.Square,
            OpponentCenter = 67, PlayerCenter = 64,
            Sections = new[]
            {
                new Section("intro", 4, "i bVII bVI bVII", Singing.None, 1, Hook: "chorus"),
                new Section("verse", 8, "i iv bVII bIII", Singing.Call2, 2),
                new Section("chorus", 8, "bVI bVII i i", Singing.Call2, 3, Hook: "chorus"),
                new Section("second verse", 8, "i iv bVII bIII", Singing.Call2, 2),
                new Section("turn", 4, "iv bVI bVII bVII", Singing.Call2, 2),
                new Section("last chorus", 8, "bVI bVII i i", Singing.Call2, 3, Hook: "chorus"),
                new Section("outro", 4, "i bVII bVI bVII", Singing.None, 1, Hook: "chorus"),
            },
        },
    };

    /// <summary>
    /// Scans the list in order and compares ids exactly, including case: "tidewire" is found,
    /// "Tidewire" is not. An unknown id gives null rather than an exception, so the caller must
    /// handle a song that has no score here. Match on the id and not on FallbackName, which is
    /// display text that the catalogue can replace.
    /// </summary>
    public static SongScore? Find(string id) => All.FirstOrDefault(s => s.Id == id);
}
