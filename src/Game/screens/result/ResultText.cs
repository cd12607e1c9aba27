using System.Globalization;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Result;

/// <summary>The lines of the result text, in the order the panel writes them; numbers in the invariant culture.</summary>
public static class ResultText
{
    public const string PerformanceFormat =
        "\n<color=#43FFED>Sick:{0}</color> - <color=#44FF46>Good:{1}</color> - Bad:{2} - <color=#B3B3B3>Shit:{3}</color> - <color=#FF5F5F>Misses:{4}</color> - Accuracy:{5}%";
    public const string TopFormat = "\n<color=#4BCEFF>Top {0}% player</color>";
    /// <summary>A rating above this is not worth a line.</summary>
    public const int ShownTopPercent = 90;

    public static string Info(Song? song, LevelController.Difficulty difficulty) =>
        (song?.singer ?? "") + " - " + (song?.songName ?? "") + " - " + difficulty;

    /// <summary>A custom song goes by the player's file name.</summary>
    public static string CustomInfo(string fileName, LevelController.Difficulty difficulty) => fileName + " - " + difficulty;

    public static string Score(int score, int highScore) =>
        "\nScore:" + StringUtils.getNumberDot(score) + " - <color=#FBEF73>High score: "
        + StringUtils.getNumberDot(Math.Max(highScore, score)) + "</color>";

    public static string Performance(DataTransaction result) => string.Format(CultureInfo.InvariantCulture,
        PerformanceFormat, result.perfectCount, result.goodCount, result.coolCount, result.badCount, result.missCount,
        result.gameAccuracy);

    public static string Top(int topPercent) => string.Format(CultureInfo.InvariantCulture, TopFormat, topPercent);

    public static bool ShowsTop(int topPercent) => topPercent <= ShownTopPercent;

    /// <summary>The stored best of this play's record: the event's story score in the story modes, else the song's.</summary>
    public static int StoredHighScore(LevelController level, Song? song) => level.IsStoryMode()
        ? GameStatic.getHighScore(level.eventId + LevelController.StoryScoreKey)
        : GameStatic.getHighScore(song?.id ?? "");
}
