/*
 * Tests the generated platform road and the ball that hops along it, without the rest of the hop
 * scene. The constructor links a clock, a road and a ball, with a recording host in place of the
 * game. Notes fills the clock with a small chart, road.Init turns it into platforms, and the ball
 * then moves as the loop is stepped. Lane choice, steering and hop height are tested by direct
 * calls with no frames. For road tests the order is chart, road.Init, ball.Reset,
 * ball.StartMoving.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Modes.Hop;
using Lumibeat.Songs.Chart;
using Xunit;

namespace Lumibeat.Tests.Modes.Hop;

/// <summary>The platform road and the ball hopping along it.</summary>
public sealed class HopRoadTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the loop exists by the time the scene
    /// objects below are made.
    /// </summary>
    readonly GameLoop loop = new(new HeadlessPlatform());
    readonly ZidovOruMusicController clock;
    readonly LevelGenerator road;
    readonly Player ball;
    readonly RecordingHost host = new();

    /// <summary>
    /// Road and ball refer to each other, so both are created before either is linked. The fixed
    /// seed keeps lane choices the same from run to run.
    /// </summary>
    public HopRoadTests()
    {
        clock = new SceneObject("Clock").AddComponent<ZidovOruMusicController>();
        road = new SceneObject("Road").AddComponent<LevelGenerator>();
        ball = new SceneObject("BallRoot").AddComponent<Player>();
        road.player = ball;
        road.musicController = clock;
        road.random = new Random(7);
        ball.generator = road;
        ball.host = host;
        ball.SpeedMoving = ZidovOruConfig.BASE_BALL_SPEED;
    }

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Builds a chart from pairs of note id and start time. Each note's index is the list's count
    /// before it is added, so indexes run from 0. Linking waits until all notes are in, and the
    /// clock is reset after it has the new chart. Called with no notes it gives an empty chart.
    /// </summary>
    void Notes(params (int Id, float Start)[] notes)
    {
        var chart = new ZidovOruChartLoader();
        foreach (var (id, start) in notes)
            chart.hopNotes.Add(new ZidovOruNote(chart.hopNotes.Count, start, id, 1, true, 0f, ""));
        chart.LinkNotes();
        clock.levelData = chart;
        clock.resetData();
    }

    /// <summary>
    /// A platform with only the values these tests of ChooseLane vary: note id, time and current
    /// lane.
    /// </summary>
    static Platform At(int id, float time, int lane)
    {
        var p = new SceneObject("P").AddComponent<Platform>();
        p.noteID = id;
        p.timePlay = time;
        p.currentLane = lane;
        return p;
    }

    /// <summary>
    /// The ball starts from lane 2. A rise in note id moves it right and a fall moves it left,
    /// further when the notes are further apart. Lane limits of 5 and 6 are values before clamping;
    /// the check cuts them to 4, the last lane.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0.5f, 2, 2)]
    [InlineData(2, 1, 0.5f, 2, 2)]
    [InlineData(0, 3, 0.5f, 4, 4)]
    [InlineData(0, 3, 0.7f, 4, 5)]
    [InlineData(0, 3, 1.0f, 5, 6)]
    [InlineData(3, 0, 0.5f, 0, 0)]
    public void Lane_changes_follow_note_ids_and_time_apart(int fromId, int toId, float apart, int minLane, int maxLane)
    {
        // The choice is partly random, so 20 seeds are tried and each result has to fall in the
        // range.
        for (int seed = 0; seed < 20; seed++)
        {
            road.random = new Random(seed);
            int lane = road.ChooseLane(At(fromId, 1f, 2), At(toId, 1f + apart, 0)).lane;
            Assert.InRange(lane, Math.Min(minLane, 4), Math.Min(maxLane, 4));
        }
    }

    [Fact]
    public void Lanes_clamp_at_the_edge_and_the_first_platform_is_centred()
    {
        Assert.Equal(4, road.ChooseLane(At(0, 0f, 4), At(3, 2f, 0)).lane);
        // Without a previous platform the note id has no effect: the lane is 2, the middle of 0 to
        // 4.
        Assert.Equal(new LaneChoice(2, LevelGenerator.DIRECTION_LEFT), road.ChooseLane(null, At(3, 0f, 0)));
    }

    [Fact]
    public void A_note_at_one_second_lies_eighteen_units_ahead_and_close_notes_are_consumed()
    {
        Notes((0, 1.0f), (1, 1.1f), (2, 1.5f));
        // The three platforms include the starting one, which has no note, so only two of the
        // three notes get a platform.
        road.platformsDrawn = 3;
        road.Init();
        Assert.Equal(3, road.platforms.Count);
        Assert.Null(road.platforms[0].noteData);
        Assert.Equal(18f, road.platforms[1].Transform.Position.Z, 3);
        Assert.Equal(2, road.platforms[2].noteData!.noteId); // the note 0.1 s after was passed over
        // The skipped note is marked as generated too, so it is not picked up again later.
        Assert.True(clock.Notes[1].isGenerated);
        Assert.Equal(3, road.backPlates.Count);
    }

    [Fact]
    public void After_the_last_note_platforms_lie_thirty_seconds_apart_without_notes()
    {
        Notes((0, 1f), (1, 2f));
        road.Init();
        Assert.Equal(3, road.platforms.Count);
        // Reading this property changes the road: it moves on by one platform and adds a new one
        // at the end. Here the added one has no note and lies at 2 + 30 = 32 s.
        var target = road.GetNextPlatform;
        Assert.Same(road.platforms[1], target);
        Assert.Null(road.platforms[2].noteData);
        Assert.Equal(32f, road.platforms[2].timePlay, 3);
        // Calls ToString only to read the property once more as a statement; that second read
        // moves the last platform on to 62 s.
        road.GetNextPlatform!.ToString();
        Assert.Equal(62f, road.platforms[2].timePlay, 3);
    }

    [Fact]
    public void A_road_of_one_platform_is_topped_up_instead_of_failing()
    {
        // An empty chart leaves just the starting platform, so there is no next one until the
        // property adds more.
        Notes();
        road.Init();
        Assert.Single(road.platforms);
        Assert.NotNull(road.GetNextPlatform);
        Assert.Equal(3, road.platforms.Count);
    }

    [Fact]
    public void Moving_chance_rises_by_thirty_and_falls_back_after_a_sway()
    {
        // The roll of 50 has to be below the chance. Each failure adds 30, so the chances are 0,
        // 30 and 60, and the third call succeeds and leaves 30.
        Assert.False(road.IsProbabilityMovingNote(50)); // chance 0
        Assert.False(road.IsProbabilityMovingNote(50)); // 30
        Assert.True(road.IsProbabilityMovingNote(50));  // 60
        Assert.Equal(30f, road.movingChance);
        // A gap under half a second on either side rules a moving platform out before the chance
        // is tested. Otherwise these calls would have changed the chance.
        for (int i = 0; i < 200; i++)
        {
            Assert.False(road.IsPlatformMoving(0.49f, 5f));
            Assert.False(road.IsPlatformMoving(5f, 0.49f));
        }
        Assert.Equal(30f, road.movingChance); // the chance test never ran
    }

    /// <summary>
    /// At the middle of the hop the height is half the distance: 10 would give 5 and is capped at
    /// 4, while 6 gives 3.
    /// </summary>
    [Theory]
    [InlineData(10f, 4f)]
    [InlineData(6f, 3f)]
    public void Hop_peaks_at_half_the_distance_capped_at_four(float distance, float peak) =>
        Assert.Equal(peak, Player.HopHeight(0.5f, distance, 5f), 4);

    [Fact]
    public void Steering_stays_within_limits_and_ignores_moves_without_a_press()
    {
        ball.sensitivity = 10f;
        ball.Steer(pressed: false, released: false, 3f);
        Assert.Equal(0f, ball.steerX);
        // The press makes pointer position 1 the zero point for the moves that follow.
        ball.Steer(pressed: true, released: false, 1f);
        // Repeated because each call only eases towards the goal; 30 calls are enough to settle
        // exactly on the limit.
        for (int i = 0; i < 30; i++) ball.Steer(false, false, 100f);
        Assert.Equal(Player.SteerLimit, ball.steerX);
        // Neither the release frame nor the moves after it may pull the ball back.
        ball.Steer(false, true, -100f);
        ball.Steer(false, false, -100f);
        Assert.Equal(Player.SteerLimit, ball.steerX);
        ball.Steer(true, false, 0f); // the press frame already eases towards the new zero: 5 -> 3
        Assert.Equal(3f, ball.steerX, 4);
        ball.Steer(false, false, 0.1f); // target 1
        // Each call covers 0.4 of the way. The pointer at 0.1 times a sensitivity of 10 gives 1,
        // so 3 + (1 - 3) * 0.4 = 2.2.
        Assert.Equal(2.2f, ball.steerX, 4);
    }

    [Fact]
    public void Landing_distance_is_measured_from_the_raised_centre()
    {
        // Chosen so that, with the centre raised by 0.3, the squares add up to 0.36 and the
        // distance is exactly 0.6.
        float dx = MathF.Sqrt(0.36f - 0.09f);
        Assert.Equal(0.6f, Player.LandingDistance(dx, 0f), 4);
        // An offset of 1.3 still touches and 1.31 does not, which fixes the edge to a hundredth.
        Assert.True(Player.Touches(1.3f, 0f));
        Assert.False(Player.Touches(1.31f, 0f));
    }

    [Fact]
    public void Speed_comes_from_base_offset_song_and_boost()
    {
        ball.ChangeSpeed(0f, 1f, 0.8f);
        Assert.Equal(12f, ball.SpeedMoving, 4);
    }

    [Fact]
    public void The_ball_lands_on_every_platform_it_stays_over_and_misses_those_it_does_not()
    {
        // Three notes share an id and keep the road in one lane. The id then jumps to 3 after a
        // full second, which sends the road to the edge, away from a centred ball.
        Notes((0, 0.5f), (0, 1.0f), (0, 1.5f), (3, 2.5f), (3, 3.0f));
        road.Init();
        ball.Reset();
        ball.StartMoving(ZidovOruConfig.DEFAULT_SENSITIVITY);
        // Without a drag nothing steers the ball, so it keeps the middle.
        ball.isDragging = false;
        for (int i = 0; i < 60 * 2; i++) loop.StepFrames(1); // two seconds: three same-lane landings
        Assert.True(ball.landings >= 3, $"landings {ball.landings}");
        Assert.Equal(0, ball.misses);
        // The host has to hear of each landing once, just as it does of each miss below.
        Assert.Equal(ball.landings, host.landed.Count);
        for (int i = 0; i < 60 * 2; i++) loop.StepFrames(1); // the lane changes; the ball stays centred
        Assert.True(ball.misses >= 1);
        Assert.Equal(ball.misses, host.missed);
    }

    [Fact]
    public void Revive_waits_on_the_platform_left_and_answers_its_time()
    {
        Notes((0, 0.5f), (0, 1.0f), (0, 1.5f));
        road.Init();
        ball.Reset();
        // Before the ball has moved it has left no platform, so there is nowhere to revive and the
        // answer is null.
        Assert.Null(ball.Revive());
        ball.StartMoving(1f);
        // 50 frames are about 0.83 s, so the ball is in the air between the platforms at 0.5 and
        // 1.0 s.
        for (int i = 0; i < 50; i++) loop.StepFrames(1);
        float? at = ball.Revive();
        Assert.NotNull(at);
        Assert.False(ball.isMoving);
        // Reviving moves the ball back along the road to the platform it last left, and not on to
        // its target.
        Assert.Equal(ball.fromPlatform!.Transform.Position.Z, ball.Forward, 4);
    }

    /// <summary>
    /// Stands in for the game: it reports a running, unpaused state so the ball keeps moving, and
    /// records just landings and misses. The other callbacks do nothing.
    /// </summary>
    sealed class RecordingHost : IHopHost
    {
        /// <summary>
        /// One entry per landing, holding the distance passed to OnLanded, so its count can be
        /// compared with the ball's own.
        /// </summary>
        public readonly List<float> landed = new();
        public int missed;
        public bool IsPlaying => true;
        public bool IsPaused => false;
        public void OnBoxTriggerPrefectLine(ZidovOruNote? note) { }
        public void MissPressButton(int lane, bool flag) => missed++;
        public void PlayCharacterSing(int noteId, bool player) { }
        public void PlayCharacterSingLongStart(int noteId, bool player) { }
        public void PlayCharacterSingLongEnd(int noteId, bool player) { }
        public void PlayCharacterMiss(int noteId, bool player) { }
        public void OnLanded(float distance) => landed.Add(distance);
        public void countBoxPass(bool passed) { }
    }
}
