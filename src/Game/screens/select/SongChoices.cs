using Lumibeat.Engine;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// A song row's choice between falling notes and rising notes. Rising notes are offered only for songs that
/// have them; every new song shown starts on falling notes.
/// </summary>
public sealed class SelectGameNoteDirection : Component
{
    /// <summary>True when rising notes are chosen.</summary>
    public bool noteDirection;
    public Song? song;

    public void Init(Song? shown)
    {
        song = shown;
        noteDirection = false;
    }

    public void Toggle()
    {
        if (song == null || !song.hasNoteUpMode) return;
        noteDirection = !noteDirection;
    }
}
