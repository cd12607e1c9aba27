using Lumibeat.Engine;
using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Result;

namespace Lumibeat.Progression.Achievements;

/// <summary>
/// Judges finished songs, lost songs and stage action events against the uncollected achievements, stores the ones
/// that now hold and hands them to the notification (also when there are none).
/// Lifecycle: the id is made with the component; Start registers it on the activity bus; OnDestroy unregisters it.
/// </summary>
[HandlesActivity(typeof(FinishedGameActivity), typeof(GameOverActivity), typeof(ActionEventActivity))]
public sealed class AchievementEventHandler : Component, IGameActivityHandler, IDisposable
{
    public AchievementNotificationController? achievementNotificationController;
    public AchievementCollection? achievementCollection;

    public static AchievementEventHandler? ins;
    static GameLoop? insLoop;

    public string Id { get; } = Guid.NewGuid().ToString();

    /// <summary>
    /// The handler of the whole game, made once with the game's collection and its notification, both kept across
    /// scene changes.
    /// </summary>
    public static AchievementEventHandler Ensure()
    {
        if (Current is { } existing) return existing;
        var host = new SceneObject("AchievementEventHandler");
        var handler = host.AddComponent<AchievementEventHandler>();
        handler.achievementCollection = AchievementCollection.Load();
        handler.achievementNotificationController = AchievementLayouts.Notification();
        SceneObject.KeepAcrossScenes(host);
        SceneObject.KeepAcrossScenes(handler.achievementNotificationController.canvasObject);
        return handler;
    }

    /// <summary>The handler of this run of the game loop, if one was made.</summary>
    public static AchievementEventHandler? Current => ins.IsAlive() && insLoop == GameLoop.Current ? ins : null;

    protected override void Awake()
    {
        ins = this;
        insLoop = GameLoop.Current;
    }

    protected override void Start() => GameActivityCenter.Instance?.Register(this);

    protected override void OnDestroy()
    {
        Dispose();
        if (ins == this) ins = null;
    }

    public void Dispose() => GameActivityCenter.Existing?.Unregister(this);

    public void Handle(IGameActivity activity)
    {
        Log.Info("Handle activity: " + activity.Id + ", type: " + activity.GetType().Name);
        var collected = achievementCollection?.Match(activity) ?? new List<IAchievement>();
        if (achievementNotificationController.IsAlive()) achievementNotificationController!.Show(collected);
        else Log.Warning("achievements collected without a notification to show them: " + collected.Count);
    }
}
