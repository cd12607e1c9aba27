namespace Lumibeat.Songs.Chart;

/// <summary>What the in-game controller does for a timed event. Event names spell these with blanks for "_".</summary>
public enum NoteEventTriggerType
{
    None = 0,
    Add_Camera_Zoom = 1,
    Play_Animation = 2,
    Change_Character = 3,
    Lyric = 4,
    Screen_Shake = 5,
    Change_Scroll_Speed = 6,
}
