/*
 * Runs the spell-the-word overlay through whole rounds: a word is drawn from a table, its letters
 * are shuffled onto buttons, and presses uncover the slots until the round is completed, failed or
 * timed out. Overlay builds it with a known table and a seeded random source, and Outcomes records
 * its events in the order they fire. Tests open a round with Play, find buttons by the letter they
 * show and tap them through their component. Listeners have to be attached before the presses or
 * frames whose events are checked.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Modes.Spell;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Modes.Spell;

/// <summary>The spell-the-word overlay as the game scene builds it, with a word table of the test's own.</summary>
public class TextGameControllerTests
{
    /// <summary>
    /// Writes all five events into one list, so a test can compare their order and number, not just
    /// whether they fired.
    /// </summary>
    sealed class Outcomes
    {
        public readonly List<string> Seen = new();

        public Outcomes(TextGameController overlay)
        {
            overlay.onTrueText.AddListener(() => Seen.Add("true"));
            overlay.onWrongText.AddListener(() => Seen.Add("wrong"));
            overlay.onCompleteText.AddListener(() => Seen.Add("complete"));
            overlay.onOutOfTime.AddListener(() => Seen.Add("time"));
            overlay.onClose.AddListener(() => Seen.Add("close"));
        }
    }

    /// <summary>
    /// Replaces the table with a single entry of 10 seconds, so a maximum of 10 or more draws from
    /// the given words. The fixed seed makes the shuffle and the draws repeatable.
    /// </summary>
    static TextGameController Overlay(SceneRig rig, params string[] words)
    {
        var overlay = TextGameOverlay.Build(null);
        overlay.dataConfig = new List<TextGameTextList> { new() { time = 10, percent = 1, listText = words } };
        overlay.random = new Random(7);
        rig.Loop.StepFrames(1);
        return overlay;
    }

    /// <summary>
    /// Finds a visible button by its letter. The skip count drops only on a match, since the
    /// conditions before it short-circuit: with skip 1 the first T is passed over and the second
    /// returned. Throws when too few buttons match.
    /// </summary>
    static Text Button(TextGameController overlay, char letter, int skip = 0)
    {
        foreach (var button in overlay.textList)
            if (button.Owner.ActiveSelf && button.Value == letter.ToString() && skip-- == 0) return button;
        throw new InvalidOperationException("no button shows " + letter);
    }

    /// <summary>
    /// Calls the tap handler directly, so no pointer position or hit test is involved.
    /// </summary>
    static void Press(Text button) => button.GetComponent<OnTapSprite>()!.OnTapDown();

    /// <summary>
    /// Looks up the button again for each letter, so the state left by the previous press is taken
    /// into account.
    /// </summary>
    static void Spell(TextGameController overlay, string word)
    {
        foreach (char c in word) Press(Button(overlay, c));
    }

    [Fact]
    public void Playing_lays_out_covered_slots_and_the_shuffled_letters_on_buttons()
    {
        using var rig = new SceneRig();
        var overlay = Overlay(rig, "BEAT");

        overlay.Play(10);

        Assert.True(overlay.IsOpen);
        Assert.Equal("BEAT", overlay.currentWord);
        Assert.Equal(10, overlay.countdownSeconds);
        Assert.Equal(4, overlay.missingTextList.Count(s => s.Owner.ActiveSelf));
        // The first child of a slot is its cover, active until the letter has been found.
        Assert.All(overlay.missingTextList.Take(4), s => Assert.True(s.Owner.Children[0].ActiveSelf));
        // Sorted because the order on the buttons is shuffled; only the set of letters is fixed.
        var shown = overlay.textList.Where(t => t.Owner.ActiveSelf).Select(t => t.Value).OrderBy(v => v);
        Assert.Equal(new[] { "A", "B", "E", "T" }, shown);
        Assert.Equal("B", overlay.missingTextList[0].spriteList.Single()!.Name);
    }

    [Fact]
    public void Pressing_the_letters_in_order_uncovers_each_slot_and_completes_the_word()
    {
        using var rig = new SceneRig();
        var overlay = Overlay(rig, "BEAT");
        var seen = new Outcomes(overlay);
        overlay.Play(10);

        Press(Button(overlay, 'B'));
        Assert.False(overlay.missingTextList[0].Owner.Children[0].ActiveSelf);
        Assert.Equal(1, overlay.letterIndex);
        Spell(overlay, "EAT");

        Assert.False(overlay.IsOpen);
        // The last correct press still reports "true", and the overlay closes before it reports
        // completion, so a completion listener finds it closed.
        Assert.Equal(new[] { "true", "true", "true", "true", "close", "complete" }, seen.Seen);
    }

    [Fact]
    public void A_repeated_letter_is_accepted_from_either_of_its_buttons()
    {
        using var rig = new SceneRig();
        var overlay = Overlay(rig, "TOOT");
        var seen = new Outcomes(overlay);
        overlay.Play(10);

        // Picks the second T and then the second O, leaving the first of each for the rest of the
        // word. Both are accepted because the letter counts, not the button that carries it.
        Press(Button(overlay, 'T', skip: 1));
        Press(Button(overlay, 'O', skip: 1));
        Spell(overlay, "OT");

        Assert.Contains("complete", seen.Seen);
        Assert.DoesNotContain("wrong", seen.Seen);
    }

    [Fact]
    public void A_wrong_letter_closes_the_overlay()
    {
        using var rig = new SceneRig();
        var overlay = Overlay(rig, "BEAT");
        var seen = new Outcomes(overlay);
        overlay.Play(10);

        // The word starts with B, so T is wrong although the word contains it; one wrong press
        // ends the round.
        Press(Button(overlay, 'T'));

        Assert.False(overlay.IsOpen);
        Assert.Equal(new[] { "wrong", "close" }, seen.Seen);
    }

    [Fact]
    public void A_question_mark_shows_its_own_pictures_and_spaces_never_reach_the_slots()
    {
        using var rig = new SceneRig();
        var overlay = Overlay(rig, "A B?");
        var seen = new Outcomes(overlay);
        overlay.Play(10);

        // The space is dropped before slots are filled, so three slots are used and the question
        // mark is in the third, at index 2.
        Assert.Equal("AB?", overlay.PlayedWord);
        Assert.Equal(3, overlay.missingTextList.Count(s => s.Owner.ActiveSelf));
        Assert.Equal(TextGameController.QuestionKey, overlay.missingTextList[2].spriteList.Single()!.Name);
        Spell(overlay, "AB?");
        Assert.Contains("complete", seen.Seen);
    }

    [Fact]
    public void A_word_longer_than_the_slots_is_cut_to_them()
    {
        using var rig = new SceneRig();
        var overlay = Overlay(rig, "ABCDEFGHIJKL");

        overlay.Play(10);

        // Twelve letters are cut to the first eight, and those eight are enough to make all the
        // buttons visible.
        Assert.Equal("ABCDEFGH", overlay.PlayedWord);
        Assert.All(overlay.textList, t => Assert.True(t.Owner.ActiveSelf));
    }

    [Fact]
    public void The_end_of_the_count_down_is_out_of_time_and_closes()
    {
        using var rig = new SceneRig();
        var overlay = Overlay(rig, "BEAT");
        var seen = new Outcomes(overlay);
        // The entry's time must be lowered along with the maximum passed to Play, or the entry
        // would not qualify and the fallback word would be played.
        overlay.dataConfig[0].time = 1;
        overlay.Play(1);

        // Runs well past the one-second count-down; the exact list below then also shows that
        // closing is reported only once.
        rig.Loop.StepFrames(150);

        Assert.False(overlay.IsOpen);
        Assert.Equal(new[] { "time", "close" }, seen.Seen);
    }

    [Fact]
    public void A_maximum_time_below_every_entry_gives_the_fallback_word()
    {
        using var rig = new SceneRig();
        var overlay = Overlay(rig, "BEAT");

        // The only entry needs 10 seconds, so 9 excludes it, while the other tests show that 10
        // admits it: the bound is inclusive. RandomText itself sets the count-down as well.
        Assert.Equal(TextGameController.FallbackWord, overlay.RandomText(9));
        Assert.Equal(TextGameController.FallbackSeconds, overlay.countdownSeconds);
    }

    [Fact]
    public void Entries_are_chosen_by_their_weights()
    {
        using var rig = new SceneRig();
        var overlay = Overlay(rig, "ONE");
        // Weights are relative and need not add up to 100: 3 against 1 gives TWO a chance of 3 /
        // 4. Both times are within the maximum of 10, so neither entry is filtered out.
        overlay.dataConfig.Add(new TextGameTextList { time = 5, percent = 3, listText = new[] { "TWO" } });
        int second = 0;
        const int Draws = 4000;

        for (int i = 0; i < Draws; i++)
            if (overlay.RandomText(10) == "TWO") second++;

        // The range is 0.75 plus or minus 0.04, nearly six standard deviations at 4000 draws, so
        // correct weighting fits whatever the seed.
        Assert.InRange(second / (float)Draws, 0.71f, 0.79f);
    }

    [Fact]
    public void The_stage_event_opens_the_scene_s_overlay()
    {
        using var rig = new SceneRig();
        var overlay = Overlay(rig, "BEAT");
        var tool = new SceneObject("Stage").AddComponent<Lumibeat.Stage.Events.AnimationTool>();

        // The tool is given no reference to the overlay, so it has to find the one in the scene.
        tool.ShowTextGameController(10);

        Assert.True(overlay.IsOpen);
    }
}
