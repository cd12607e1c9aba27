/*
 * Checks the path from a JSON template to live scene objects: loading, instantiating, filling in
 * components and nesting other templates. Tests write files into a private content folder, load
 * them by path without the extension, and compare the built tree with the JSON. Probe is
 * registered in the constructor, before anything is loaded, because templates may name only
 * allowed component types. Problems show up in two ways: a refused template loads as null with an
 * error, while a value that does not fit is skipped with a warning.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Templates;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Templates;

public sealed class TemplateTests : IDisposable
{
    public enum Mood { Calm, Loud }

    /// <summary>
    /// Offers one member for each sort of value under test, both fields and a property. Names match
    /// without regard to case, as "speed" in the JSON sets Speed.
    /// </summary>
    public sealed class Probe : Component
    {
        public int Count;
        public float Speed { get; set; }
        public Color Tint;
        public Mood Mood;
        public Vector3 Offset;
        public List<int> Numbers = new();
        public Transform? Target;
        public Probe? Partner;
        public TextAsset? Notes;
        public bool TargetSetAtAwake;

        /// <summary>
        /// Notes whether the reference was already there when Awake ran. Looking at Target after
        /// the build could not show that order.
        /// </summary>
        protected internal override void Awake() => TargetSetAtAwake = Target != null;
    }

    /// <summary>
    /// A genuine component that is never registered, so its refusal comes from the missing
    /// registration and not from its type.
    /// </summary>
    public sealed class Unlisted : Component { }

    readonly TempFolder content = new();
    readonly GameLoop loop;

    public TemplateTests()
    {
        TemplateTypes.Register<Probe>();
        loop = new GameLoop(new HeadlessPlatform(), content.Path);
    }

    public void Dispose()
    {
        // The loop works on the content folder, so it is shut down before the folder is disposed.
        loop.Dispose();
        content.Dispose();
    }

    void Write(string path, string text)
    {
        var full = Path.Combine(content.Path, path);
        // Paths such as "t/stage.json" lie in subfolders that do not exist yet, and WriteAllText
        // does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void BuildsTheTreeWithValuesAndReferencesBeforeAwake()
    {
        Write("notes/readme.txt", "hello");
        Write("t/stage.json", """
            { "name": "Stage", "position": [1, 2, 0], "scale": 2,
              "components": [ { "type": "Probe", "Count": "7.9", "speed": 1.5, "Tint": "#FF000080", "Mood": "loud",
                                "Offset": { "x": 3 }, "Numbers": [1, "2", 3.7], "Target": { "ref": "Lane/Note" },
                                "Partner": { "ref": "Lane" }, "Notes": "notes/readme", "missing": 1 } ],
              "children": [ { "name": "Lane", "active": false,
                              "components": [ { "type": "Probe", "enabled": false } ],
                              "children": [ { "name": "Note", "rotation": 45 } ] } ] }
            """);
        using var log = Log.Capture();
        var template = Resources.Load<Template>("t/stage")!;
        var stage = template.Instantiate();

        var probe = stage.GetComponent<Probe>()!;
        // The JSON holds the text "7.9": it is parsed as a number and cut to 7, not rounded to 8.
        // The list below follows the same rule, turning 1, "2" and 3.7 into 1, 2 and 3.
        Assert.Equal(7, probe.Count);
        Assert.Equal(1.5f, probe.Speed);
        // The last two digits are alpha: hex 80 is 128, out of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.Tint);
        Assert.Equal(Mood.Loud, probe.Mood);
        // Only x is given, so y and z stay 0.
        Assert.Equal(new Vector3(3, 0, 0), probe.Offset);
        Assert.Equal(new[] { 1, 2, 3 }, probe.Numbers);
        Assert.Equal("hello", probe.Notes!.Text);
        Assert.True(probe.TargetSetAtAwake);
        Assert.Same(stage.FindChild("Lane/Note")!.Transform, probe.Target);
        // The reference names an object, but the member is a Probe, so it receives that object's
        // Probe component. Target above, being a Transform, gets the transform instead.
        Assert.Same(stage.FindChild("Lane")!.GetComponent<Probe>(), probe.Partner);
        Assert.False(probe.Partner!.Enabled);
        Assert.False(stage.FindChild("Lane")!.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), stage.Transform.LocalPosition);
        // A single number scales x and y and leaves z at 1.
        Assert.Equal(new Vector3(2, 2, 1), stage.Transform.LocalScale);
        Assert.Equal(45f, stage.FindChild("Lane/Note")!.Transform.LocalRotation);
        // An unknown member costs one warning, and the rest of the component is still set, as the
        // checks above show.
        Assert.True(log.Contains("has no settable member \"missing\"", LogLevel.Warning));

        // Each instance is its own tree.
        var second = template.Instantiate();
        Assert.NotSame(stage, second);
        // The reference must lead into the second tree; one resolved once for the template would
        // still point into the first.
        Assert.Same(second.FindChild("Lane/Note")!.Transform, second.GetComponent<Probe>()!.Target);
    }

    [Theory]
    [InlineData("""{ "components": [ { "type": "Unlisted" } ] }""", "not allowed in templates")]
    [InlineData("""{ "children": [ { "components": [ { "type": "System.IO.File" } ] } ] }""", "not allowed in templates")]
    [InlineData("""[ 1, 2 ]""", "not a JSON object")]
    [InlineData("""{ "name": "cut""", "")]
    [InlineData("""{ "template": "../../etc/passwd" }""", "leaves the content folder")]
    public void BadTemplatesAreRefusedWholeWithALogLine(string text, string expected)
    {
        Write("t/bad.json", text);
        using var log = Log.Capture();
        // Null even when the fault sits deep in the tree, as with the component on a nested child:
        // no partial template is handed out. The row with the cut-off JSON expects an empty text,
        // which matches any error line, so the parser's wording does not matter.
        Assert.Null(Resources.Load<Template>("t/bad"));
        Assert.Contains(log.All, l => l.Level == LogLevel.Error && l.Text.Contains(expected));
    }

    [Fact]
    public void ValuesThatDoNotFitAreSkippedAndTheRestApplies()
    {
        Write("t/odd.json", """
            { "components": [ { "type": "Probe", "Mood": "Furious", "Tint": "teal-ish", "Target": { "ref": "Nope" },
                                "Count": 3 } ] }
            """);
        using var log = Log.Capture();
        var probe = Resources.Load<Template>("t/odd")!.Instantiate().GetComponent<Probe>()!;
        // Count comes after the three bad values in the JSON, so it also shows that a failure does
        // not stop the members that follow.
        Assert.Equal(3, probe.Count);
        Assert.Equal(Mood.Calm, probe.Mood);
        Assert.Null(probe.Target);
        // One warning each for Mood, Tint and Target.
        Assert.Equal(3, log.All.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("not set")));
    }

    [Fact]
    public void NodesMadeFromOtherTemplatesTakeTheirOverrides()
    {
        Write("chars/hero.json", """
            { "name": "Hero", "tag": "Player", "components": [ { "type": "Probe", "Count": 1 } ],
              "children": [ { "name": "Face" } ] }
            """);
        Write("maps/week.json", """
            { "name": "Map", "children": [ { "template": "chars/hero", "name": "Left", "position": [-2, 0, 0] },
                                           { "template": "chars/hero", "position": [2, 0, 0] } ] }
            """);
        // This template names itself, so building it would never end without a limit on nesting.
        Write("t/loop.json", """{ "template": "t/loop" }""");
        var map = Resources.Load<Template>("maps/week")!.Instantiate();
        // The first child overrides the name from the hero template, and the second gives none and
        // keeps "Hero". Tag, components and children come from the hero template.
        Assert.Equal(new[] { "Left", "Hero" }, map.Children.Select(c => c.Name));
        Assert.Equal(new Vector3(-2, 0, 0), map.Children[0].Transform.LocalPosition);
        Assert.Equal("Player", map.Children[1].Tag);
        Assert.NotNull(map.Children[1].FindChild("Face"));
        Assert.Equal(1, map.Children[0].GetComponent<Probe>()!.Count);

        using var log = Log.Capture();
        // Reaching the nesting limit logs an error but still gives back an object, unlike the
        // refused templates, which load as null.
        Assert.NotNull(Resources.Load<Template>("t/loop")!.Instantiate());
        Assert.True(log.Contains("nest deeper", LogLevel.Error));
    }

    [Fact]
    public void ParticleRangesTakeAConstantOrAPair()
    {
        Write("t/sparks.json", """
            { "components": [ { "type": "ParticleSystem", "StartSize": 0.12, "StartSpeed": [1, 3],
                                "StartColor": ["#FF0000", "#00FF00"], "StartLifetimeSeconds": [1, 2, 3] } ] }
            """);
        using var log = Log.Capture();
        var sparks = Resources.Load<Template>("t/sparks")!.Instantiate().GetComponent<Lumibeat.Engine.Particles.ParticleSystem>()!;
        Assert.Equal(new Lumibeat.Engine.Particles.FloatRange(0.12f), sparks.StartSize);
        Assert.Equal(new Lumibeat.Engine.Particles.FloatRange(1f, 3f), sparks.StartSpeed);
        Assert.Equal(new Lumibeat.Engine.Particles.ColorRange(new Color(1, 0, 0), new Color(0, 1, 0)), sparks.StartColor);
        // Three numbers are neither a constant nor a pair. The range is expected to be the
        // constant 1, and the single warning must name this member, so the valid ranges beside it
        // pass without one.
        Assert.Equal(new Lumibeat.Engine.Particles.FloatRange(1f), sparks.StartLifetimeSeconds);
        Assert.Single(log.All, l => l.Level == LogLevel.Warning && l.Text.Contains("StartLifetimeSeconds"));
    }
}
