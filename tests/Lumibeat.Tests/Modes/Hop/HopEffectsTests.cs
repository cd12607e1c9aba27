/*
 * Checks the hop scene's visual and helper components one at a time, each built by hand on bare
 * scene objects instead of through the full scene. The test class gets a fresh headless game loop
 * and data folder per test, because xUnit makes a new instance for each one. A typical test
 * creates a component, sets its fields, calls it, then steps the loop through Seconds so tweens
 * and timers can run before the result is read. Randomness is mostly seeded, and static state such
 * as the last theme is set where a test depends on it.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Stores;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Modes.Hop;
using Xunit;

namespace Lumibeat.Tests.Modes.Hop;

/// <summary>The hop scene's themes, rings, HUD, camera pieces, spectrum bars and the beat-capture tool.</summary>
public sealed class HopEffectsTests : IDisposable
{
    /// <summary>
    /// Built by the field initialiser, so the loop already exists when a test body creates its
    /// first scene object.
    /// </summary>
    readonly GameLoop loop = new(new HeadlessPlatform());
    readonly TestDataFolder data = new();

    /// <summary>
    /// The loop is shut down before the data folder, so nothing is still running on the loop when
    /// the folder goes.
    /// </summary>
    public void Dispose()
    {
        loop.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Converts to frames at 60 a second and rounds up, so a wait is not cut short by part of a
    /// frame: 0.25 s gives 15 frames.
    /// </summary>
    void Seconds(float seconds) => loop.StepFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Scale and height above the near line both follow one over the distance. At 1 eye distance
    /// the point sits on NearY at full NearScale, at 2 it is halfway to the horizon at half scale,
    /// and at 100 it is a hundredth short of the horizon.
    /// </summary>
    [Theory]
    [InlineData(1f, RoadView.NearY, RoadView.NearScale)]
    [InlineData(2f, (RoadView.HorizonY + RoadView.NearY) / 2f, RoadView.NearScale / 2f)]
    [InlineData(100f, RoadView.HorizonY - (RoadView.HorizonY - RoadView.NearY) / 100f, RoadView.NearScale / 100f)]
    public void The_road_is_seen_in_perspective_from_the_eye(float eyeDistances, float y, float scale)
    {
        // The eye is off centre on purpose: the point at X 3 is 2 units to its side, which is why
        // the expected screen X is 2 times the scale and not 3 times.
        var eye = new Vector3(1f, 0f, 5f);
        Assert.True(RoadView.Project(new Vector3(3f, 0f, 5f + eyeDistances * RoadView.EyeDistance), eye, out var at, out var s));
        Assert.Equal(y, at.Y, 4);
        Assert.Equal(scale, s, 4);
        Assert.Equal(2f * scale, at.X, 4);
        // A point behind, or right in front of, the eye is not drawn.
        Assert.False(RoadView.Project(new Vector3(0f, 0f, 5f + RoadView.NearestDepth / 2f), eye, out _, out _));
    }

    [Fact]
    public void The_simple_song_list_reads_its_songs_and_lights_each_one_s_stars_from_the_preferences()
    {
        var songs = SongManager.LoadAll();
        Assert.Equal(new[] { "Copper Sky", "Hollow Metronome", "Lullaby Engine" }, songs.Select(x => x.name));
        Assert.All(songs, x => Assert.NotNull(loop.Resources.FullPath(x.song + ".mp3")));
        // The stars must be stored before SetSong, which reads them under the song's name plus the
        // suffix. Nothing is stored here for the second song, so it ends with 0.
        Lumibeat.Engine.Storage.Prefs.Current.SetInt("Copper Sky" + SongZidovOru.StarsSuffix, 2);
        var holder = new SceneObject("Holder").AddComponent<SongHolder>();
        // SetSong colours these images, so all three slots are filled before the first call.
        for (int i = 0; i < 3; i++) holder.stars[i] = UIFactory.Image(UIFactory.Canvas("C", new Vector2(10, 10)).RectTransform, "S", Color.White);
        holder.SetSong(songs[0]);
        Assert.Equal(2, songs[0].stars);
        // Two stored stars colour the first two images as active and leave the third inactive.
        Assert.Equal(new[] { holder.activeStars, holder.activeStars, holder.inactiveStars }, holder.stars.Select(x => x!.Color));
        holder.SetSong(songs[1]);
        Assert.Equal(0, songs[1].stars);
    }

    [Fact]
    public void Themes_never_repeat_the_last_one_and_the_first_round_never_takes_theme_0()
    {
        // This field is static and outlives a test, so it is set here to make the first round's
        // excluded theme known.
        GameTheme.previousRoundTheme = 0;
        var theme = new SceneObject("Theme").AddComponent<GameTheme>();
        // A fixed seed makes the 200 picks the same on each run, so a failure can be repeated.
        theme.random = new Random(3);
        int previous = theme.currentThemeIndex;
        for (int round = 0; round < 200; round++)
        {
            theme.RandomTheme();
            // Each round is compared with the one just before it; a theme may come back later,
            // only not twice in a row.
            Assert.NotEqual(previous, theme.currentThemeIndex);
            if (round == 0) Assert.NotEqual(0, theme.currentThemeIndex);
            previous = theme.currentThemeIndex;
        }
        // A restart loads the scene again: its first round does not repeat the last round's colour.
        var next = new SceneObject("Theme 2").AddComponent<GameTheme>();
        // This component gets no seed, so the check has to hold whatever it picks. The only link
        // to the first component is the static previous theme.
        next.RandomTheme();
        Assert.NotEqual(previous, next.currentThemeIndex);
    }

    [Fact]
    public void A_theme_tweens_its_materials_and_objects_to_its_colour_and_skips_missing_objects()
    {
        var theme = new SceneObject("Theme").AddComponent<GameTheme>();
        var road = new HopMaterial("Road", Color.White);
        var platform = new HopMaterial("Platform", Color.White);
        var bar = new SceneObject("Bar").AddComponent<ShapeRenderer>();
        theme.roadShaderList = new[] { road };
        theme.platformShaderList = new[] { platform };
        // The missing entry comes first, so a tween that stopped or threw on it would never colour
        // the bar behind it.
        theme.bgList = new SceneObject?[] { null, bar.Owner };
        theme.SetTheme(2);
        // The extra 0.1 s puts the reading past the end of the tween, when the colours have
        // settled.
        Seconds(theme.tweenTime + 0.1f);

        var c = ZidovOruConfig.THEME_COLORS[2];
        // The road takes the theme's red, green and blue but its own alpha of 0.4, unlike the bar,
        // which takes the theme colour whole.
        Near(new Color(c.r, c.g, c.b, 0.4f), road.Color);
        // The platform tint may go above 1: theme 2's blue is 1.3.
        Assert.Equal(1.3f, platform.Color.B, 4);
        Near(c.ToColor(), bar.Color);
        Near(c.ToColor(), theme.currentGameColor);

        // A material of its own list's colours, picked at random.
        var change = new SceneObject("Change").AddComponent<ChangeMaterialColor>();
        change.targetMaterial = road;
        change.colors = new[] { Color.White, new Color(0.2f, 0.4f, 0.6f) };
        change.ChangeColor();
        // No frame is stepped after ChangeColor, so the colour has to be set at once, and to an
        // exact list entry rather than a blend.
        Assert.Contains(road.Color, change.colors);
    }

    /// <summary>
    /// Compares channel by channel to four decimals, because a tweened colour can differ from its
    /// target by a rounding error.
    /// </summary>
    static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    [Fact]
    public void Every_landing_spreads_one_ring_in_the_theme_colour_that_goes_back_to_its_pool_after_3_seconds()
    {
        var theme = new SceneObject("Theme").AddComponent<GameTheme>();
        theme.SetTheme(3);
        var manager = new SceneObject("Manager").AddComponent<ZidovOruGameManager>();
        manager.gameTheme = theme;
        manager.ringHolder = new SceneObject("Ball");
        manager.ringViewRoot = new SceneObject("View");

        // Two very different landing distances are used to show that the ring does not depend on
        // how exact the landing was.
        manager.AddScore(0.1f);
        manager.AddScore(2f);
        Assert.Equal(2, manager.roundRingPool.InUseCount);
        // The reference is kept so the same ring can still be inspected after the pool has taken
        // it back.
        var ring = manager.roundRingPool.InUse[0].GetComponent<RoundRingEffect>()!;
        var expected = ZidovOruConfig.THEME_COLORS[3].ToColor();
        // Alpha is left out of the comparison because it belongs to the fade, which is checked
        // further down.
        Assert.Equal((expected.R, expected.G, expected.B), (ring.sprite!.Color.R, ring.sprite.Color.G, ring.sprite.Color.B));
        Seconds(1.5f);
        // Halfway through the 3 seconds the ring must have grown and faded, but not finished. The
        // ranges are wide so that they do not fix the exact easing curve.
        Assert.InRange(ring.sprite.Transform.LocalScale.X, 2f, RoundRingEffect.EndScale - 0.5f);
        Assert.InRange(ring.sprite.Color.A, 0.2f, 0.8f);
        // Brings the total to at least 3.1 s, just past the ring's life.
        Seconds(1.6f);
        Assert.Equal(0, manager.roundRingPool.InUseCount);
        Assert.False(ring.Owner.ActiveSelf);

        // The next landing takes a pooled ring again, from scale 0 and full alpha.
        manager.AddScore(0.1f);
        Assert.Equal(1, manager.roundRingPool.InUseCount);
        // In use plus free is still 2, which proves that the third landing reused a ring instead
        // of creating another.
        Assert.Equal(2, manager.roundRingPool.InUseCount + manager.roundRingPool.FreeCount);
        var again = manager.roundRingPool.InUse[0].GetComponent<RoundRingEffect>()!;
        Assert.Equal(1f, again.sprite!.Color.A);
        Assert.Equal(0f, again.elapsed);
    }

    /// <summary>
    /// Builds the smallest HUD that the tests need: a score text, a bar of width 0 and height 20
    /// that is full at 600, and three plain objects as stars.
    /// </summary>
    static (Lumibeat.Modes.Hop.GameUI Ui, Text Score, RectTransform Bar, SceneObject[] Stars) Hud()
    {
        var canvas = UIFactory.Canvas("Canvas", new Vector2(1080, 1920)).RectTransform;
        var ui = canvas.Owner.AddComponent<Lumibeat.Modes.Hop.GameUI>();
        ui.progressWidth = 600f;
        ui.scoreText = UIFactory.Text(canvas, "Score", "");
        var bar = UIFactory.Element(canvas, "Bar");
        bar.SizeDelta = new Vector2(0f, 20f);
        ui.progressStar = bar;
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++) stars[i] = new SceneObject("Star" + i);
        ui.star1 = stars[0];
        ui.star2 = stars[1];
        ui.star3 = stars[2];
        return (ui, ui.scoreText, bar, stars);
    }

    /// <summary>
    /// A count of 4 lights all three stars but pops none, since there is no fourth star to animate.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(4, true, true, true)]
    public void Stars_show_for_the_count_and_only_the_counted_star_pops(int n, bool first, bool second, bool third)
    {
        var (ui, _, _, stars) = Hud();
        ui.UpdateStarUI(n);
        Assert.Equal(new[] { first, second, third }, stars.Select(s => s.ActiveSelf));
        bool pops = n is >= 1 and <= 3;
        // A popping star starts from scale 0 in the same frame. For 0 and 4 the clamp picks the
        // first and the last star, which must have stayed at 1.
        Assert.Equal(pops ? 0f : 1f, stars[Math.Clamp(n, 1, 3) - 1].Transform.LocalScale.X);
        // Waits for two pop lengths and a small margin; by then even the popped star has to be
        // back at its normal size.
        Seconds(Lumibeat.Modes.Hop.GameUI.StarPopSeconds * 2f + 0.05f);
        Assert.All(stars, s => Assert.Equal(1f, s.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void The_score_binding_writes_the_score_fills_the_bar_and_lights_a_star_at_each_third_of_the_best_score()
    {
        var (ui, score, bar, stars) = Hud();
        // With a best score of 90 the stars fall at 30, 60 and 90, and 30 points fill a third of
        // the 600 wide bar, which is 200.
        ui.bestPossibleScore = 90;
        ui.ShowScore(30, null);
        Assert.Equal("30", score.Value);
        Assert.Equal(200f, bar.SizeDelta.X, 3);
        // Only the width follows the score; the height given in Hud must survive.
        Assert.Equal(20f, bar.SizeDelta.Y);
        Assert.True(stars[0].ActiveSelf);
        Assert.False(stars[1].ActiveSelf);
        // A score above the best possible one must not push the bar past its full width of 600.
        ui.ShowScore(200, null);
        Assert.Equal(600f, bar.SizeDelta.X, 3);
        Assert.True(stars[2].ActiveSelf);
    }

    [Fact]
    public void The_follow_keeps_its_first_offset_and_closes_in_on_a_still_target()
    {
        var target = new SceneObject("Target");
        var follower = new SceneObject("Eye");
        follower.Transform.LocalPosition = new Vector3(0f, 2f, -10f);
        var follow = follower.AddComponent<CameraFollow>();
        follow.target = target.Transform;
        follow.smoothDamp = 0.2f;
        // This frame lets the follower record its offset of (0, 2, -10) while the target is still
        // at the origin. Moving the target first would give another offset and another resting
        // place.
        loop.StepFrames(1);
        target.Transform.LocalPosition = new Vector3(1f, 0f, 30f);
        loop.StepFrames(1);
        var moved = follower.Transform.Position;
        // After one frame the follower lies between its start at -10 and its goal at 20, so it has
        // neither gone backwards nor overshot.
        Assert.InRange(moved.Z, -10f, 20f);
        Seconds(3f);
        var at = follower.Transform.Position;
        // The resting place is the target plus the first offset: (1, 0, 30) + (0, 2, -10) = (1, 2,
        // 20).
        Assert.Equal(1f, at.X, 2);
        Assert.Equal(2f, at.Y, 2);
        Assert.Equal(20f, at.Z, 2);
    }

    [Fact]
    public void A_shake_starts_within_its_amount_and_ends_exactly_at_rest()
    {
        var cam = new SceneObject("Cam");
        cam.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var holder = new SceneObject("Shake");
        // The holder is inactive while the component is added, so the camera and the seeded random
        // are in place before it becomes active.
        holder.SetActive(false);
        var shake = holder.AddComponent<CameraShake>();
        shake.camTransform = cam.Transform;
        shake.random = new Random(5);
        holder.SetActive(true);
        shake.Shake(1f);
        // Tracks the largest distance over half a second, as a single frame could happen to lie
        // close to rest. The lower bound proves that the camera moved at all.
        float farthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            loop.StepFrames(1);
            farthest = MathF.Max(farthest, Vector3.Distance(cam.Transform.LocalPosition, new Vector3(1f, 2f, 0f)));
        }
        Assert.InRange(farthest, 0.01f, 0.7f);
        Seconds(1.2f);
        // Compared without tolerance: the shake has to put the camera back on its starting
        // position, not merely near it.
        Assert.Equal(new Vector3(1f, 2f, 0f), cam.Transform.LocalPosition);
        Assert.Equal(0f, shake.shakeDuration);
    }

    [Fact]
    public void A_known_tone_raises_its_own_bar_and_a_silent_band_shrinks_its_bar_by_a_fifth_each_step()
    {
        const int rate = 44100;
        const float hz = 1000f;
        var processor = new SceneObject("Processor").AddComponent<AudioProcessor>();
        // The tone fills one whole analysis window, so no silent part weakens the measured level.
        var tone = new float[AudioProcessor.FftSize];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.8f * MathF.Sin(2f * MathF.PI * hz * i / rate);
        processor.Analyse(tone, rate, 0.0);

        // Finds the expected band from the edges themselves: the first one whose upper edge, at
        // index b + 1, lies above 1000 Hz.
        int band = Enumerable.Range(0, AudioProcessor.BandCount)
            .First(b => AudioProcessor.BandEdgeHz(b + 1, rate) > hz);
        Assert.Equal(band, Array.IndexOf(processor.bands, processor.bands.Max()));
        Assert.InRange(processor.bands[band], 0.6f, 1f);

        var bars = new SceneObject("Bars").AddComponent<SpectrumEffects>();
        bars.height = 2f;
        bars.width = 0.3f;
        for (int i = 0; i < AudioProcessor.BandCount; i++)
        {
            var bar = new SceneObject("Bar" + i);
            bar.Transform.LocalScale = new Vector3(1f, 1f, 1f);
            bars.cubeList.Add(bar);
        }
        bars.OnSpectrum(processor.bands);
        var lit = bars.cubeList[band].Transform.LocalScale;
        // A bar moves a fifth of the way from its current height to band times height. With a band
        // of 0.8 the goal is 1.6, so a bar at 1 goes to 1.12.
        Assert.Equal(1f + (processor.bands[band] * 2f - 1f) * 0.2f, lit.Y, 4);
        Assert.Equal(new Vector2(0.3f, 0.3f), new Vector2(lit.X, lit.Z));
        // Picks a band at the end of the range, away from the tone, to stand for silence.
        var silentBand = band == 0 ? AudioProcessor.BandCount - 1 : 0;
        Assert.True(processor.bands[silentBand] < 0.01f);
        float before = bars.cubeList[silentBand].Transform.LocalScale.Y;
        bars.OnSpectrum(new float[AudioProcessor.BandCount]);
        // With a goal of 0 the same fifth step leaves 0.8 of the old height.
        Assert.Equal(before * 0.8f, bars.cubeList[silentBand].Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void Bass_hits_over_quiet_count_as_beats_no_closer_than_the_minimum_gap()
    {
        var processor = new SceneObject("Processor").AddComponent<AudioProcessor>();
        var quiet = new float[AudioProcessor.FftSize];
        var kick = new float[AudioProcessor.FftSize];
        for (int i = 0; i < kick.Length; i++) kick[i] = 0.9f * MathF.Sin(2f * MathF.PI * 60f * i / 44100f);
        // Quiet and kick are the same 60 Hz tone and differ only in loudness, so a beat can come
        // only from the jump in level.
        for (int i = 0; i < quiet.Length; i++) quiet[i] = 0.01f * MathF.Sin(2f * MathF.PI * 60f * i / 44100f);
        double t = 0;
        // These windows give the detector a quiet past to compare with; steady sound must not
        // count as a beat.
        for (int i = 0; i < 20; i++) Assert.False(processor.Analyse(quiet, 44100, t += 0.016));
        Assert.True(processor.Analyse(kick, 44100, t += 0.016));
        Assert.False(processor.Analyse(quiet, 44100, t += 0.016));
        // This kick comes 0.032 s after the counted one, which is inside the minimum gap, so it is
        // refused although it is just as loud.
        Assert.False(processor.Analyse(kick, 44100, t += 0.016));
        Assert.Equal(1, processor.beatCount);
    }

    [Fact]
    public void The_capture_tool_saves_its_beat_times_under_the_song_id_and_a_restart_drops_the_earlier_beats()
    {
        var tool = new SceneObject("Tool").AddComponent<DNBGenerateDataController>();
        tool.songID = "capture-test";
        // Finishing without a start still saves, and gives an empty list rather than nothing.
        tool.FinishGenerateData();
        Assert.Equal(new List<float>(), BinaryFileStore.Instance.Load<List<float>>("capture-test"));

        tool.StartGenerateData();
        Seconds(0.5f);
        tool.OnBeat();
        // The second start has to clear both the clock and the beat taken at 0.5 s.
        tool.StartGenerateData();
        Assert.Equal(0f, tool.currentTime);
        Assert.Empty(tool.listNotes);
        Seconds(0.25f);
        tool.OnBeat();
        Seconds(0.25f);
        tool.OnBeat();
        tool.FinishGenerateData();
        var saved = BinaryFileStore.Instance.Load<List<float>>("capture-test")!;
        Assert.Equal(2, saved.Count);
        // The times count from the second start, so about 0.25 and 0.5. Without the clock reset
        // they would be about 0.75 and 1.
        Assert.InRange(saved[0], 0.2f, 0.3f);
        Assert.InRange(saved[1], 0.45f, 0.55f);
        Assert.False(tool.isPlaying);
    }

    [Fact]
    public void A_capture_id_that_is_not_a_plain_name_saves_nothing()
    {
        // Capture starts before the tool runs, so the error it logs is recorded.
        using var log = Log.Capture();
        var tool = new SceneObject("Tool").AddComponent<DNBGenerateDataController>();
        tool.songID = "../escape";
        tool.FinishGenerateData();
        Assert.Contains(log.All, e => e.Level == LogLevel.Error && e.Text.Contains("not a plain name"));
        // The refusal must come before the write, so no file may exist at the path this id would
        // lead to.
        Assert.False(File.Exists(BinaryFileStore.PathOf("../escape")));
    }
}
