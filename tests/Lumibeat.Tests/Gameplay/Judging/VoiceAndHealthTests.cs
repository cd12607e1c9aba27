using Lumibeat.Gameplay.Controller;
using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Xunit;
using static Lumibeat.Tests.Gameplay.Notes.HighwayRig;

namespace Lumibeat.Tests.Gameplay.Judging;

/// <summary>
/// What a play does besides its counts: the singing voice follows the hits and misses, holds and the opponent's
/// notes change health, a hit tells how early or late it was under the player's note delay, and the HUD's line
/// follows the misses.
/// </summary>
public class VoiceAndHealthTests
{
    const float StartVolume = 0.5f;

    /// <summary>The rig with a song player whose voice track the judging turns up and down.</summary>
    static AudioSource WithVoice(PlayRig rig)
    {
        var player = new SceneObject("Music").AddComponent<MusicPlayer>();
        rig.Clock.musicPlayer = player;
        player.voiceSource!.Volume = StartVolume;
        return player.voiceSource;
    }

    /// <summary>A stage with the given damages, as the game scene's stage brings them.</summary>
    static MapData Stage(PlayRig rig, float enemyDamage = 0f, int minHealth = 0, int wrongPressDamage = 1)
    {
        var stage = new SceneObject("Stage").AddComponent<MapData>();
        stage.enemyDamage = enemyDamage;
        stage.minHPRemainWhenEnemyDamage = minHealth;
        stage.hpReduceWhenPressWrong = wrongPressDamage;
        rig.Controller.mapData = stage;
        return stage;
    }

    public enum Play { Hit, PassedNote, WrongTap, OpponentHit }

    [Theory]
    [InlineData(Play.Hit, 1f)]
    [InlineData(Play.OpponentHit, 1f)]
    [InlineData(Play.PassedNote, 0f)]
    [InlineData(Play.WrongTap, 0f)]
    public void A_hit_brings_the_voice_back_to_full_and_a_miss_or_wrong_tap_mutes_it(Play play, float volume)
    {
        using var rig = new PlayRig();
        var voice = WithVoice(rig);
        switch (play)
        {
            case Play.Hit:
                rig.ShortNote(1);
                rig.TapLane(1);
                break;
            case Play.OpponentHit:
                var opponent = rig.Spawn(Note(5, 1f, player: false)).Single();
                rig.Place(opponent, -0.2f);
                rig.Step();
                Assert.True(opponent.isTouched);
                break;
            case Play.PassedNote:
                rig.Place(rig.ShortNote(1), -2.5f);
                rig.Step();
                break;
            case Play.WrongTap:
                rig.TapLane(3);
                break;
        }
        Assert.Equal(volume, voice.Volume);
    }

    [Theory]
    [InlineData(false, false, 0f)] // two untouched notes in a row: the singing stops
    [InlineData(true, false, 1f)]  // the one before was hit: the voice sings on
    [InlineData(false, true, StartVolume)] // the first alone, nothing before it
    public void Two_untouched_notes_in_a_row_reaching_the_line_mute_the_voice(bool firstHit, bool onlyOne, float volume)
    {
        using var rig = new PlayRig();
        var voice = WithVoice(rig);
        var notes = onlyOne ? rig.Spawn(Note(0, 1f)) : rig.Spawn(Note(0, 1f), Note(1, 2f));
        rig.Place(notes[0], 0.05f);
        if (!onlyOne) rig.Place(notes[1], 3f);
        if (firstHit) rig.TapLane(0);
        rig.Place(notes[0], -0.1f);
        rig.Step();
        Assert.True(notes[0].isTriggerPerfect);
        if (!onlyOne)
        {
            rig.Place(notes[1], -0.1f);
            rig.Step();
            Assert.True(notes[1].isTriggerPerfect);
            Assert.Same(notes[0], notes[1].previousBox);
        }
        Assert.Equal(volume, voice.Volume);
    }

    [Fact]
    public void A_held_long_note_adds_its_held_units_to_health_through_the_base_rule()
    {
        using var rig = new PlayRig();
        float length = 4.8f;
        var note = rig.LongNote(2, length / rig.Controller.boxSpeed);
        rig.Input.HoldKey(Key.J);
        rig.Step();
        Assert.True(note.isTouched);
        Assert.Equal(16f, rig.Health.currentHealth);
        for (int frames = 0; frames < 100 && !note.isTouchEnded; frames++)
        {
            rig.Step();
            var p = note.Transform.Position;
            note.Transform.Position = p with { Y = p.Y - 0.1f };
        }

        Assert.True(note.isTouchEnded);
        // Held about 4 units of 1.6: ceil(4 / 1.6 / 2) = 2 hold units, one of them the hit's own.
        Assert.Equal(2, BoxBase.calculateLength(note.heldLength));
        Assert.Equal(15f + 1f + 1f, rig.Health.currentHealth);
    }

    [Theory]
    [InlineData(10f, 0.5f, 1, 10f)] // 15 less the enemy's damage times the player's ratio
    [InlineData(10f, 2f, 3, 3f)]    // never below the stage's floor
    [InlineData(0f, 1f, 5, 15f)]    // no enemy damage: nothing
    public void An_opponents_hit_takes_the_enemy_damage_and_a_players_hit_never_does(float enemyDamage, float ratio, int minHealth, float health)
    {
        using var rig = new PlayRig();
        Stage(rig, enemyDamage, minHealth);
        rig.Controller.heroDamageReceivedRatio = ratio;
        var notes = rig.Spawn(Note(5, 1f, player: false), Note(2, 3f));
        rig.Place(notes[1], 3f);
        rig.Place(notes[0], -0.2f);
        rig.Step();
        Assert.True(notes[0].isTouched);
        Assert.Equal(health, rig.Health.currentHealth);

        rig.Place(notes[1], 0f);
        rig.TapLane(2);
        Assert.True(notes[1].isTouched);
        Assert.Equal(health + 1f, rig.Health.currentHealth); // one step up, no enemy damage on top
    }

    [Theory]
    [InlineData(4, 11f)]
    [InlineData(1, 14f)]
    public void Without_a_difficulty_damage_a_wrong_tap_costs_the_stages_wrong_press_damage(int stageDamage, float health)
    {
        using var rig = new PlayRig();
        Stage(rig, wrongPressDamage: stageDamage);
        rig.Controller.damageReceivedWhenMissNote = 0f;
        rig.TapLane(3);
        Assert.Equal((1, health), (rig.Controller.missCount, rig.Health.currentHealth));
    }

    [Theory]
    [InlineData(0f, 0.25f, 250f)]     // late by a quarter second
    [InlineData(0f, -0.125f, -125f)]  // early
    [InlineData(100f, 0.25f, 150f)]   // the player's 100 ms delay moves the due time later
    [InlineData(-50f, 0.25f, 300f)]   // a negative delay moves it earlier
    [InlineData(200f, 0.125f, -75f)]  // late by the song's clock, early by the player's
    public void A_hits_timing_text_counts_from_the_due_time_with_the_players_note_delay_in_milliseconds(float delayMilliseconds, float afterStartSeconds, float shownMilliseconds)
    {
        using var rig = new PlayRig();
        SettingController.timeNoteDelay = delayMilliseconds;
        try
        {
            var note = rig.ShortNote(1);
            rig.Clock.songTime = note.noteStartTime + PlayTime.SyncDelaySeconds() + afterStartSeconds;
            rig.TapLane(1);

            string text = rig.Controller.lastJudgementText;
            Assert.EndsWith("ms", text);
            Assert.InRange(float.Parse(text[..^2], CultureInfo.InvariantCulture), shownMilliseconds - 0.02f, shownMilliseconds + 0.02f);
        }
        finally
        {
            SettingController.timeNoteDelay = 0f;
        }
    }

    [Fact]
    public void The_huds_line_shows_each_miss_as_it_happens()
    {
        using var rig = new PlayRig();
        var hud = GameUI.Build(ScreenCanvas.Create("HUD").RectTransform, rig.Controller);
        rig.Controller.gameUI = hud;
        rig.Step();

        rig.TapLane(3);
        Assert.Contains("Misses:1 |", hud.textInfo!.Value);
        rig.Place(rig.ShortNote(1), -2.5f);
        rig.Step();
        Assert.Contains("Misses:2 |", hud.textInfo.Value);
    }
}
