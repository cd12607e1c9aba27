using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Screens.Result;

/// <summary>
/// Pushed by the result scene after a lost play; its handlers read the play's record. It is dropped at its first
/// dispatch even when no handler takes it, so a loss never waits in the queue.
/// </summary>
public sealed class GameOverActivity : GameActivity
{
    public GameOverActivity(MatchRecord matchRecord) => MatchRecord = matchRecord;

    public MatchRecord MatchRecord { get; }

    /// <summary>A new context object on every read.</summary>
    public override IActivityContext Context => new GameOverContext(MatchRecord);

    public override bool DropWhenUnhandled => true;
}
