using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Backend;
using Lumibeat.Stage;

namespace Lumibeat.Tests.Stage;

/// <summary>
/// A headless loop with one character: a sprite renderer, an animator whose controller has the given
/// parameters (and a state per clip, named like it), and the character wired to both.
/// </summary>
sealed class CharacterRig : IDisposable
{
    public static readonly Texture Sheet = new(512, 512, "sheet", null);

    public CharacterRig(IEnumerable<string> triggers, IEnumerable<string>? floats = null, IEnumerable<AnimationClip>? clips = null, bool withRenderer = true)
    {
        Loop = new GameLoop(new HeadlessPlatform());
        Controller = new AnimatorController("rig");
        foreach (var t in triggers) Controller.AddParameter(t, AnimatorParameterType.Trigger);
        foreach (var f in floats ?? Array.Empty<string>()) Controller.AddParameter(f, AnimatorParameterType.Float, defaultFloat: 1f);
        Controller.AddState("Rest");
        foreach (var clip in clips ?? Array.Empty<AnimationClip>()) Controller.AddState(clip.Name, clip);

        Object = new SceneObject("figure");
        if (withRenderer)
        {
            Renderer = Object.AddComponent<SpriteRenderer>();
            Renderer.Sprite = new Sprite(Sheet, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0f));
        }
        Animator = Object.AddComponent<Animator>();
        Animator.Controller = Controller;
        Character = Object.AddComponent<Character>();
        Character.animator = Animator;
    }

    public GameLoop Loop { get; }
    public AnimatorController Controller { get; }
    public SceneObject Object { get; }
    public SpriteRenderer? Renderer { get; }
    public Animator Animator { get; }
    public Character Character { get; }

    /// <summary>The triggers that are set, in parameter order.</summary>
    public List<string> SetTriggers()
    {
        var set = new List<string>();
        foreach (var p in Animator.Parameters)
            if (p.Type == AnimatorParameterType.Trigger && Animator.GetBool(p.Name)) set.Add(p.Name);
        return set;
    }

    public void ClearTriggers()
    {
        foreach (var p in Animator.Parameters)
            if (p.Type == AnimatorParameterType.Trigger) Animator.ResetTrigger(p.Name);
    }

    /// <summary>"Sing0".."Sing3" for ("Sing", 0, 3).</summary>
    public static IEnumerable<string> Names(string prefix, int first, int last)
    {
        for (int i = first; i <= last; i++) yield return prefix + i;
    }

    /// <summary>A clip of <paramref name="frames"/> frames at 24 per second.</summary>
    public static AnimationClip Clip(string name, int frames, bool loop = false)
    {
        var sprite = new Sprite(Sheet, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        return new AnimationClip(name, Enumerable.Repeat<Sprite?>(sprite, frames), 24f, loop);
    }

    public void Dispose() => Loop.Dispose();
}
