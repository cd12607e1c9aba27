using Lumibeat.Engine;

namespace Lumibeat.Songs.Play;

/// <summary>One line of a week list.</summary>
public sealed class WeekInfo
{
    public int week;
    public string weekId = "";
    /// <summary>The singer of the week's first song.</summary>
    public string weekName = "";
    public Sprite? iconMyPlayer;
    /// <summary>The opponent icon of the week's first song.</summary>
    public Sprite? iconOP;
}
