using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Stage;

namespace Lumibeat.Songs.Play;

/// <summary>
/// The map preload of the current play: the week screen loads the stage of the current week's first song ahead
/// of the game scene, so entering the song is quick and the screen can preview its music. The preloaded map is
/// built under a hidden holder on this object, so it lives across scenes without waking, until the game scene
/// places a copy (<see cref="StageMaps.PlaceSongMap"/>) and releases it.
/// </summary>
public sealed partial class LevelController
{
    public const float MapPreloadDelaySeconds = 1f;
    const string MapPreloadHolderName = "Map preload (hidden)";

    SceneObject? mapPreloadHolder;

    /// <summary>
    /// Preloads the map of the current week's first song and answers through <paramref name="callback"/>
    /// whether it is there; a map already preloaded answers at once (and previews its music when asked).
    /// </summary>
    public void LoadMapData(bool playPreview, Action<bool>? callback)
    {
        var songs = GetWeekSong(currentWeek);
        if (songs.Count == 0)
        {
            callback?.Invoke(true);
            return;
        }
        var first = songs[0];
        if (first.id != mapPreloadId || !mapPreload.IsAlive())
        {
            StopRoutine(mapLoadRoutine);
            mapLoadRoutine = null;
            ReleaseMapPreload();
            mapLoadRoutine = StartRoutine(LoadMapDataRoutine(first, playPreview, callback));
            return;
        }
        if (playPreview) PreviewMusic();
        callback?.Invoke(true);
    }

    public IEnumerator LoadMapDataRoutine(Song song, bool playPreview, Action<bool>? callback)
    {
        yield return Wait.Seconds(MapPreloadDelaySeconds);
        if (!song.isIncludeInBuild)
        {
            // Maps from packs are not preloaded: the pack is fetched when the song starts.
            callback?.Invoke(false);
            yield break;
        }
        var request = Resources.LoadAsync<Template>(StageMaps.ResourcePath(song.id));
        yield return request;
        bool found = request.Asset != null;
        if (found)
        {
            mapPreloadHolder ??= HiddenHolder();
            mapPreload = request.Asset!.Instantiate(mapPreloadHolder);
            mapPreloadId = song.id;
            if (playPreview) PreviewMusic();
        }
        mapLoadRoutine = null;
        callback?.Invoke(found);
    }

    /// <summary>The preloaded map when it is the song's (ids equal: a suffix match would pick another song's stage).</summary>
    public SceneObject? PreloadedMapOf(string songId) =>
        mapPreload.IsAlive() && mapPreloadId == songId ? mapPreload : null;

    /// <summary>Drops the preloaded map.</summary>
    public void ReleaseMapPreload()
    {
        if (mapPreload.IsAlive()) SceneObject.Destroy(mapPreload);
        mapPreload = null;
        mapPreloadId = "";
    }

    SceneObject HiddenHolder()
    {
        var holder = new SceneObject(MapPreloadHolderName, Owner);
        holder.SetActive(false);
        return holder;
    }

    void PreviewMusic()
    {
        var clip = mapPreload?.GetComponent<MapData>()?.musicInst;
        if (clip == null || !StageLinks.WeekScreenShown()) return;
        AudioManager2.Instance.PlayBGMusic(clip, true);
    }
}
