namespace Lumibeat.ContentGen.Stages;

/// <summary>A line of lyrics shown from the first bar of the section of that name.</summary>
public sealed record LyricCue(string Section, string Line);

/// <summary>
/// What one song's stage does besides its notes: the lyric lines, and the guest who takes the opponent's place
/// for one section (a character id from chars/, none for a song that keeps its cast). A tutorial stays gentle:
/// zooms and lyrics only.
/// </summary>
public sealed record StageCues(string SongId, IReadOnlyList<LyricCue> Lyrics, string? Guest = null, string? GuestSection = null)
{
    public bool Gentle => Guest == null;
}

/// <summary>The cues of the game's own songs.</summary>
public static class StageCueTable
{
    public static IReadOnlyList<StageCues> All { get; } = new[]
    {
        new StageCues("tutorial", new[]
        {
            new LyricCue("first steps", "Tap along with me!"),
            new LyricCue("chorus", "Here comes the first light"),
        }),
        new StageCues("paper-lanterns", new[]
        {
            new LyricCue("verse", "Lanterns drifting high"),
            new LyricCue("chorus", "Paper hearts aglow"),
            new LyricCue("last chorus", "Light the way home"),
        }, Guest: "tamsin", GuestSection: "bridge"),
        new StageCues("static-bloom", new[]
        {
            new LyricCue("verse", "Static in the air"),
            new LyricCue("chorus", "Watch the sparks bloom"),
            new LyricCue("last chorus", "Turn the signal up"),
        }, Guest: "nguyet", GuestSection: "second verse"),
        new StageCues("tidewire", new[]
        {
            new LyricCue("verse", "Ride the silver tide"),
            new LyricCue("chorus", "Pull the wire tight"),
            new LyricCue("drop", "Waves are calling back"),
        }, Guest: "pip", GuestSection: "bridge"),
        new StageCues("copper-sky", new[]
        {
            new LyricCue("verse", "Under copper skies"),
            new LyricCue("chorus", "Burn it bright tonight"),
            new LyricCue("last chorus", "Hold the final note"),
        }, Guest: "juno", GuestSection: "bridge"),
        new StageCues("hollow-metronome", new[]
        {
            new LyricCue("verse", "Tick, tock, hollow clock"),
            new LyricCue("chorus", "Keep the beat with me"),
            new LyricCue("bridge", "Time runs out tonight"),
        }, Guest: "tamsin", GuestSection: "bridge"),
        new StageCues("sunken-arcade", new[]
        {
            new LyricCue("verse", "Coins beneath the sea"),
            new LyricCue("chorus", "Insert one more life"),
            new LyricCue("finale", "High score in the deep"),
        }, Guest: "pip", GuestSection: "trades"),
        new StageCues("lullaby-engine", new[]
        {
            new LyricCue("verse", "Hush, the gears are humming"),
            new LyricCue("chorus", "Close your eyes and sway"),
            new LyricCue("bridge", "Dream in cogs and stars"),
        }, Guest: "juno", GuestSection: "bridge"),
    };

    public static StageCues? Find(string songId) => All.FirstOrDefault(c => c.SongId == songId);
}
