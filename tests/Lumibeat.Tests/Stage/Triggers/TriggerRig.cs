using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Stage.Triggers;

namespace Lumibeat.Tests.Stage.Triggers;

/// <summary>A trigger that writes its object's name into a shared list each time it fires.</summary>
public sealed class RecordingTrigger : DoTrigger
{
    public List<string>? into;

    public override void Trigger() => into?.Add(Name);
}

/// <summary>A song clock whose time the test sets.</summary>
public sealed class SetSongClock : MusicController
{
    public float songSeconds;

    public override float GetCurrentTimePlay() => songSeconds;
}

/// <summary>Generator answers given in advance; records the bound of every draw.</summary>
public sealed class ScriptedRandom : Random
{
    readonly Queue<int> answers;

    public ScriptedRandom(params int[] answers) => this.answers = new Queue<int>(answers);

    public List<int> Bounds { get; } = new();

    public override int Next(int maxValue)
    {
        Bounds.Add(maxValue);
        return answers.Count > 0 ? answers.Dequeue() : 0;
    }
}

static class TriggerRig
{
    /// <summary>Recording triggers named "t0", "t1", ... writing into <paramref name="fired"/>.</summary>
    public static DoTrigger?[] Recorders(int count, List<string> fired)
    {
        var triggers = new DoTrigger?[count];
        for (int i = 0; i < count; i++)
        {
            var t = new SceneObject("t" + i).AddComponent<RecordingTrigger>();
            t.into = fired;
            triggers[i] = t;
        }
        return triggers;
    }

    /// <summary>An in-game controller that only holds a clock (it never starts a song), made the running one.</summary>
    public static SetSongClock RunningController()
    {
        var host = new SceneObject("GameController");
        host.SetActive(false);
        var controller = host.AddComponent<GameController>();
        var clock = new SceneObject("Clock", host).AddComponent<SetSongClock>();
        controller.musicController = clock;
        GameController.THIS = controller;
        return clock;
    }

    /// <summary>An animator whose controller has the trigger parameters and a default state "Rest" then a state "Pose".</summary>
    public static Animator Animator(string name, params string[] triggers)
    {
        var controller = new AnimatorController(name);
        foreach (var t in triggers) controller.AddParameter(t, AnimatorParameterType.Trigger);
        controller.AddState("Rest", Clip("Rest"));
        controller.AddState("Pose", Clip("Pose"));
        var animator = new SceneObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    public static AnimationClip Clip(string name)
    {
        var sprite = new Sprite(new Texture(16, 16, "sheet", null), new Rect(0, 0, 16, 16), new System.Numerics.Vector2(0.5f, 0.5f));
        return new AnimationClip(name, Enumerable.Repeat<Sprite?>(sprite, 24), 24f, loop: true);
    }

    public static bool IsSet(Animator animator, string trigger) => animator.GetBool(trigger);
}
