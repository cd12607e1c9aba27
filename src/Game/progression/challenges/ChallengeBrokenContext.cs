using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Progression.Challenges;

/// <summary>The context of a broken challenge; the challenge itself joins it with the challenges.</summary>
public sealed class ChallengeBrokenContext : IActivityContext
{
    public ChallengeBrokenContext(MatchRecord matchRecord) => MatchRecord = matchRecord;

    public MatchRecord MatchRecord { get; }
}
