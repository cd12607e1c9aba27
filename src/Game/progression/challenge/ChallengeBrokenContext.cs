using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Progression.Challenge;

/// <summary>The context of a broken challenge: the running play's record and the challenge it broke.</summary>
public sealed class ChallengeBrokenContext : IActivityContext
{
    public ChallengeBrokenContext(MatchRecord matchRecord, IChallenge? challenge = null)
    {
        MatchRecord = matchRecord;
        Challenge = challenge;
    }

    public MatchRecord MatchRecord { get; }
    public IChallenge? Challenge { get; }
}
