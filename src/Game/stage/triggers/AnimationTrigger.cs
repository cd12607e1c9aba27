using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Stage.Triggers;

/// <summary>
/// Sets the animator trigger <see cref="triggerName"/> on every animator of <see cref="animators"/> that has a
/// parameter of that name. Names with "flash" in them (lower case exactly) are flashing-light effects and are
/// held back while the player has switched flashing lights off.
/// </summary>
public class AnimationTrigger : DoTrigger
{
    public const string FlashWord = "flash";

    public Animator?[] animators = Array.Empty<Animator?>();
    public string triggerName = "";

    public override void Trigger()
    {
        string name = triggerName ?? "";
        if (name.Contains(FlashWord, StringComparison.Ordinal) && !SettingController.isFlashLightEnable) return;
        if (animators == null) return;
        for (int i = 0; i < animators.Length; i++)
        {
            var animator = animators[i];
            if (animator.IsAlive() && CommonUtils.HasAnimatorParameter(name, animator)) animator!.SetTrigger(name);
        }
    }
}
