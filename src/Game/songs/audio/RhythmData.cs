namespace Lumibeat.Songs.Audio;

/// <summary>The beat and onset tracks found in a player's audio clip; filled by the custom-song analysis.</summary>
public sealed class RhythmData { }
