/*
 * Checks how the highway controller turns a song, its chart, the difficulty and the active boosts
 * into note speed, travel time, note spacing, miss damage and game speed. The tests build a
 * HighwayRig, set the inputs on the rig or in static state, call one controller method and read
 * the results back. The inputs must be in place before that call, because the results are compared
 * straight after it, with no frame stepped in between.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Xunit;
using static Lumibeat.Tests.Gameplay.Notes.HighwayRig;

namespace Lumibeat.Tests.Gameplay.Notes;

public class SpeedSettingsTests
{
    /// <summary>
    /// The three multipliers differ, so picking the wrong difficulty's multiplier gives a different
    /// speed and fails the row.
    /// </summary>
    static Song SongWithSpeeds() => new("speeds", "", "Speeds", "", true, false, true, false)
    {
        speedMultipleEasy = 0.8f, speedMultiple = 1f, speedMultipleHard = 1.2f,
    };

    /// <summary>
    /// With no offset the base is 6.25, so an offset of 1.5 gives 7.75 before multiplying; on hard
    /// that becomes 7.75 * 1.2 = 9.3. The two boosts multiply together as 0.8 * 2 = 1.6, which
    /// gives 10 on normal.
    /// </summary>
    [Theory]
    [InlineData(LevelController.Difficulty.normal, 0f, false, false, 6.25f)]
    [InlineData(LevelController.Difficulty.normal, 1.5f, false, false, 7.75f)]
    [InlineData(LevelController.Difficulty.easy, 1.5f, false, false, 7.75f * 0.8f)]
    [InlineData(LevelController.Difficulty.hard, 1.5f, false, false, 7.75f * 1.2f)]
    [InlineData(LevelController.Difficulty.hard, 0f, true, false, 6.25f * 1.2f * 0.8f)]
    [InlineData(LevelController.Difficulty.hard, 0f, false, true, 6.25f * 1.2f * 2f)]
    [InlineData(LevelController.Difficulty.normal, 0f, true, true, 6.25f * 1.6f)]
    public void The_note_speed_is_base_plus_offset_times_the_songs_multiplier_and_the_boosts(
        LevelController.Difficulty difficulty, float offset, bool speedDown, bool speedUp, float speed)
    {
        using var rig = new HighwayRig();
        Level().gameDifficultMode = difficulty;
        // Both static flags are assigned in each row, so no row depends on what an earlier one
        // left behind.
        ActiveBoosts.speedDown = speedDown;
        ActiveBoosts.speedUp = speedUp;
        rig.Clock.currentSong = SongWithSpeeds();
        rig.Clock.levelData = new LevelChart { speedOffset = offset };

        rig.Controller.resetSpeed();

        Assert.Equal(speed, rig.Controller.boxSpeed, 4);
        Assert.Equal(rig.Controller.distanceMoving / speed, rig.Controller.timeMoving, 4);
        Assert.Equal(speed / GameConstants.defaultBoxSpeed, rig.Controller.GetSpeedRate(), 4);
    }

    [Fact]
    public void The_travel_distance_is_from_the_spawn_line_to_the_perfect_line()
    {
        using var rig = new HighwayRig();
        Assert.Equal(DefaultHighway.SpawnLineY - GameConstants.tapLineY, rig.Controller.distanceMoving, 4);

        rig.Controller.ChangeSpeed(10f);

        // The travel time has to follow the new speed at once; a timeMoving left over from the old
        // speed would fail the division below.
        Assert.Equal(10f, rig.Controller.boxSpeed);
        Assert.Equal(rig.Controller.distanceMoving / 10f, rig.Controller.timeMoving, 4);
    }

    [Theory]
    [InlineData(LevelController.Difficulty.easy, 0.3f, 4f)]
    [InlineData(LevelController.Difficulty.normal, 0.5f, 2f)]   // -1: the game's miss damage
    [InlineData(LevelController.Difficulty.hard, 0.7f, 0f)]     // 0 stays 0
    [InlineData((LevelController.Difficulty)7, 0.7f, 0f)]       // anything else is hard
    public void The_difficulty_settings_come_from_the_stage(LevelController.Difficulty difficulty, float spacing, float damage)
    {
        using var rig = new HighwayRig();
        Level().gameDifficultMode = difficulty;
        var map = new SceneObject("Map").AddComponent<MapData>();
        // The normal damage is left at NotSet, which must resolve to 2, while the hard damage is a
        // real 0 that must be kept. The marker for "not set" therefore can't be zero.
        map.mapDataConfig = new MapDataConfig
        {
            minTimeBetweenTwoNoteEasy = 0.3f, minTimeBetweenTwoNoteNormal = 0.5f, minTimeBetweenTwoNoteHard = 0.7f,
            damageReceivedWhenMissNoteEasy = 4f, damageReceivedWhenMissNoteNormal = MapDataConfig.NotSet,
            damageReceivedWhenMissNoteHard = 0f, maxHealthHard = 50f,
        };
        rig.Controller.mapData = map;

        rig.Controller.ApplyDifficultyConfig();

        Assert.Equal(spacing, rig.Controller.minTimeBetweenTwoNote);
        Assert.Equal(damage, rig.Controller.damageReceivedWhenMissNote);
    }

    /// <summary>
    /// Zero and -1 are refused as not positive, and 1 is refused because it is already the scale in
    /// force.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(1f, false)]
    [InlineData(1.5f, true)]
    public void The_game_speed_changes_only_to_a_new_positive_scale(float scale, bool changed)
    {
        using var rig = new HighwayRig();
        try
        {
            Assert.Equal(changed, rig.Controller.changeGameSpeed(scale));
            Assert.Equal(changed ? scale : 1f, Time.TimeScale);
        }
        finally
        {
            // Time.TimeScale is static, so it is put back even when an assertion throws; otherwise
            // the 1.5 row would speed up later tests.
            Time.TimeScale = 1f;
        }
    }
}
