using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Stage.Effects;

/// <summary>
/// The UI form of <see cref="MovingLoop"/>: swings the anchored x of its own UI rectangle (y stays). An object
/// without a rectangle is left alone, with one log line. Main thread only.
/// </summary>
public sealed class MovingLopUI : Component
{
    public float range = MovingLoop.DefaultRange;
    public float speed = MovingLoop.DefaultSpeed;
    public float phase;

    internal Random random = Random.Shared;

    RectTransform? rect;
    bool reported;

    protected override void OnEnable() => phase = Sway.Restart(ref speed, random);

    protected override void Update()
    {
        rect ??= GetComponent<RectTransform>();
        if (rect == null)
        {
            if (!reported) Log.Warning($"{Owner.Name}: MovingLopUI needs a UI rectangle on its object; it stays still");
            reported = true;
            return;
        }
        var p = rect.AnchoredPosition;
        p.X = Sway.X(range, speed, phase, Time.Now);
        rect.AnchoredPosition = p;
    }
}
