namespace Lumibeat.Engine.Tweening;

/// <summary>Advances every running tween once a frame.</summary>
public sealed class TweenRunner
{
    internal void Tick() { }
    internal void Clear() { }
}
