using Lumibeat.Stage;

namespace Lumibeat.Songs.Stage;

/// <summary>
/// What a stage map needs of the in-game controller of its scene: the stage map it plays on, the song time, the
/// beat of the song clock and the health bar. The in-game controller implements it; the stage finds it through
/// <see cref="StageLinks.Host"/>. Main thread only.
/// </summary>
public interface IStageHost
{
    /// <summary>The map placed for the song (the holder of the stage data).</summary>
    MapData? StageMap { get; }

    /// <summary>Seconds of song time of the song clock.</summary>
    float GetCurrentTimePlay();

    /// <summary>Subscribes the character's idle step to the song clock's beat.</summary>
    void ListenToBeat(Character character);

    /// <summary>Takes the character's idle step off the song clock's beat.</summary>
    void StopListeningToBeat(Character character);

    /// <summary>Redraws the health bar from its current health (its icons follow the map's characters).</summary>
    void UpdateHealthBar();

    /// <summary>Connects the map's characters and beat objects to the song clock's beat.</summary>
    void AddTick(MapData map);

    /// <summary>The exact reverse of <see cref="AddTick"/>.</summary>
    void RemoveTick(MapData map);
}
