/*
 * Checks that templates can fill lists and fields with plain objects that are not components. Each
 * test writes one template through Build, which loads and instantiates it, and then inspects the
 * resulting CueList. The constructor registers CueList and starts a headless loop on the content
 * folder, so both are in place before any template is loaded. The captured log tells a clean build
 * from one that dropped a value.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Templates;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Templates;

/// <summary>Plain data objects written in place in a template: a list of cues on a component, each built from its fields.</summary>
public sealed class TemplateDataObjectTests : IDisposable
{
    /// <summary>
    /// The order matters: a template may give the number instead of the name, and the first test
    /// expects 2 to mean Lyric.
    /// </summary>
    public enum Kind { None, Zoom, Lyric }

    public class Cue
    {
        public string name = "";
        public Kind kind;
        /// <summary>
        /// Not zero, so a cue without "seconds" shows whether the initializer's value was kept.
        /// </summary>
        public float seconds = 1f;
        public string? words;
        public Transform? spot;
        public Cue? next;
    }

    public sealed class CueList : Component
    {
        public List<Cue> cues = new();
        public Cue? single;
    }

    readonly TempFolder content = new();
    readonly GameLoop loop;

    public TemplateDataObjectTests()
    {
        TemplateTypes.Register<CueList>();
        loop = new GameLoop(new HeadlessPlatform(), content.Path);
    }

    public void Dispose()
    {
        loop.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Wraps the given components in a root with one child named "Spot", the target that a "ref"
    /// can find. The file name is fixed, so a second call in one test would overwrite the first
    /// template.
    /// </summary>
    SceneObject Build(string components)
    {
        File.WriteAllText(Path.Combine(content.Path, "cues.json"),
            "{ \"components\": [ " + components + " ], \"children\": [ { \"name\": \"Spot\" } ] }");
        return Resources.Load<Template>("cues")!.Instantiate();
    }

    [Fact]
    public void Objects_are_built_from_their_fields_with_enums_references_and_nesting_and_keep_defaults()
    {
        using var log = Log.Capture();
        var stage = Build("""
            { "type": "CueList",
              "cues": [ { "name": "a", "kind": "Zoom", "seconds": "2.5", "spot": { "ref": "Spot" } },
                        { "name": "b", "kind": 2, "words": "hello", "next": { "name": "c" } } ],
              "single": { "name": "d" } }
            """);
        var list = stage.GetComponent<CueList>()!;

        Assert.Equal(new[] { "a", "b" }, list.cues.Select(c => c.name));
        Assert.Equal((Kind.Zoom, 2.5f, (string?)null), (list.cues[0].kind, list.cues[0].seconds, list.cues[0].words));
        Assert.Same(stage.FindChild("Spot")!.Transform, list.cues[0].spot);
        Assert.Equal((Kind.Lyric, 1f, "hello"), (list.cues[1].kind, list.cues[1].seconds, list.cues[1].words));
        Assert.Equal("c", list.cues[1].next!.name);
        Assert.NotSame(list.cues[0], list.cues[1]);
        Assert.Equal("d", list.single!.name);
        // Every value above fits, so even a single warning means that something was dropped.
        Assert.DoesNotContain(log.All, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("""{ "name": "a", "loudness": 3 }""", "no settable member \"loudness\"")]
    [InlineData("""{ "name": "a", "kind": "Shout" }""", "\"Shout\" is not a Kind")]
    [InlineData("""{ "name": "a", "spot": { "ref": "Nowhere" } }""", "no object at \"Nowhere\"")]
    public void An_object_with_a_field_that_does_not_fit_is_left_out_whole_with_one_line(string cue, string expected)
    {
        using var log = Log.Capture();
        var list = Build("{ \"type\": \"CueList\", \"single\": { \"name\": \"kept\" }, \"cues\": [ " + cue + " ] }")
            .GetComponent<CueList>()!;

        // The cue's name is valid, yet one bad field discards the whole cue and not just that
        // field. The sibling member "single" is still set, so the loss stays within the list.
        Assert.Empty(list.cues);
        Assert.Equal("kept", list.single!.name);
        var line = Assert.Single(log.All, l => l.Level == LogLevel.Warning);
        Assert.Contains("CueList.cues not set", line.Text);
        Assert.Contains(expected, line.Text);
    }
}
