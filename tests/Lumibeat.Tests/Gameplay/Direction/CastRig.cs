using System.Collections;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;
using Lumibeat.Tests.Gameplay.Notes;

namespace Lumibeat.Tests.Gameplay.Direction;

/// <summary>
/// The highway rig with a stage map of three characters built in code (each with a sprite), a receptor row placed
/// inside the map, and a folder of test resources searched before the content folder ("notes/..." skins).
/// </summary>
public sealed class CastRig : IDisposable
{
    readonly HighwayRig highway = new();
    readonly string resources = Path.Combine(Path.GetTempPath(), "lumibeat-cast-" + Guid.NewGuid().ToString("N"));

    public CastRig(bool withCompanion = true)
    {
        var stage = new SceneObject("Background", Controller.Owner);
        Controller.background = stage;
        Map = new SceneObject("Map", stage).AddComponent<MapData>();
        Controller.mapData = Map;
        Map.myPlayer = NewCharacter("MapHero", new Vector3(-2f, 0f, 0f));
        Map.opPlayer = NewCharacter("MapOpponent", new Vector3(2f, 0f, 0f));
        if (withCompanion) Map.companionPlayer = NewCharacter("MapCompanion", new Vector3(0f, 1f, 0f));
        var row = new SceneObject("MapRow", Map.Owner);
        row.Transform.LocalPosition = new Vector3(0.3f, 1f, 0f);
        row.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Map.tapAreaObject = row;
        Directory.CreateDirectory(resources);
        Loop.Resources.AddSearchFolder(resources);
    }

    public GameLoop Loop => highway.Loop;
    public RecordingController Controller => highway.Controller;
    public TestClock Clock => highway.Clock;
    public MapData Map { get; }

    public Character NewCharacter(string name, Vector3 position, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Map.Owner);
        obj.Transform.LocalPosition = position;
        new SceneObject(Character.SpriteChildName, obj).AddComponent<SpriteRenderer>();
        return obj.AddComponent<Character>();
    }

    public static void Choose(string key, string id) => Prefs.Current.SetString(key, id);

    /// <summary>Writes a template file under the test resources ("notes/skin" → notes/skin.json).</summary>
    public void WriteTemplate(string path, string json)
    {
        string file = Path.Combine(resources, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>Runs a loading step the way the loading routine does, frame by frame until it is done.</summary>
    public void Run(IEnumerator step)
    {
        bool done = false;
        Controller.StartRoutine(Wrap(step, () => done = true));
        for (int i = 0; i < 30 && !done; i++) Loop.StepFrames(1);
        if (!done) throw new TimeoutException("the loading step did not finish");
    }

    static IEnumerator Wrap(IEnumerator step, Action done)
    {
        yield return step;
        done();
    }

    public void Dispose()
    {
        highway.Dispose();
        try { Directory.Delete(resources, true); } catch (IOException) { }
    }
}
