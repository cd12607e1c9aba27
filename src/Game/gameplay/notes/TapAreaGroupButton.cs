using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// The two on-screen button groups over the receptors, one over lanes 0 and 1 and one over lanes 2 and 3. The
/// in-game controller shows a group only while a linked note (half of a two-note chord) of its pair is near the
/// receptor line; chords are only ever linked within one pair.
/// Lifecycle: Awake takes <see cref="ins"/> and hides both groups; OnDestroy lets go of <see cref="ins"/>.
/// Main thread only.
/// </summary>
public class TapAreaGroupButton : Component
{
    public static TapAreaGroupButton? ins;

    public SceneObject? groupButtonLeft;
    public SceneObject? groupButtonRight;

    protected override void Awake()
    {
        ins = this;
        SetGroupLeftActive(false);
        SetGroupRightActive(false);
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void SetGroupLeftActive(bool active) => SetShown(groupButtonLeft, active);

    public void SetGroupRightActive(bool active) => SetShown(groupButtonRight, active);

    static void SetShown(SceneObject? group, bool active)
    {
        if (group.IsAlive() && group!.ActiveSelf != active) group.SetActive(active);
    }
}
