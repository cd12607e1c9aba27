namespace Lumibeat.Gameplay.Controller;

/// <summary>How a finished play ended.</summary>
public enum MatchOutcome { WIN = 0, LOSE = 1, CHALLENGE_BROKEN = 2 }
