namespace Lumibeat.Engine.Animation;

/// <summary>
/// What an animator plays at the moment. <see cref="NormalizedTime"/> counts clip lengths since the state was
/// entered: its whole part is the number of loops done, and a clip that does not loop keeps counting past 1
/// while it rests on its last frame. <see cref="LengthSeconds"/> is the clip's own length, before any speed.
/// </summary>
public readonly struct AnimatorStateInfo
{
    const string LayerPrefix = "Base Layer.";

    readonly string? name;

    public AnimatorStateInfo(string name, float normalizedTime, float lengthSeconds, float speed, float speedMultiplier, bool loop)
    {
        this.name = name;
        NormalizedTime = normalizedTime;
        LengthSeconds = lengthSeconds;
        Speed = speed;
        SpeedMultiplier = speedMultiplier;
        Loop = loop;
    }

    /// <summary>Empty when nothing plays.</summary>
    public string Name => name ?? "";
    public float NormalizedTime { get; }
    public float LengthSeconds { get; }
    /// <summary>The state's own speed.</summary>
    public float Speed { get; }
    /// <summary>The value of the state's speed parameter, 1 when it has none.</summary>
    public float SpeedMultiplier { get; }
    public bool Loop { get; }

    /// <summary>True for the state's name, also when written with the layer in front ("Base Layer.Idle").</summary>
    public bool IsName(string name)
    {
        if (Name.Length == 0) return false;
        if (name == Name) return true;
        return name.Length == LayerPrefix.Length + Name.Length
            && name.StartsWith(LayerPrefix, StringComparison.Ordinal)
            && name.EndsWith(Name, StringComparison.Ordinal);
    }
}
