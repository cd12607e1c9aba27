namespace Lumibeat.Modes.Hop;

/// <summary>The hop mode's fixed tuning.</summary>
public static class ZidovOruConfig
{
    /// <summary>Default of the steering sensitivity setting.</summary>
    public const float DEFAULT_SENSITIVITY = 2.7f;
}
