using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Rendering;
using Lumibeat.Stage;

namespace Lumibeat.Tests.Gameplay.Direction;

/// <summary>A hidden stage animation as stage data makes one: an animator whose first clip lasts a set time.</summary>
public static class AnimatedStageObject
{
    public static SceneObject Create(SceneObject parent, string name, float seconds, float speed = 1f)
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(false);
        var controller = new AnimatorController(name);
        var clip = new AnimationClip(name, new Sprite?[(int)MathF.Round(seconds * 24f)], 24f);
        controller.AddState("play", clip).Speed = speed;
        obj.AddComponent<Animator>().Controller = controller;
        obj.AddComponent<InGameAnimationControl>();
        return obj;
    }
}
