using Lumibeat.Engine;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;
using Lumibeat.Stage.Health;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// What the stage asks of its scene's controller (<see cref="IStageHost"/>): the map, the song time, the beat
/// for the characters and beat objects, and the health bar; and the ways out of the scene.
/// </summary>
public partial class GameController : IStageHost
{
    /// <summary>The health bar of the play (the stage may bring its own in its place).</summary>
    public HealthBar? healthBar;
    /// <summary>The HUD the judging and the bars report to.</summary>
    public Hud.GameUI? gameUI;
    /// <summary>The game-over panel.</summary>
    public SceneObject? gGameOver;
    /// <summary>The judgement text used when the stage brings none.</summary>
    public SceneObject? defaultTextScoreBonusEffect;

    public MapData? StageMap => mapData;

    public float GetCurrentTimePlay() => musicController.IsAlive() ? musicController!.GetCurrentTimePlay() : 0f;

    public void ListenToBeat(Character character)
    {
        if (!musicController.IsAlive() || !character.IsAlive()) return;
        // Never twice: a character listening twice would idle at double speed.
        musicController!.onBPMTick -= character.Idle;
        musicController.onBPMTick += character.Idle;
    }

    public void StopListeningToBeat(Character character)
    {
        if (musicController.IsAlive() && character.IsAlive()) musicController!.onBPMTick -= character.Idle;
    }

    public void UpdateHealthBar()
    {
        if (healthBar.IsAlive()) healthBar!.UpdateBar();
    }

    /// <summary>The map's singers idle to the song clock's beat and its beat objects pulse with it.</summary>
    public virtual void AddTick(MapData map)
    {
        if (!map.IsAlive()) return;
        ForEachBeatCharacter(map, ListenToBeat);
        if (!musicController.IsAlive()) return;
        for (int i = 0; i < map.listTick.Count; i++)
        {
            var listener = BeatListenerOf(map.listTick[i]);
            if (listener == null) continue;
            musicController!.onTick -= listener.Tick;
            musicController.onTick += listener.Tick;
        }
    }

    public virtual void RemoveTick(MapData map)
    {
        if (!map.IsAlive()) return;
        ForEachBeatCharacter(map, StopListeningToBeat);
        if (!musicController.IsAlive()) return;
        for (int i = 0; i < map.listTick.Count; i++)
        {
            var listener = BeatListenerOf(map.listTick[i]);
            if (listener != null) musicController!.onTick -= listener.Tick;
        }
    }

    static IBeatListener? BeatListenerOf(SceneObject? obj) => obj.IsAlive() ? obj!.GetComponent<IBeatListener>() : null;

    /// <summary>The characters <see cref="MapData.ListensToBeat"/> covers, each once.</summary>
    static void ForEachBeatCharacter(MapData map, Action<Character> action)
    {
        if (map.myPlayer.IsAlive()) action(map.myPlayer!);
        if (map.opPlayer.IsAlive() && map.opPlayer != map.myPlayer) action(map.opPlayer!);
        foreach (var c in map.myPlayers)
            if (c.IsAlive() && c != map.myPlayer && c != map.opPlayer) action(c);
        foreach (var c in map.opPlayers)
            if (c.IsAlive() && c != map.myPlayer && c != map.opPlayer && !map.myPlayers.Contains(c)) action(c);
        var companion = map.companionPlayer;
        if (companion.IsAlive() && companion != map.opPlayer && companion != map.myPlayer) action(companion!);
    }

    // ---- health ----

    bool listensToHealthBar;

    /// <summary>Health gone raises the loss.</summary>
    void ListenToHealthBar()
    {
        if (!healthBar.IsAlive()) return;
        healthBar!.onDie -= PreGameOver;
        healthBar.onDie += PreGameOver;
        listensToHealthBar = true;
    }

    /// <summary>The bar's maximum from the play, the stage and the health boost; it starts half full.</summary>
    void ResetHealthBar()
    {
        if (!healthBar.IsAlive()) return;
        healthBar!.Reset(maxHealth, mapData.IsAlive() ? mapData!.maxHealth : 0, ActiveBoosts.GetHpMultiplier());
    }

    /// <summary>Health ran out: the lose animations, then the revival offer or the loss.</summary>
    public virtual void PreGameOver() => HandleHealthGone();

    // ---- leaving ----

    /// <summary>Back to the song list.</summary>
    public virtual void GoToHome() => LeaveForSongList();

    public virtual void LogSongStart() => SendSongStart();

    /// <summary>Lets go of what the controller subscribed to.</summary>
    void ReleaseSceneLinks()
    {
        if (listensToHealthBar && healthBar.IsAlive()) healthBar!.onDie -= PreGameOver;
        listensToHealthBar = false;
        if (mapData.IsAlive()) RemoveTick(mapData!);
        if (musicController.IsAlive()) musicController!.onMusicLoadFailed -= OnMusicLoadFailed;
    }
}
