using Lumibeat.Engine;

namespace Lumibeat.Songs.Stage;

/// <summary>One entry of a timed map switcher's timetable. Plain data.</summary>
public sealed class TimingMap
{
    /// <summary>Seconds of song time at which this map replaces the previous one (not used for the first entry).</summary>
    public float time;
    /// <summary>The map's template is "maps/" + this id.</summary>
    public string mapId = "";
    /// <summary>The loaded copy of the map, hidden until shown; none while not loaded.</summary>
    public SceneObject? map;
    /// <summary>A preload is fetching this entry's map now, so no second one starts.</summary>
    public bool isLoading;

    public TimingMap() { }

    public TimingMap(float time, string mapId)
    {
        this.time = time;
        this.mapId = mapId ?? "";
    }

    public override string ToString() => $"{mapId} at {time}s";
}
