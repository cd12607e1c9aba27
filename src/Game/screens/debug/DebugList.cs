using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.Debug;
using Lumibeat.Foundation.Stores;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;

namespace Lumibeat.Screens.Debug;

/// <summary>
/// The developer's commands of the debug console: no death, story and rising-notes week unlocks, the character
/// swap and the unlock of every challenge. Lifecycle: Start hides the test objects and registers the commands
/// with the console's shared command list.
/// </summary>
public sealed class DebugList : Singleton<DebugList>
{
    public List<SceneObject?> listTestObjects = new();

    /// <summary>The commands: name, description and what they do with their arguments.</summary>
    public static readonly (string name, string description, Action<IReadOnlyList<string>> run)[] Commands =
    {
        ("kc", "Khong chet", a => NotDie(IntArg(a, "kc"))),
        ("uw", "Unlock Story Mode", a => UnlockStoryModeWeek(IntArg(a, "uw"))),
        ("un", "Unlock Note Up Mode", a => UnlockNoteUpModeWeek(IntArg(a, "un"))),
        ("sc", "Swap Character", _ => SwapCharacter()),
        ("uac", "Unlock all Challenge", _ => UnlockAllChallenge()),
    };

    protected override void Start()
    {
        foreach (var obj in listTestObjects)
            if (obj.IsAlive()) obj!.SetActive(false);
        RegisterCommands(DebugConsole.SharedCommands);
    }

    public static void RegisterCommands(DebugCommands commands)
    {
        foreach (var (name, description, run) in Commands)
            commands.Register(name, description, run);
    }

    /// <summary>0 or more: health never drops; below 0: it drops again.</summary>
    public static void NotDie(int n) => GameController.notDie = n >= 0;

    public static void UnlockStoryModeWeek(int week) => StoreRegistry.Instance.GetWeekUnlockStore().SetStoryModeWeekUnlock(week);

    public static void UnlockNoteUpModeWeek(int week) => StoreRegistry.Instance.GetWeekUnlockStore().SetStoryModeNoteUpWeekUnlock(week);

    public static void SwapCharacter()
    {
        var level = LevelController.ins;
        if (!level.IsAlive())
        {
            Log.Warning("sc: there is no play to swap the characters of");
            return;
        }
        level!.isSwapCharacter = !level.isSwapCharacter;
        var map = SceneObject.FindObjectOfType<MapData>();
        if (GameController.THIS.IsAlive() && map.IsAlive()) map!.SwapCharacterDefault();
    }

    public static void UnlockAllChallenge() => StoreRegistry.Instance.GetChallengeStore().UnlockAllChallenges();

    /// <summary>The first argument as a whole number; 0 (logged) when it is missing or not a number.</summary>
    static int IntArg(IReadOnlyList<string> args, string command)
    {
        if (args.Count > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        Log.Warning($"{command}: a whole number is needed; 0 is used");
        return 0;
    }
}
