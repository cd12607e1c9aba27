using Lumibeat.Foundation.Bus;

namespace Lumibeat.Gameplay.Controller;

/// <summary>What the handlers of a finished or lost play read: its match record.</summary>
public sealed class GameOverContext : IActivityContext
{
    public GameOverContext(MatchRecord matchRecord) => MatchRecord = matchRecord;

    public MatchRecord MatchRecord { get; }
}
