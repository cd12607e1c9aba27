using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Progression.Challenge;

/// <summary>A condition of the playing challenge can no longer be met; the challenge game ends the song on it.</summary>
public sealed class ChallengeBrokenActivity : GameActivity
{
    public ChallengeBrokenActivity(IChallenge challenge, MatchRecord matchRecord)
    {
        Challenge = challenge;
        MatchRecord = matchRecord;
    }

    public IChallenge Challenge { get; }
    /// <summary>The running play's record (the object the game keeps filling), not a copy.</summary>
    public MatchRecord MatchRecord { get; }

    public override IActivityContext Context => new ChallengeBrokenContext(MatchRecord, Challenge);
}
