using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Hud;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// Runs the hop rounds: a new round lays the road and puts the ball on its first platform; the round routine
/// starts the ball once the song is under way. Landings are judged by their distance from the platform's centre.
/// </summary>
public sealed class ZidovOruGameManager : Component
{
    public static ZidovOruGameManager? ins;

    public LevelGenerator? generator;
    public Player? player;
    public ZidovOruMusicController? musicController;
    public int score;

    Routine? round;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>The judgement of a landing <paramref name="distance"/> from the centre.</summary>
    public static TextScoreBonusEffect.Judgement Judge(float distance) =>
        distance <= ZidovOruConfig.PERFECT_DISTANCE ? TextScoreBonusEffect.Judgement.PERFECT
        : distance <= ZidovOruConfig.GOOD_DISTANCE ? TextScoreBonusEffect.Judgement.GOOD
        : distance <= ZidovOruConfig.COOL_DISTANCE ? TextScoreBonusEffect.Judgement.COOL
        : TextScoreBonusEffect.Judgement.BAD;

    public static int ScoreOf(TextScoreBonusEffect.Judgement judgement) => judgement switch
    {
        TextScoreBonusEffect.Judgement.PERFECT => ZidovOruConfig.SCORE_PERFECT,
        TextScoreBonusEffect.Judgement.GOOD => ZidovOruConfig.SCORE_GOOD,
        TextScoreBonusEffect.Judgement.COOL => ZidovOruConfig.SCORE_COOL,
        _ => ZidovOruConfig.SCORE_BAD,
    };

    /// <summary>New round: song position 0, a new road, the ball on its first platform.</summary>
    public void InitGame()
    {
        score = 0;
        if (musicController.IsAlive()) musicController!.resetData();
        if (generator.IsAlive()) generator!.Init();
        if (player.IsAlive()) player!.Reset();
    }

    /// <summary>Starts the ball once the song time is past 0 (again after a pause or a revival).</summary>
    public void StartRoundRoutine(float sensitivity)
    {
        if (round != null) StopRoutine(round);
        round = StartRoutine(RoundRoutine(sensitivity));
    }

    IEnumerator RoundRoutine(float sensitivity)
    {
        while (musicController.IsAlive() && !(musicController!.GetCurrentTimePlay() > 0f)) yield return null;
        if (player.IsAlive()) player!.StartMoving(sensitivity);
        round = null;
    }
}
