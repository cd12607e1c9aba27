/*
 * Builds whole characters from JSON templates and plays them in a headless loop, so that template,
 * controller, atlas and Character are tested as one chain. The first test writes the three
 * constants below into a temporary content set and loads them; the second does the same calls on
 * each character found in the real content folder. In both, the log is captured before anything
 * loads and must hold only Info lines at the end. Each call on the character is followed by
 * stepped frames before the animator is read, because the trigger it sets is acted on while the
 * loop runs.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Templates;
using Lumibeat.Stage;
using Lumibeat.Tests.Engine.Atlas;
using Xunit;

namespace Lumibeat.Tests.Stage;

public sealed class CharacterTemplateTests
{
    /// <summary>
    /// Clips pick their frames by name prefix: "#Idle" gives Idle0000 and Idle0001, a clip of two
    /// frames. The rectangles reach 250 across and 200 down, so the 256 x 256 image written by the
    /// test holds them all.
    /// </summary>
    const string Atlas = """
        <TextureAtlas imagePath="tester.png">
          <SubTexture name="Idle0000" x="0" y="0" width="50" height="100"/>
          <SubTexture name="Idle0001" x="50" y="0" width="50" height="100"/>
          <SubTexture name="SingLeft0000" x="100" y="0" width="50" height="100"/>
          <SubTexture name="SingLeft0001" x="150" y="0" width="50" height="100"/>
          <SubTexture name="MissLeft0000" x="200" y="0" width="50" height="100"/>
          <SubTexture name="HoldLeft0000" x="0" y="100" width="50" height="100"/>
          <SubTexture name="HoldLeft0001" x="50" y="100" width="50" height="100"/>
          <SubTexture name="Icon" x="100" y="100" width="30" height="30"/>
        </TextureAtlas>
        """;

    /// <summary>
    /// Sing0 and MissNote0 go to Idle with exit time 1, so an Idle trigger set early waits until
    /// their clip has ended. SingLong0 loops and has no transition of its own; the any-state
    /// entries lead out of it, and SingLongEnd0 goes through Sing0 rather than straight to Idle.
    /// </summary>
    const string Controller = """
        {
          "parameters": [
            { "name": "Idle", "type": "trigger" }, { "name": "Sing0", "type": "trigger" },
            { "name": "MissNote0", "type": "trigger" }, { "name": "SingLongStart0", "type": "trigger" },
            { "name": "SingLongEnd0", "type": "trigger" },
            { "name": "IdleSpeed", "type": "float", "default": 1 }, { "name": "SingLongSpeed0", "type": "float", "default": 1 }
          ],
          "clips": [
            { "name": "Idle", "frames": "atlas:chars/tester/tester#Idle", "fps": 8 },
            { "name": "Sing0", "frames": "atlas:chars/tester/tester#SingLeft", "fps": 8 },
            { "name": "MissNote0", "frames": "atlas:chars/tester/tester#MissLeft", "fps": 8 },
            { "name": "SingLong0", "frames": "atlas:chars/tester/tester#HoldLeft", "fps": 8, "loop": true }
          ],
          "defaultState": "Idle",
          "states": [
            { "name": "Idle", "clip": "Idle", "speedParameter": "IdleSpeed",
              "transitions": [ { "to": "Idle", "conditions": [ { "parameter": "Idle" } ] } ] },
            { "name": "Sing0", "clip": "Sing0",
              "transitions": [ { "to": "Idle", "exitTime": 1, "conditions": [ { "parameter": "Idle" } ] } ] },
            { "name": "MissNote0", "clip": "MissNote0",
              "transitions": [ { "to": "Idle", "exitTime": 1, "conditions": [ { "parameter": "Idle" } ] } ] },
            { "name": "SingLong0", "clip": "SingLong0", "speedParameter": "SingLongSpeed0" }
          ],
          "anyState": [
            { "to": "Sing0", "conditions": [ { "parameter": "Sing0" } ] },
            { "to": "MissNote0", "conditions": [ { "parameter": "MissNote0" } ] },
            { "to": "SingLong0", "conditions": [ { "parameter": "SingLongStart0" } ] },
            { "to": "Sing0", "conditions": [ { "parameter": "SingLongEnd0" } ] }
          ]
        }
        """;

    /// <summary>
    /// An empty "ref" means the object the component sits on, and "Foot" means the child of that
    /// name. No sprite renderer is named for the character, which has to find it by itself.
    /// </summary>
    const string Template = """
        {
          "name": "tester",
          "components": [
            { "type": "SpriteRenderer", "SortingOrder": 3 },
            { "type": "Animator", "Controller": "chars/tester/tester.controller" },
            { "type": "Character", "animator": { "ref": "" }, "idleClipName": "Idle", "singLongClipNames": ["SingLong0"],
              "icon": "atlas:chars/tester/tester#Icon", "footTranform": { "ref": "Foot" }, "isHeroPrefab": true,
              "tag": "hero", "isCustomHealthBarColor": true, "healthBarColor": "#3366FF", "color": "chars/tester/tint" }
          ],
          "children": [ { "name": "Foot", "position": [0, -0.5, 0] } ]
        }
        """;

    [Fact]
    public void A_character_template_comes_to_life_idles_on_the_beat_and_sings()
    {
        using var content = new ContentRig();
        content.WritePng("chars/tester/tester.png", 256, 256);
        content.Write("chars/tester/tester.xml", Atlas);
        content.Write("chars/tester/tester.controller.json", Controller);
        content.Write("chars/tester/tester.json", Template);
        // The red and alpha parts are left out on purpose; the check further down expects both to
        // be read as 1.
        content.Write("chars/tester/tint.json", """{ "g": 0.5, "b": 0.25, "time": 2 }""");
        // Capturing starts before the load, so that a warning from reading the template or
        // controller also fails the test.
        using var log = Log.Capture();

        var figure = Resources.Load<Template>("chars/tester/tester")!.Instantiate();
        var c = figure.GetComponent<Character>()!;
        var animator = figure.GetComponent<Animator>()!;
        Assert.Same(animator, c.animator);
        Assert.Same(figure.GetComponent<SpriteRenderer>(), c.spriteRenderer);
        // The template gives clip names only; these two checks show that they were looked up in
        // the controller.
        Assert.Equal("Idle", c.idleClip!.Name);
        Assert.Equal("SingLong0", Assert.Single(c.singLongClip)!.Name);
        Assert.Equal("Icon", c.icon!.Name);
        // The figure stands at the origin and Foot hangs 0.5 below it, so the foot is at -0.5.
        Assert.Equal(-0.5f, c.GetFootPosition().Y);
        Assert.True(c.isHeroPrefab && c.HasTag("hero") && c.isCustomHealthBarColor);
        Assert.Equal((1f, 0.5f, 0.25f, 1f, 2f), (c.color!.r, c.color.g, c.color.b, c.color.a, c.color.time));
        // The colour has a time of 2, yet it is there before any frame has run: the first colour
        // is put on at once, not tweened to.
        Assert.Equal(new Color(1f, 0.5f, 0.25f), c.spriteRenderer!.Color);

        // Two idle frames at 8 a second last a quarter second; at 120 bpm a beat is half a second.
        c.Tick(120);
        content.Loop.StepFrames(2);
        Assert.Equal(0.5f, animator.GetFloat("IdleSpeed"), 4);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.StartsWith("Idle", c.spriteRenderer.Sprite!.Name, StringComparison.Ordinal);

        // The any-state transition has no exit time, so two frames are enough to leave Idle in the
        // middle of its clip.
        c.Sing(0);
        content.Loop.StepFrames(2);
        Assert.Equal("Sing0", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.StartsWith("SingLeft", c.spriteRenderer.Sprite!.Name, StringComparison.Ordinal);

        c.SingLongStart(0);
        content.Loop.StepFrames(2);
        Assert.Equal("SingLong0", animator.GetCurrentAnimatorStateInfo().Name);
        // Both triggers are now pending. SingLongEnd0 takes the hold to Sing0, and Idle can only
        // be used from there, once the quarter-second clip is over.
        c.SingLongEnd(0);
        c.Tick(120);
        content.Loop.StepFrames(40);   // the sing clip ends, and the waiting beat takes it back to idle
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().Name);

        c.MissNote(0);
        content.Loop.StepFrames(2);
        Assert.Equal("MissNote0", animator.GetCurrentAnimatorStateInfo().Name);
        // A miss tints the figure as well as playing its clip, so the template's own colour must
        // be gone.
        Assert.NotEqual(new Color(1f, 0.5f, 0.25f), c.spriteRenderer.Color);

        Assert.DoesNotContain(log.All, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Every_character_in_the_content_folder_loads_idles_and_sings_each_lane()
    {
        var root = ContentFolder.Locate();
        // Without a chars folder the list is empty and the check for at least one character fails,
        // instead of the directory call throwing.
        var folders = Directory.Exists(Path.Combine(root, "chars")) ? Directory.GetDirectories(Path.Combine(root, "chars")) : Array.Empty<string>();
        // A folder counts as a character only when it holds an atlas named like itself, so other
        // folders are passed over.
        var ids = folders.Select(Path.GetFileName).Where(id => File.Exists(Path.Combine(root, "chars", id!, id + ".xml"))).ToList();
        Assert.NotEmpty(ids);
        // Art without a character template would never reach a stage.
        Assert.DoesNotContain(ids, id => !File.Exists(Path.Combine(root, "chars", id!, id + ".json")));

        foreach (var id in ids)
        {
            // The loop and the log belong to one pass and are disposed at its end, so one
            // character's objects and warnings are not charged to the next.
            using var loop = new GameLoop(new HeadlessPlatform());
            using var log = Log.Capture();
            var template = Resources.Load<Template>($"chars/{id}/{id}");
            Assert.True(template != null, $"{id}: the template does not load");
            var figure = template!.Instantiate();
            // The character may sit below the template's root, so the children are searched too.
            var c = figure.GetComponentInChildren<Character>();
            Assert.True(c?.animator?.Controller != null, $"{id}: no character with an animator controller");
            Assert.True(c!.spriteRenderer != null && c.idleClip is { FrameCount: > 0 }, $"{id}: no sprite or idle frames");
            Assert.True(c.icon != null && c.iconDie != null, $"{id}: health-bar icons missing");

            c.Tick(100);
            loop.StepFrames(2);
            Assert.Equal("Idle", c.animator!.GetCurrentAnimatorStateInfo().Name);
            for (int lane = 0; lane < 4; lane++)
            {
                // The hold comes last, so that the SingLongEnd after this loop closes it before
                // the next lane. Its state is called SingLong plus the number, although the
                // trigger is SingLongStart.
                foreach (var (call, state) in new (Action<int>, string)[] { (c.Sing, "Sing"), (c.MissNote, "MissNote"), (c.SingLongStart, "SingLong") })
                {
                    call(lane);
                    loop.StepFrames(2);
                    // The state carries the number of the lane as shown: for a swapped character
                    // lane 0 plays clip 3, so comparing with the plain lane would fail.
                    int shown = c.Mirror(lane);
                    Assert.True(c.animator.GetCurrentAnimatorStateInfo().Name == state + shown, $"{id}: {state} {lane} shows {c.animator.GetCurrentAnimatorStateInfo().Name}");
                    Assert.NotNull(c.spriteRenderer!.Sprite);
                }
                c.SingLongEnd(lane);
            }
            // The texts are gathered first, so that a failure lists all of this character's
            // problems in one message.
            var problems = log.All.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
            Assert.True(problems.Count == 0, $"{id}: {string.Join("; ", problems)}");
        }
    }
}
