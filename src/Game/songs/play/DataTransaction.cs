using Lumibeat.Engine.Animation;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression.Challenge;

namespace Lumibeat.Songs.Play;

/// <summary>
/// The outcome of the last song, handed from the game scene to the result and game-over screens. Made on
/// first use and kept across scene changes; each play overwrites what it sets. The counts, accuracy and
/// rating are written for won plays only, so a lost play leaves the previous win's values.
/// </summary>
public sealed class DataTransaction : Singleton<DataTransaction>
{
    /// <summary>Percent.</summary>
    public float gameAccuracy;
    /// <summary>The play's rating as a top percentage.</summary>
    public int topPercent;
    public int perfectCount;
    public int goodCount;
    public int coolCount;
    public int badCount;
    public int missCount;
    public MatchOutcome gameResult = MatchOutcome.LOSE;
    public MatchRecord? matchRecorder;
    /// <summary>A copy of the stage's own game-over animation, kept under this object so it outlives the game scene.</summary>
    public Animator? animCustomGameOver;
    public ChallengeBrokenContext? onBrokeChallengeContext;
    public FinishedGameActivity? onFinishedSongActivity;
    /// <summary>The file name of the player's clip when the last play was a custom song, else null.</summary>
    public string? customSongName;
}
