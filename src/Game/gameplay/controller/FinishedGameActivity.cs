using Lumibeat.Foundation.Bus;

namespace Lumibeat.Gameplay.Controller;

/// <summary>Pushed onto the activity bus when a play has finished; carries its match record.</summary>
public sealed class FinishedGameActivity : GameActivity
{
    public FinishedGameActivity(MatchRecord matchRecord) => MatchRecord = matchRecord;

    public MatchRecord MatchRecord { get; }

    public override IActivityContext Context => new GameOverContext(MatchRecord);
}
