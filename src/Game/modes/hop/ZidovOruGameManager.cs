using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// Runs the hop rounds: a new round resets the song position, lays the road, puts the ball on its first platform
/// and picks a new colour theme; the round routine starts the ball once the song is under way. Each landing is
/// graded by its distance from the platform's centre: a ring in the theme colour, the judgement and the points.
/// </summary>
public sealed class ZidovOruGameManager : Component
{
    public static ZidovOruGameManager? ins;

    public LevelGenerator? generator;
    public Player? player;
    public ZidovOruMusicController? musicController;
    public ZidovOruGameController? gameController;
    public GameTheme? gameTheme;
    /// <summary>The landing rings, kept under <see cref="ringHolder"/> (the ball's object, on the road) and shown there.</summary>
    public readonly SceneObjectPool roundRingPool = new();
    public SceneObject? ringHolder, ringViewRoot;
    public Sprite? ringSprite;
    public int score, star, perfectCount, revivalTime;
    public int round = 1;
    public bool isRevival;

    Routine? roundRoutine;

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

    public void InitGame() => ResetRound();

    public void Replay() => ResetRound();

    /// <summary>New round: counters, song position 0, a new road, the ball on its first platform, a new theme.</summary>
    public void ResetRound()
    {
        score = star = perfectCount = revivalTime = 0;
        round = 1;
        isRevival = false;
        if (musicController.IsAlive()) musicController!.resetData();
        if (generator.IsAlive()) generator!.Init();
        if (player.IsAlive()) player!.Reset();
        if (gameTheme.IsAlive()) gameTheme!.RandomTheme();
        PrewarmRings();
    }

    /// <summary>Rings a round keeps spreading at once at most (one a landing for 3 s); made before the music starts.</summary>
    public const int PrewarmedRings = 12;

    void PrewarmRings()
    {
        while (roundRingPool.InUseCount + roundRingPool.FreeCount < PrewarmedRings && ringHolder.IsAlive() && ringViewRoot.IsAlive())
        {
            var ring = RoundRingEffect.Create(ringHolder!, ringViewRoot!, ringSprite);
            roundRingPool.AddInUse(ring.Owner);
            roundRingPool.ReturnWithActive(ring.Owner, false);
        }
    }

    /// <summary>Grades a landing <paramref name="distance"/> from the platform's raised centre.</summary>
    public void AddScore(float distance)
    {
        var ring = TakeRing();
        if (ring != null)
        {
            ring.Init(roundRingPool, gameTheme.IsAlive() ? gameTheme!.currentGameColor : Color.White);
            // The pool keeps its rings with the ball, on the road: each spreads around the ball from where it came down.
            float x = player.IsAlive() ? player!.steerX : 0f;
            ring.Transform.LocalPosition = new System.Numerics.Vector3(x, 0f, 0f);
        }
        var judgement = Judge(distance);
        if (!gameController.IsAlive()) return;
        var c = gameController!;
        c.updateScore(c.score + ScoreOf(judgement));
        c.PlayBoxTouchedEffectTextByState(judgement);
    }

    /// <summary>A free ring, or a new one while every ring is still spreading; none without a place for rings.</summary>
    RoundRingEffect? TakeRing()
    {
        var obj = roundRingPool.Get();
        if (obj != null) return obj.GetComponent<RoundRingEffect>();
        if (!ringHolder.IsAlive() || !ringViewRoot.IsAlive()) return null;
        var ring = RoundRingEffect.Create(ringHolder!, ringViewRoot!, ringSprite);
        roundRingPool.AddInUse(ring.Owner);
        ring.Owner.SetActive(true);
        return ring;
    }

    public void StartGame() => StartRoundRoutine(Foundation.Player.SettingController.PlayerSensitivity);

    /// <summary>Plays the music and starts the ball once the song time is past 0 (again after a pause or a revival).</summary>
    public void StartRoundRoutine(float sensitivity)
    {
        if (roundRoutine != null) StopRoutine(roundRoutine);
        roundRoutine = StartRoutine(RoundRoutine(sensitivity));
    }

    IEnumerator RoundRoutine(float sensitivity)
    {
        // The count-down has already started the music; a second play would restart the clip.
        if (musicController.IsAlive() && musicController!.musicPlayer.IsAlive()
            && musicController.musicPlayer!.instSource is { IsPlaying: false })
            musicController.PlayMusic();
        while (musicController.IsAlive() && !(musicController!.GetCurrentTimePlay() > 0f)) yield return null;
        if (player.IsAlive()) player!.StartMoving(sensitivity);
        roundRoutine = null;
    }
}
