using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Songs.Play;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// A revival after health ran out: health back, the music and the notes taken back together by the same time, a
/// grace time without damage, and a fresh count-down. The revival offer (<see cref="ReplayGame"/>, the HUD) calls it.
/// </summary>
public partial class GameController
{
    /// <summary>A revival takes the play back this long after the health refill.</summary>
    public const float RevivalResumeDelaySeconds = 0.5f;

    /// <summary>
    /// Revives: health back (half after an early loss, else full; a stage's second health full), the music rewound
    /// (never before the start), and play resumes after a short pause.
    /// </summary>
    public virtual void Revival(bool early)
    {
        var level = LevelController.ins;
        if (level.IsAlive()) level!.numRevival++;
        if (healthBar.IsAlive())
        {
            var bar = healthBar!;
            bar.SetPlayerHealth(early ? bar.MAX_HEALTH / 2f : bar.MAX_HEALTH);
        }
        if (Stage.Health.PlayerHealth2.ins.IsAlive()) Stage.Health.PlayerHealth2.ins!.RecoverFull();
        float now = GetCurrentTimePlay();
        float target = MathF.Max(0f, now - MathF.Max(0f, GameConstants.reviveRewindSeconds));
        revivalRewoundSeconds = now - target;
        if (musicController.IsAlive()) musicController!.SetTimePlayMusic(target);
        StartRoutine(DelayedAction.WaitThenInvoke(RevivalResumeDelaySeconds, ResumeAfterRevival));
    }

    /// <summary>How far the last revival took the music back (less than the rewind near the start).</summary>
    public float revivalRewoundSeconds;

    /// <summary>
    /// The notes go back by the rewind plus their travel time, the grace time without damage starts, and a first
    /// start's count-down follows: the notes move for their travel time again before the music resumes at the
    /// rewound time, so they meet the receptors with it rather than arriving with no lead-in.
    /// </summary>
    public void ResumeAfterRevival()
    {
        float back = revivalRewoundSeconds + timeMoving;
        playTime.RewindForRevival(back, GetCurrentTimePlay());
        if (boxsContainer.IsAlive())
        {
            var t = boxsContainer!.Transform;
            var p = t.Position;
            float shift = boxSpeed * back;
            p.Y += isNoteDownToUp ? -shift : shift;
            t.Position = p;
        }
        undyingUntil = GetCurrentTimePlay() + GameConstants.reviveGraceSeconds;
        if (musicController.IsAlive()) musicController!.ChangeBPM(musicController.bpm);
        startGame(0);
    }

    /// <summary>
    /// After a revival's count-down the notes run their travel time with the music held; then the music resumes at
    /// the rewound time (plus the part of a frame the wait overshot). A pause inside the lead-in keeps it pending.
    /// </summary>
    protected IEnumerator RevivalLeadInCor()
    {
        while (playTime.RevivalLeadInPending && !playTime.RevivalLeadInDone && gameState == GameState.PLAYING) yield return null;
        if (gameState != GameState.PLAYING || !playTime.RevivalLeadInPending) yield break;
        float? resumeAt = playTime.EndRevivalLeadIn();
        if (resumeAt.HasValue && musicController.IsAlive()) musicController!.SetTimePlayMusic(resumeAt.Value);
    }
}
