using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Modes.Challenge;

/// <summary>The numbers of a challenge play changed; carries the game's live record (not a copy).</summary>
public sealed class GameStatsChangedActivity : GameActivity
{
    public GameStatsChangedActivity(MatchRecord matchRecord) => MatchRecord = matchRecord;

    public MatchRecord MatchRecord { get; }

    public override IActivityContext Context => new GameStatsContext(MatchRecord);
}

public sealed class GameStatsContext : IActivityContext
{
    public GameStatsContext(MatchRecord matchRecord) => MatchRecord = matchRecord;

    public MatchRecord MatchRecord { get; }

    /// <summary>A context of a play that has not started: an empty record.</summary>
    public static GameStatsContext NewEmpty => new(new MatchRecord());
}
