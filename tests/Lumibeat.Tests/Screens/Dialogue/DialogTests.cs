/*
 * Steps the dialogue box frame by frame and checks typing, input, portraits and closing. A test
 * writes maps/<id>.txt into a temporary folder that the loop searches, takes a box from the
 * template, sets its options and calls Load, then moves time with Seconds and input with PressKey
 * or Tap. The completions field counts callback runs, so a box that closes twice is caught. The
 * last theories call DialogueText and Typewriter directly, without a box.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Templates;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Screens.Dialogue;
using Xunit;

namespace Lumibeat.Tests.Screens.Dialogue;

/// <summary>
/// The game's dialogue box (the tutorial's own template) over dialogue files written for the test: one line at a
/// time, typed, moved on by a tap or a key, closed once.
/// </summary>
public sealed class DialogTests : IDisposable
{
    /// <summary>
    /// Seconds divides by this, so it must equal the time one step of the loop stands for.
    /// </summary>
    const float Frame = 1f / 60f;
    /// <summary>
    /// Three lines, the middle one blank: the spoken lines have the indexes 0 and 2.
    /// </summary>
    const string Two = ":pip:Hello there\n\n:hero:Hi!!\n";

    readonly HeadlessPlatform platform = new();
    readonly GameLoop loop;
    /// <summary>
    /// A new GUID for each instance keeps tests from sharing files and lets Dispose delete the
    /// whole folder.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "lumibeat-dialogue-" + Guid.NewGuid().ToString("N"));
    int completions;

    public DialogTests()
    {
        loop = new GameLoop(platform);
        GameTemplates.RegisterAll();
        // File.WriteAllText does not create folders, so maps must exist before WriteDialogue is
        // called. The search folder is its parent, which keeps maps/ as part of a resource's path.
        Directory.CreateDirectory(Path.Combine(folder, "maps"));
        loop.Resources.AddSearchFolder(folder);
    }

    public void Dispose()
    {
        // The loop goes first, so nothing of it is still running over the folder when that is
        // deleted.
        loop.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    void WriteDialogue(string id, string text) => File.WriteAllText(Path.Combine(folder, "maps", id + ".txt"), text);

    /// <summary>A fresh copy of the tutorial's dialogue box reading the test file <paramref name="textId"/>.</summary>
    Dialog Box(string textId)
    {
        var template = loop.Resources.Load<Template>("tutorial-opponent-note");
        Assert.NotNull(template);
        var box = template!.Instantiate().GetComponent<Dialog>()!;
        // Load is left to the caller, so a test can still set autoRun, custom characters or a
        // fallback asset on the box.
        box.dialogTextId = textId;
        return box;
    }

    Dialog Opened(string textId, string text)
    {
        // The file has to be there before Load, which reads it within the call and does not wait
        // for a frame.
        WriteDialogue(textId, text);
        var box = Box(textId);
        box.Load("", () => completions++);
        loop.StepFrames(1);
        return box;
    }

    /// <summary>
    /// Rounds up, so a short wait still runs a frame: 0.01 s is 0.6 of a frame and becomes one.
    /// </summary>
    void Seconds(float seconds) => loop.StepFrames((int)MathF.Ceiling(seconds / Frame));

    void PressKey(Key key)
    {
        // The key is down for one frame and up for the next, so two calls in a row count as two
        // separate presses.
        platform.Scripted.HoldKey(key);
        loop.StepFrames(1);
        platform.Scripted.ReleaseKey(key);
        loop.StepFrames(1);
    }

    void Tap(Dialog box)
    {
        // The tap lands in the middle of the box's direct child Panel; First throws if the
        // template has no child of that name.
        var panel = box.Owner.Children.First(c => c.Name == "Panel").GetComponent<RectTransform>()!;
        platform.Scripted.Press(panel.ScreenRect.Center);
        loop.StepFrames(1);
        platform.Scripted.Release();
        loop.StepFrames(1);
    }

    [Fact]
    public void A_key_or_a_tap_completes_the_typing_then_moves_on_and_the_last_closes_the_box_once()
    {
        var box = Opened("two", Two);
        Assert.True(box.Owner.ActiveSelf);
        Assert.Equal(0, box.lineIndex);
        Assert.NotEqual("Hello there", box.dialogText!.Value); // still typing

        // While a line is typing, the first press only completes it; the tap after it moves on.
        PressKey(Key.Space);
        Assert.Equal("Hello there", box.dialogText.Value);
        Tap(box);
        Assert.Equal(2, box.lineIndex); // the blank line is passed over
        // Hi!! has four characters, so this waits its typing time and a margin of 0.1 s.
        Seconds(4 * Dialog.SecondsPerCharacter + 0.1f);
        Assert.Equal("Hi!!", box.dialogText.Value);
        // A fully typed last line stays open until there is input, unless autoRun is set.
        Assert.Equal(0, completions);

        PressKey(Key.Enter);
        Assert.False(box.Owner.ActiveSelf);
        Assert.Equal(1, completions);

        // Hidden and gone, it runs nothing more.
        box.Owner.SetActive(true);
        // Hiding a box runs its completion, as a later test shows, but this one has already run
        // it, so the count must stay at 1.
        box.Owner.SetActive(false);
        SceneObject.Destroy(box.Owner);
        loop.StepFrames(1);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_speaker_shows_on_their_side_and_plays_the_expression_clip()
    {
        var box = Box("faces");
        // The clips hold no sprites because only the name of the playing state is checked.
        var happy = new AnimationClip("happy", Array.Empty<Sprite?>());
        var controller = new AnimatorController("coach");
        controller.AddState("idle", new AnimationClip("idle", Array.Empty<Sprite?>()));
        controller.AddState("happy", happy);
        var coach = box.opPlayer!.AddComponent<Animator>();
        coach.Controller = controller;
        WriteDialogue("faces", "{ \"dialogue\": [ { \"portrait\": \"pip\", \"text\": \"Watch me\", \"expression\": \"happy\" }," +
                               " { \"portrait\": \"hero\", \"text\": \"Okay\", \"expression\": \"\" } ] }");
        box.Load("", () => completions++);
        loop.StepFrames(1);

        Assert.Equal(2, box.lines.Count);
        Assert.True(box.opPlayer.ActiveSelf);
        Assert.False(box.myPlayer!.ActiveSelf);
        Assert.True(coach.GetCurrentAnimatorStateInfo(0).IsName("happy"));

        // One press to finish the typing and one to move on to the second speaker.
        PressKey(Key.Space);
        PressKey(Key.Space);
        Assert.False(box.opPlayer.ActiveSelf);
        Assert.True(box.myPlayer.ActiveSelf);
        PressKey(Key.Space);
        PressKey(Key.Space);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tap_on_the_last_line_while_it_types_closes_at_once_without_finishing_it()
    {
        var box = Opened("one", ":pip:A rather long line that takes a while to type");
        // 0.2 s is too short to type this line. On an earlier line a tap would complete the text,
        // but on the last it closes the box with the text cut short.
        Seconds(0.2f);
        Tap(box);
        Assert.False(box.Owner.ActiveSelf);
        Assert.NotEqual("A rather long line that takes a while to type", box.dialogText!.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Auto_run_moves_on_a_second_after_each_line_and_closes_by_itself()
    {
        WriteDialogue("auto", ":pip:One1\n:pip:Two2");
        var box = Box("auto");
        box.autoRun = true;
        box.Load("", () => completions++);
        float typing = 4 * Dialog.SecondsPerCharacter;
        // Both lines have four characters and so the same typing time. The index is checked 0.1 s
        // before the move is due and again 0.1 s after.
        Seconds(typing + Dialog.AutoRunSeconds - 0.1f);
        Assert.Equal(0, box.lineIndex);
        Seconds(0.2f);
        Assert.Equal(1, box.lineIndex);
        // The second line started within the last 0.2 s.
        Seconds(typing + Dialog.AutoRunSeconds - 0.3f);
        Assert.True(box.Owner.ActiveSelf);
        // Call typing plus pause T. The second line began at most 0.2 s before the previous wait,
        // so it was at most T - 0.1 s old when checked. After 0.4 s more it is at least T + 0.1 s
        // old and must have closed.
        Seconds(0.4f);
        Assert.False(box.Owner.ActiveSelf);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Keys_leave_a_box_alone_while_another_screen_covers_it()
    {
        var box = Opened("one", ":pip:Hi you");
        var cover = UIFactory.Canvas("Pause", new System.Numerics.Vector2(1080, 1920), 0.5f, sortOrder: 10);
        UIFactory.Image(cover.RectTransform, "Shade", Color.Black).RectTransform.Stretch();
        // After a second the short line is fully typed, so a key that reached the box would close
        // it.
        Seconds(1f);
        PressKey(Key.Space);
        Assert.True(box.Owner.ActiveSelf);

        // The same key closes the box once the cover is gone, which shows that the cover was what
        // held it back.
        SceneObject.Destroy(cover.Owner);
        loop.StepFrames(1);
        PressKey(Key.Space);
        Assert.False(box.Owner.ActiveSelf);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Hiding_the_box_from_outside_runs_its_completion()
    {
        var box = Opened("two", Two);
        box.Owner.SetActive(false);
        // The completion runs inside the SetActive call, before any frame; the two frames after it
        // must not run it again.
        Assert.Equal(1, completions);
        loop.StepFrames(2);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_missing_file_logs_and_closes_without_its_completion_but_the_game_s_callers_are_not_left_waiting()
    {
        var box = Box("");
        using var log = Log.Capture();
        // A direct Load that fails logs the path, hides the box and drops the callback.
        box.Load("maps/nowhereDialogue", () => completions++);
        Assert.Contains(log.All, l => l.Level == LogLevel.Error && l.Text == Dialog.LoadError + "maps/nowhereDialogue");
        Assert.False(box.Owner.ActiveSelf);
        Assert.Equal(0, completions);

        // Through IDialogBox the same failure does run the callback, so a caller that waits for it
        // can go on.
        var other = Box("nowhere");
        ((IDialogBox)other).LoadDialog("", () => completions++);
        Assert.False(other.Owner.ActiveSelf);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_box_s_own_asset_stands_in_for_a_missing_file_and_a_random_pick_of_one_line_is_that_line()
    {
        var box = Box("nowhere");
        box.dialogTextAsset = new TextAsset("fallback", System.Text.Encoding.UTF8.GetBytes(":pip:Only me"));
        // A random pick from a single line has just one outcome, which keeps the test repeatable.
        box.isRandomText = true;
        box.Load("", () => completions++);
        Seconds(1f);
        Assert.True(box.Owner.ActiveSelf);
        Assert.Equal(new[] { ":pip:Only me" }, box.lines);
        Assert.Equal("Only me", box.dialogText!.Value);
    }

    [Fact]
    public void With_custom_characters_the_portrait_named_after_the_speaker_shows_and_speaks()
    {
        var box = Box("custom");
        // The custom portraits are placed beside the text, under the same parent.
        var panel = box.dialogText!.Owner.Parent!;
        var first = new SceneObject("Nova", panel);
        var second = new SceneObject("Rook", panel);
        box.isUseCustomCharacter = true;
        box.listCustomPlayer = new List<SceneObject> { first, second };
        WriteDialogue("custom", ":rook:Hey\n:nobody:Who?");
        box.Load("", null);
        Assert.False(first.ActiveSelf);
        // The speaker rook finds the object Rook, so case does not matter. No frame has run yet:
        // Load itself picks the portrait.
        Assert.True(second.ActiveSelf);
        // The matched portrait takes the place of myPlayer.
        Assert.Same(second, box.myPlayer);

        PressKey(Key.Space);
        PressKey(Key.Space);
        Assert.Equal(1, box.lineIndex);
        Assert.False(first.ActiveSelf || second.ActiveSelf); // no portrait of that name: the text still types
        Seconds(1f);
        Assert.Equal("Who?", box.dialogText.Value);
    }

    /// <summary>
    /// The first character is dropped whatever it is, so xpip gives pip. The rest is split at
    /// colons into speaker, text and expression, and a fourth field is ignored. A single field
    /// counts as text, not as speaker.
    /// </summary>
    [Theory]
    [InlineData(":hero:Hi there", "hero", "Hi there", "")]
    [InlineData(":pip:Look:happy:ignored", "pip", "Look", "happy")]
    [InlineData(":No text field", "", "No text field", "")]
    [InlineData("xpip:Off by one", "pip", "Off by one", "")]
    public void A_line_reads_as_speaker_text_and_expression(string line, string speaker, string text, string expression)
    {
        Assert.Equal(new DialogueLine(speaker, text, expression), DialogueText.Parse(line));
    }

    [Fact]
    public void Files_split_at_line_feeds_and_the_json_form_reads_as_the_plain_lines_it_stands_for()
    {
        // Carriage returns are removed but blank lines are kept, which is why the box's lineIndex
        // can jump from 0 to 2.
        Assert.Equal(new[] { ":a:one", "", ":b:two" }, DialogueText.Lines(":a:one\r\n\r\n:b:two", "test"));
        Assert.Equal(new[] { ":pip:Hi:wave", ":hero:Yo:" },
            DialogueText.Lines("{\"dialogue\":[{\"portrait\":\"pip\",\"text\":\"Hi\",\"expression\":\"wave\"},{\"portrait\":\"hero\",\"text\":\"Yo\"}]}", "test"));
        using var log = Log.Capture();
        // Broken JSON is logged and still yields one line; it does not throw.
        Assert.Equal(new[] { "" }, DialogueText.Lines("{ broken", "test"));
        Assert.NotEmpty(log.All);
    }

    /// <summary>
    /// The count covers only characters outside tags. In the first text these are a, b and c, so 1
    /// gives the opening tag with a, and 3 brings in the closing tag before c. A &lt; that opens no
    /// tag counts as a plain character.
    /// </summary>
    [Theory]
    [InlineData("<color=red>ab</color>c", 1, "<color=red>a")]
    [InlineData("<color=red>ab</color>c", 3, "<color=red>ab</color>c")]
    [InlineData("a<b", 2, "a<")]
    [InlineData("plain", 0, "")]
    public void Typing_shows_tags_whole_with_the_character_after_them(string text, int visible, string typed)
    {
        Assert.Equal(typed, Typewriter.Typed(text, visible));
        // The typed length must agree with the stripped text, 3 for the coloured one, or typing
        // would end too early or too late.
        Assert.Equal(RichText.Strip(text).Length, Typewriter.VisibleLength(text));
    }
}
