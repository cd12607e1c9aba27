using Lumibeat.Engine;
using Lumibeat.Engine.Physics;

namespace Lumibeat.Stage.Triggers;

/// <summary>
/// Fires <see cref="triggers"/> when a collider of another object enters a collider of this one, flat or 3D
/// alike, and that object carries a detector whose <see cref="myID"/> is one of <see cref="otherIDs"/> (the
/// texts compared exactly). Objects without a detector fire nothing.
/// </summary>
public sealed class ColliderDetector : Component, ITriggerHandler
{
    public DoTrigger?[] triggers = Array.Empty<DoTrigger?>();
    public string myID = "";
    public string[] otherIDs = Array.Empty<string>();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.IsAlive() && IsWanted(other.Owner)) FireTriggers();
    }

    public void FireTriggers() => DoTrigger.FireAll(triggers);

    bool IsWanted(SceneObject other)
    {
        var components = other.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ColliderDetector detector && !detector.IsDestroyed && Lists(detector.myID)) return true;
        return false;
    }

    bool Lists(string? id)
    {
        if (otherIDs == null || id == null) return false;
        for (int i = 0; i < otherIDs.Length; i++)
            if (string.Equals(otherIDs[i], id, StringComparison.Ordinal)) return true;
        return false;
    }
}
