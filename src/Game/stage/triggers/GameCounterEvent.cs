namespace Lumibeat.Stage.Triggers;

/// <summary>A range of a <see cref="GameCounter"/>'s count, both ends included, and the trigger it fires.</summary>
public sealed class GameCounterEvent
{
    public float countMin;
    public float countMax;
    public DoTrigger? trigger;

    public bool Holds(float count) => countMin <= count && count <= countMax;
}
