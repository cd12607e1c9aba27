using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Bus;
using Lumibeat.Foundation.Stores;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression;
using Lumibeat.Progression.Achievements;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Screens;
using Lumibeat.Tests.Songs.Play;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Progression.Achievements;

/// <summary>
/// A small catalogue (the tutorial in week 0, three songs in week 1, two in week 2) in the screens' world, with
/// the play state and a canvas; the achievement store on a fresh preferences file.
/// </summary>
sealed class AchievementRig : IDisposable
{
    public static readonly string[] Songs = { "tutorial@0", "s1a@1", "s1b@1", "s1c@1", "s2a@2", "s2b@2" };

    public readonly ScreenRig World = new(gameScenes: false);
    public readonly LevelController Level;
    public readonly RectTransform Root;

    public AchievementRig()
    {
        var host = new SceneObject("LevelController");
        host.SetActive(false);
        Level = host.AddComponent<LevelController>();
        Level.songData = LevelRig.Catalogue(Songs);
        host.SetActive(true);
        Root = ScreenCanvas.Create("Canvas").RectTransform;
        World.Step();
    }

    public static IAchievementStore Store => StoreRegistry.Instance.GetAchievementStore();

    public static MatchRecord Record(string songId = "s1a", int week = 1, Mode mode = Mode.FreePlay, int misses = 0) =>
        new() { SongId = songId, Week = week, WeekId = "w" + week, GameMode = mode, MissCount = misses, Date = new DateTime(2026, 1, 2, 12, 0, 0) };

    public static GameOverContext Context(MatchRecord record) => new(record);

    public static FinishedGameActivity Finished(MatchRecord record) => new(record);

    public static GeneralAchievement General(string id, params BaseAchievementFilter[] filters) =>
        new() { id = id, title = id, content = id, filters = filters };

    /// <summary>Pushes the activity and runs the frames in which the bus hands it out.</summary>
    public void Push(GameActivity activity)
    {
        GameActivityCenter.Instance!.PushActivity(activity);
        World.Step(2);
    }

    public void Dispose() => World.Dispose();
}
