using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// Animated sprites of a note skin, one entry per lane, for the note's head, hold body and hold end, each for the
/// player's and the opponent's side. A note that carries it plays these frames on the renderers that have a frame
/// animation (see <see cref="BoxBase"/>). Templates give the frames as lists of sprite lists (the *Frames
/// properties), one list per lane.
/// </summary>
public sealed class NoteSpriteList : Component
{
    public List<SpriteListData> iconSpriteList = new();
    public List<SpriteListData> iconSpriteListOpponent = new();
    public List<SpriteListData> lineSpriteList = new();
    public List<SpriteListData> lineSpriteListOpponent = new();
    public List<SpriteListData> lineEndSpriteList = new();
    public List<SpriteListData> lineEndSpriteListOpponent = new();

    public Sprite?[][] iconFrames { set => Fill(iconSpriteList, value); }
    public Sprite?[][] iconFramesOpponent { set => Fill(iconSpriteListOpponent, value); }
    public Sprite?[][] lineFrames { set => Fill(lineSpriteList, value); }
    public Sprite?[][] lineFramesOpponent { set => Fill(lineSpriteListOpponent, value); }
    public Sprite?[][] lineEndFrames { set => Fill(lineEndSpriteList, value); }
    public Sprite?[][] lineEndFramesOpponent { set => Fill(lineEndSpriteListOpponent, value); }

    static void Fill(List<SpriteListData> list, Sprite?[][]? lanes)
    {
        list.Clear();
        if (lanes == null) return;
        foreach (var frames in lanes) list.Add(new SpriteListData(frames ?? Array.Empty<Sprite?>()));
    }
}
