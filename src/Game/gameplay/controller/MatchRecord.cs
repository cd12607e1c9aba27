using Lumibeat.Foundation.Util;
using Lumibeat.Songs.Play;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// The record of one play of one song: which song, week, difficulty and mode, when, and how it went. The in-game
/// controller creates it when the song is chosen, keeps its counts current while the song runs and completes it
/// when the play ends; the result screens and progression read it. A new record has won (<see cref="IsWin"/>)
/// and holds nothing else yet.
/// </summary>
public class MatchRecord
{
    public const string TextFormat =
        "accuracy: {0}, miss {1}, rating {2}, date {3}, difficulty {4}, week {5}, game mode {6}, clear week {7}, song id {8}, pressed lane {9}, try week {10}";

    public int Score { get; set; }
    public int PerfectCount { get; set; }
    public int GoodCount { get; set; }
    public int CoolCount { get; set; }
    public int MissCount { get; set; }
    /// <summary>The top-percent rating, 1 to 99.</summary>
    public int Rating { get; set; }
    /// <summary>Local time when the record was completed.</summary>
    public DateTime Date { get; set; }
    public LevelController.Difficulty Difficulty { get; set; }
    public int Week { get; set; }
    public string? WeekId { get; set; }

    LevelController.GameMode gameMode;

    /// <summary>The mode of the play; a mode's own record may answer its mode whatever was assigned.</summary>
    public virtual LevelController.GameMode GameMode
    {
        get => gameMode;
        set => gameMode = value;
    }

    /// <summary>This song completes a story week.</summary>
    public bool IsClearWeek { get; set; }
    /// <summary>The week is played on trial.</summary>
    public bool IsTryWeek { get; set; }
    public string? SongId { get; set; }
    /// <summary>Accuracy of the play in percent.</summary>
    public float Accuracy { get; set; }
    public bool IsWin { get; set; } = true;

    /// <summary>The lanes in the order each was first pressed, each once.</summary>
    public List<int> pressedLanes = new();

    public void OnPressedLane(int lane)
    {
        if (!pressedLanes.Contains(lane)) pressedLanes.Add(lane);
    }

    public int GetPressedLaneCount() => pressedLanes.Count;

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, TextFormat,
        Accuracy, MissCount, Rating, GameUtils.FormatDateTime(Date), Difficulty, Week, GameMode, IsClearWeek, SongId,
        GetPressedLaneCount(), IsTryWeek);
}
