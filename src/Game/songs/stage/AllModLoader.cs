using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Json;
using Lumibeat.Engine.Templates;
using Lumibeat.Stage;

namespace Lumibeat.Songs.Stage;

/// <summary>
/// The timed map switcher of a stage: at the song times of its timetable the stage shows another map, whose
/// characters, judgement text, hit effect and game-over animation take over. It keeps the current map and the
/// next few loaded (hidden, <see cref="mapPoolSize"/> in all), shows the first when the game scene is ready
/// (<see cref="SetCurrentMap"/>) and switches behind a short fade. The song's own map stays the holder of the
/// stage data; a timed map lends it its parts, and when a timed map goes, every part it lent goes back to what
/// the song's map had, so the stage never points into a destroyed map.
/// Lifecycle: Awake reads <see cref="timetable"/>; Start fades the overlay in and preloads the first maps;
/// Update starts a switch once the song time is past the next entry's time. Main thread only.
/// </summary>
public sealed class AllModLoader : Component
{
    public const string LoadingTextFormat = "Loading map {0} - progress {1}";
    public const string SwitchLogPrefix = "All mod load map ";
    public const float FadeSeconds = 0.1f;
    const string PoolName = "Timed maps (hidden)";

    /// <summary>The timetable in the order of play.</summary>
    public List<TimingMap> listMapId = new();
    /// <summary>The timetable as a template writes it, [{"time": seconds, "mapId": "id"}, ...]; read into an empty <see cref="listMapId"/>.</summary>
    public JsonArray? timetable;
    /// <summary>How many maps, counted from the current one, stay loaded.</summary>
    public int mapPoolSize = 5;
    /// <summary>The last preload has finished.</summary>
    public bool isLoadMapDone;
    public int currentMapIndex;
    public bool isSwitchingMap;
    /// <summary>Where a shown map is placed (the stage's background); this object when not set.</summary>
    public Transform? background;

    SceneObject? pool;
    int runningPreloads;
    bool showWhenLoaded;
    StageParts? ownParts;

    protected override void Awake()
    {
        if (listMapId.Count > 0 || timetable == null) return;
        foreach (var item in timetable)
            listMapId.Add(new TimingMap(item.ReadFloat("time"), item.ReadString("mapId")));
    }

    protected override void Start()
    {
        StageLinks.AlphaLoading?.StartLoading(FadeSeconds);
        StartRoutine(PreloadMaps(true));
    }

    protected override void Update()
    {
        if (isSwitchingMap) return;
        var host = StageLinks.Host;
        var next = GetNextMap();
        if (host == null || next == null) return;
        // Strictly past: a song time equal to the entry's time does not switch yet.
        if (host.GetCurrentTimePlay() > next.time) StartRoutine(SwitchToNextMap());
    }

    public TimingMap? GetCurrentMap() => At(currentMapIndex);

    public TimingMap? GetNextMap() => At(currentMapIndex + 1);

    TimingMap? At(int index) => index >= 0 && index < listMapId.Count ? listMapId[index] : null;

    /// <summary>Loads the maps of the pool window that are neither loaded nor loading, then releases unused resources.</summary>
    public IEnumerator PreloadMaps(bool showLoading)
    {
        isLoadMapDone = false;
        runningPreloads++;
        TimingMap? loading = null;
        try
        {
            int first = currentMapIndex;
            int count = Math.Min(listMapId.Count - first, mapPoolSize);
            for (int i = 0; i < count; i++)
            {
                var entry = listMapId[first + i];
                if (entry.map.IsAlive() || entry.isLoading) continue;
                entry.isLoading = true;
                loading = entry;
                var request = Resources.LoadAsync<Template>(StageMaps.ResourcePath(entry.mapId));
                while (!request.IsDone)
                {
                    if (showLoading)
                        StageLinks.AlphaLoading?.ShowCustomLoadingText(string.Format(CultureInfo.InvariantCulture,
                            LoadingTextFormat, entry.mapId, (int)(request.Progress * 100f)));
                    yield return null;
                }
                entry.isLoading = false;
                loading = null;
                if (request.Asset != null) Loaded(first + i, entry, request.Asset);
            }
            Resources.UnloadUnused();
            yield return null;
        }
        finally
        {
            // A preload stopped halfway (its object switched off) leaves its entry free for the next one.
            if (loading != null) loading.isLoading = false;
            runningPreloads--;
        }
        if (runningPreloads == 0) isLoadMapDone = true;
        if (showLoading) StageLinks.AlphaLoading?.EndLoading(FadeSeconds);
    }

    void Loaded(int index, TimingMap entry, Template template)
    {
        if (index < currentMapIndex) return; // the song went past this entry while it loaded
        pool ??= HiddenPool();
        var copy = template.Instantiate(pool);
        copy.SetActive(false);
        // A timed map is scenery: a switcher of its own would start switching inside this one.
        foreach (var nested in copy.GetComponentsInChildren<AllModLoader>(includeInactive: true)) nested.Enabled = false;
        entry.map = copy;
        if (index == currentMapIndex && showWhenLoaded)
        {
            // A switch reached this entry before its map was there: show it now.
            showWhenLoaded = false;
            ShowBetweenTicks();
        }
    }

    SceneObject HiddenPool()
    {
        // Inactive, so nothing of a loaded map wakes before it is shown.
        var holder = new SceneObject(PoolName, Owner);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>Replaces the current map by the next one behind the fade.</summary>
    public IEnumerator SwitchToNextMap()
    {
        isSwitchingMap = true;
        StageLinks.AlphaLoading?.StartLoading(FadeSeconds);
        yield return Wait.Seconds(FadeSeconds);

        var host = StageLinks.Host;
        var stage = host?.StageMap;
        if (stage != null) host!.RemoveTick(stage);
        var leaving = GetCurrentMap();
        if (leaving?.map != null)
        {
            if (stage != null) ownParts?.PutBackWhatCameFrom(stage, leaving.map);
            SceneObject.Destroy(leaving.map);
            leaving.map = null;
        }
        currentMapIndex++;
        // A map that is not there yet is shown by the preload that brings it.
        showWhenLoaded = GetCurrentMap() is { } entered && !entered.map.IsAlive();
        SetCurrentMap();
        if (stage != null) host!.AddTick(stage);
        StartRoutine(PreloadMaps(false));

        StageLinks.AlphaLoading?.EndLoading(FadeSeconds);
        isSwitchingMap = false;
    }

    void ShowBetweenTicks()
    {
        var host = StageLinks.Host;
        var stage = host?.StageMap;
        if (stage != null) host!.RemoveTick(stage);
        SetCurrentMap();
        if (stage != null) host!.AddTick(stage);
    }

    /// <summary>Shows the current entry's map and hands its parts to the stage; nothing without a controller or a loaded map.</summary>
    public void SetCurrentMap()
    {
        var host = StageLinks.Host;
        var entry = GetCurrentMap();
        if (host == null || entry == null || !entry.map.IsAlive()) return;
        var map = entry.map!;
        Log.Info(SwitchLogPrefix + entry.mapId);
        map.SetActive(true);
        var lent = map.GetComponent<MapData>();
        var stage = host.StageMap;
        if (lent != null && stage != null)
        {
            ownParts ??= new StageParts(stage);
            if (lent.myPlayer.IsAlive()) stage.myPlayer = lent.myPlayer;
            if (lent.opPlayer.IsAlive()) stage.opPlayer = lent.opPlayer;
            stage.companionPlayer = lent.companionPlayer;
            if (lent.textScoreBonusEffect.IsAlive()) stage.textScoreBonusEffect = lent.textScoreBonusEffect;
            stage.tapEffect = lent.tapEffect;
            stage.animCustomGameOver = lent.animCustomGameOver;
        }
        var localPosition = map.Transform.LocalPosition;
        var localScale = map.Transform.LocalScale;
        map.SetParent((background ?? Transform).Owner, worldPositionStays: false);
        map.Transform.LocalPosition = localPosition;
        map.Transform.LocalScale = localScale;
    }

    /// <summary>The parts the song's own map had before a timed map lent it any.</summary>
    sealed class StageParts
    {
        readonly Character? myPlayer;
        readonly Character? opPlayer;
        readonly Character? companionPlayer;
        readonly SceneObject? textScoreBonusEffect;
        readonly Animator? animCustomGameOver;

        public StageParts(MapData stage)
        {
            myPlayer = stage.myPlayer;
            opPlayer = stage.opPlayer;
            companionPlayer = stage.companionPlayer;
            textScoreBonusEffect = stage.textScoreBonusEffect;
            animCustomGameOver = stage.animCustomGameOver;
        }

        /// <summary>Every part of the stage that lives inside <paramref name="map"/> goes back to the song map's own.</summary>
        public void PutBackWhatCameFrom(MapData stage, SceneObject map)
        {
            if (Inside(stage.myPlayer?.Owner, map)) stage.myPlayer = Own(myPlayer, map);
            if (Inside(stage.opPlayer?.Owner, map)) stage.opPlayer = Own(opPlayer, map);
            if (Inside(stage.companionPlayer?.Owner, map)) stage.companionPlayer = Own(companionPlayer, map);
            if (Inside(stage.textScoreBonusEffect, map)) stage.textScoreBonusEffect = Own(textScoreBonusEffect, map);
            if (Inside(stage.animCustomGameOver?.Owner, map)) stage.animCustomGameOver = Own(animCustomGameOver, map);
        }

        static T? Own<T>(T? part, SceneObject leaving) where T : class
        {
            var owner = part switch { Component c => c.Owner, SceneObject o => o, _ => null };
            return owner.IsAlive() && !Inside(owner, leaving) ? part : null;
        }

        static bool Inside(SceneObject? obj, SceneObject map)
        {
            for (var o = obj; o != null; o = o.Parent)
                if (o == map) return true;
            return false;
        }
    }
}
