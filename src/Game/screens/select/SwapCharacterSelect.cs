using Lumibeat.Engine;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>The switch on a song row between the song's two characters; its panel comes with the song rows.</summary>
public class SwapCharacterSelect : Component
{
    /// <summary>Songs whose second character is open without a rewarded ad: the tutorial and the first story song.</summary>
    public static List<string> defaultUnlockSongIds = new() { Song.TutorialId, "paper-lanterns" };
}
