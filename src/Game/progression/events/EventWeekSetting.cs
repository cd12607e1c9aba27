using Lumibeat.Songs.Play;

namespace Lumibeat.Progression.Events;

/// <summary>One week of an event: its title and the difficulty it is played at.</summary>
public sealed class EventWeekSetting
{
    /// <summary>Week index, counted from 0.</summary>
    public int index;
    public string weekName = "";
    public LevelController.Difficulty hardMode = LevelController.Difficulty.normal;
}
