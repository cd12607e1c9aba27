using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Tests.Gameplay.Hud;

/// <summary>
/// A headless game scene with an in-game controller, the game's own HUD templates from the content folder, and
/// haptics that record. Judgement texts are taken from a pool the way the controller does it.
/// </summary>
public sealed class HudRig : IDisposable
{
    public const float Frame = 0.01f;

    readonly TestDataFolder data = new();
    readonly IHaptics oldHaptics = PlatformServices.Haptics;

    public HudRig()
    {
        FreshRun.Reset();
        Loop = new GameLoop(new HeadlessPlatform(stepSeconds: Frame));
        Root = new SceneObject("Game");
        Controller = Root.AddComponent<GameController>();
        Feedback = new TouchFeedback(Controller);
        PlatformServices.Haptics = Haptics;
    }

    public GameLoop Loop { get; }
    public SceneObject Root { get; }
    public GameController Controller { get; }
    public TouchFeedback Feedback { get; }
    public RecordingHaptics Haptics { get; } = new();
    public SceneObjectPool TextPool { get; } = new();
    public int TextsCreated { get; private set; }

    public static Template Load(string path) =>
        Resources.Load<Template>(path) ?? throw new InvalidOperationException("missing template " + path);

    /// <summary>A free text from the pool, else a new one from the template, in use either way.</summary>
    public TextScoreBonusEffect TakeText(string template = "hud/judgement_text")
    {
        var obj = TextPool.Get();
        if (obj == null)
        {
            obj = Load(template).Instantiate(Root);
            TextPool.AddInUse(obj);
            TextsCreated++;
        }
        var effect = obj.GetComponent<TextScoreBonusEffect>()!;
        effect.pool = TextPool;
        return effect;
    }

    /// <summary>The receptors of a row template, by lane, as the lane layout fills the feedback rows.</summary>
    public List<ImageAnimate?> Row(string template = "hud/receptor_press")
    {
        var row = Load(template).Instantiate(Root);
        var list = new List<ImageAnimate?>();
        for (int lane = 0; lane < NoteHighway.LaneCount; lane++)
            list.Add(row.FindChild("Receptor" + lane)!.GetComponent<ImageAnimate>());
        return list;
    }

    public void Seconds(float seconds) => Loop.StepFrames((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        PlatformServices.Haptics = oldHaptics;
        Loop.Dispose();
        data.Dispose();
    }
}
