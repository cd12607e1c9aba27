using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// How fast the notes travel and how hard a miss hurts: the note speed from the mode's base speed, the chart's
/// offset, the song's multiplier for the difficulty and the boosts; the damage, health and spacing settings from
/// the stage's configuration for the difficulty.
/// </summary>
public partial class GameController
{
    /// <summary>The mode's base note speed, units per second.</summary>
    public float baseBoxSpeed;
    /// <summary>The current note speed, units per second.</summary>
    public float boxSpeed;
    /// <summary>Units from the spawn line to the perfect line.</summary>
    public float distanceMoving;
    /// <summary>Seconds a note takes from the spawn line to the perfect line.</summary>
    public float timeMoving = 1f;
    /// <summary>The host's time scale chosen by <see cref="changeGameSpeed"/>.</summary>
    public float gameTimeScale = 1f;

    // Difficulty settings copied from the stage.
    public float heroDamageReceivedRatio;
    /// <summary>Seconds: the least gap between the end of a player note and the next plain one.</summary>
    public float minTimeBetweenTwoNote;
    /// <summary>Seconds: the least gap between two player special notes of one tag.</summary>
    public float minTimeBetweenTwoSpecialNote;
    public float maxHealth;
    public float damageReceivedWhenMissNote;

    /// <summary>The distance from the spawn line (lane 0) to the perfect line of the controller's direction.</summary>
    public void ComputeDistanceMoving()
    {
        var spawn = defaulBoxPos.Count > 0 ? defaulBoxPos[0] : null;
        var line = GetPerfectArea(isNoteDownToUp);
        distanceMoving = spawn != null && line != null ? MathF.Abs(spawn.Position.Y - line.Position.Y) : 0f;
        Log.Info("distanceMoving :: " + distanceMoving.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The song's speed multiplier for the current difficulty; 1 without a song.</summary>
    public float SongSpeedMultiplier()
    {
        var song = musicController.IsAlive() ? musicController!.currentSong : null;
        song ??= LevelController.ins.IsAlive() ? LevelController.ins!.GetCurrentSong() : null;
        return song?.GetSpeedMultiple(CurrentDifficulty()) ?? 1f;
    }

    static LevelController.Difficulty CurrentDifficulty() =>
        LevelController.ins.IsAlive() ? LevelController.ins!.gameDifficultMode : LevelController.Difficulty.normal;

    /// <summary>Recomputes the note speed and travel time from their sources and re-places the notes on the highway.</summary>
    public void resetSpeed()
    {
        float speedOffset = musicController.IsAlive() && musicController!.levelData != null ? musicController.levelData.speedOffset : 0f;
        float multiple = SongSpeedMultiplier();
        boxSpeed = (baseBoxSpeed + speedOffset) * multiple * ActiveBoosts.GetSpeedMultiplier();
        timeMoving = TravelSeconds(boxSpeed);
        RepositionNotesForDelay();
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "resetSpeed :: {0} - timeMoving :: {1} - distanceMoving :: {2}--- speed multiple : {3}",
            boxSpeed, timeMoving, distanceMoving, multiple));
    }

    /// <summary>Sets the note speed (a scroll-speed event) and re-places the notes on the highway.</summary>
    public void ChangeSpeed(float speed)
    {
        boxSpeed = speed;
        timeMoving = TravelSeconds(speed);
        RepositionNotesForDelay();
    }

    /// <summary>A speed of 0 or less would never bring a note down: the travel time is then 0 and logged.</summary>
    float TravelSeconds(float speed)
    {
        if (speed > 0f) return distanceMoving / speed;
        Log.Warning($"note speed {speed.ToString(CultureInfo.InvariantCulture)} cannot move notes; travel time 0");
        return 0f;
    }

    /// <summary>Changes the host's time scale and the music's playback speed together; false when nothing changed.</summary>
    public bool changeGameSpeed(float scale)
    {
        if (scale <= 0f || scale == gameTimeScale) return false;
        Time.TimeScale = scale;
        gameTimeScale = scale;
        if (musicController.IsAlive() && musicController!.musicPlayer.IsAlive()) musicController.musicPlayer!.ChangePlaybackSpeed(scale);
        return true;
    }

    /// <summary>The note speed as a multiple of the mode's base speed.</summary>
    public float GetSpeedRate() => baseBoxSpeed != 0f ? boxSpeed / baseBoxSpeed : 1f;

    /// <summary>Copies the difficulty's settings from the stage; hard for any difficulty but easy and normal.</summary>
    public void ApplyDifficultyConfig()
    {
        var config = mapData.IsAlive() ? mapData!.mapDataConfig : null;
        if (config == null)
        {
            Log.Warning("the stage has no difficulty settings; the play keeps its own");
            return;
        }
        float damage;
        (heroDamageReceivedRatio, minTimeBetweenTwoNote, minTimeBetweenTwoSpecialNote, maxHealth, damage) = CurrentDifficulty() switch
        {
            LevelController.Difficulty.easy => (config.heroDamageReceivedRatioEasy, config.minTimeBetweenTwoNoteEasy,
                config.minTimeBetweenTwoSpecialNoteEasy, config.maxHealthEasy, config.damageReceivedWhenMissNoteEasy),
            LevelController.Difficulty.normal => (config.heroDamageReceivedRatioNormal, config.minTimeBetweenTwoNoteNormal,
                config.minTimeBetweenTwoSpecialNoteNormal, config.maxHealthNormal, config.damageReceivedWhenMissNoteNormal),
            _ => (config.heroDamageReceivedRatioHard, config.minTimeBetweenTwoNoteHard,
                config.minTimeBetweenTwoSpecialNoteHard, config.maxHealthHard, config.damageReceivedWhenMissNoteHard),
        };
        damageReceivedWhenMissNote = damage == MapDataConfig.NotSet ? GameConstants.missDamage : damage;
    }
}
