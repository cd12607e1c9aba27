/*
 * Checks debug commands in two stages: called directly through DebugCommands, then typed into a
 * console attached to a game loop. The second stage scripts keys and characters on a headless
 * platform and steps frames so the console can react to them. Whether the console is enabled or
 * open is static state, so that test restores the enabled flag when it ends.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Debug;
using Xunit;

namespace Lumibeat.Tests.Engine.Debug;

public sealed class DebugConsoleTests
{
    [Fact]
    public void Commands_run_with_their_arguments_and_help_lists_them()
    {
        var commands = new DebugCommands();
        List<string>? seen = null;
        commands.Register("unlock", "unlocks a week: unlock <week>", args => { seen = args.ToList(); return "unlocked " + args[0]; });
        commands.Register("boom", "always fails", (Func<IReadOnlyList<string>, string?>)(_ => throw new InvalidOperationException("no")));

        // The name matches in any letter case, quotes keep "week 2" together as one argument, and
        // the double space before extra adds no empty one.
        Assert.Equal("unlocked week 2", commands.Execute("UNLOCK \"week 2\"  extra"));
        Assert.Equal(new[] { "week 2", "extra" }, seen);
        // Help is sorted by name: boom comes before unlock although it was registered after it.
        Assert.Equal("Commands:\nboom - always fails\nhelp - lists the commands; \"help name\" shows one\nunlock - unlocks a week: unlock <week>",
            commands.Execute("help"));
        Assert.Equal("unlock - unlocks a week: unlock <week>", commands.Execute("help unlock"));
        Assert.StartsWith("Unknown command \"nope\"", commands.Execute("nope 1"));
        // An exception inside a command comes back as text instead of reaching the caller.
        Assert.Equal("boom failed: no", commands.Execute("boom"));
        Assert.Equal("", commands.Execute("   "));
        Assert.False(commands.Register("two words", "", _ => null));
        Assert.False(commands.Unregister("help"));
    }

    [Fact]
    public void The_backquote_key_opens_a_line_that_runs_on_enter()
    {
        var platform = new HeadlessPlatform();
        using var loop = new GameLoop(platform);
        var commands = new DebugCommands();
        commands.Register("echo", "repeats its words", args => string.Join(" ", args));
        bool wasEnabled = DebugConsole.Enabled;
        DebugConsole.Enabled = true;
        try
        {
            var console = DebugConsole.Attach(loop, commands)!;
            Press(platform, loop, Key.Backquote, typed: "`");
            Assert.True(DebugConsole.IsOpen);

            // The extra x is there for Backspace to remove, which leaves "echo hi".
            platform.Scripted.Type("echo hi`x");
            loop.StepFrames(1);
            Press(platform, loop, Key.Backspace);
            Assert.Equal("echo hi", console.InputLine); // the toggle's character is never typed
            Press(platform, loop, Key.Enter);

            Assert.Equal("", console.InputLine);
            Assert.Equal(new[] { "> echo hi", "hi" }, console.Output);
            Press(platform, loop, Key.Up);
            Assert.Equal("echo hi", console.InputLine);
            Press(platform, loop, Key.Backquote);
            Assert.False(DebugConsole.IsOpen);

            DebugConsole.Enabled = false;
            using var other = new GameLoop(new HeadlessPlatform());
            Assert.Null(DebugConsole.Attach(other));
            Assert.False(DebugConsole.IsOpen);
        }
        finally { DebugConsole.Enabled = wasEnabled; }
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so pressing the same key again
    /// counts as a new press. Typed text arrives in the frame where the key goes down.
    /// </summary>
    static void Press(HeadlessPlatform platform, GameLoop loop, Key key, string typed = "")
    {
        platform.Scripted.HoldKey(key);
        if (typed.Length > 0) platform.Scripted.Type(typed);
        loop.StepFrames(1);
        platform.Scripted.ReleaseKey(key);
        loop.StepFrames(1);
    }
}
