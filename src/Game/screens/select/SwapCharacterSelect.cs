using Lumibeat.Engine;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The switch on a song row between the song's two characters. A song starts with the first character; the
/// second one can be taken only once it is open for the song (its rewarded-ad unlock comes with the character
/// panel).
/// </summary>
public class SwapCharacterSelect : Component
{
    /// <summary>Songs whose second character is open without a rewarded ad: the tutorial and the first story song.</summary>
    public static List<string> defaultUnlockSongIds = new() { Song.TutorialId, "paper-lanterns" };

    /// <summary>True when the player plays the song's second character.</summary>
    public bool isSwapCharacter;
    public Song? song;

    public void Init(Song? shown)
    {
        song = shown;
        isSwapCharacter = false;
    }

    public void OnClickSwap()
    {
        if (song == null || !song.IsCharacter2Unlocked()) return;
        isSwapCharacter = !isSwapCharacter;
    }
}
