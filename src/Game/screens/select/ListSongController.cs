using Lumibeat.Engine;

namespace Lumibeat.Screens.Select;

/// <summary>The scrolling song list of the free-play screens; its rows and tabs come with the song-list screen.</summary>
public class ListSongController : Component { }
