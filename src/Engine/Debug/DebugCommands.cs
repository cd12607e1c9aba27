using System.Text;

namespace Lumibeat.Engine.Debug;

/// <summary>
/// The debug console's commands: a name, a line of help and a handler that takes the typed arguments and may
/// answer with text. "help" lists them all, "help name" shows one. Names are matched without regard to case.
/// </summary>
public sealed class DebugCommands
{
    public sealed record Command(string Name, string Help, Func<IReadOnlyList<string>, string?> Handler);

    readonly SortedDictionary<string, Command> commands = new(StringComparer.OrdinalIgnoreCase);

    public DebugCommands()
    {
        Register("help", "lists the commands; \"help name\" shows one", Help);
    }

    public IReadOnlyCollection<Command> All => commands.Values;

    /// <summary>Adds a command, replacing one of the same name. Names cannot be empty or hold spaces.</summary>
    public bool Register(string name, string help, Func<IReadOnlyList<string>, string?> handler)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace))
        {
            Log.Warning($"Debug command \"{name}\" not registered: a name is one word");
            return false;
        }
        if (commands.ContainsKey(name)) Log.Warning($"Debug command \"{name}\" registered again; the new one replaces it");
        commands[name] = new Command(name, help ?? "", handler);
        return true;
    }

    public bool Register(string name, string help, Action<IReadOnlyList<string>> handler) =>
        Register(name, help, args => { handler(args); return null; });

    public bool Unregister(string name) => !name.Equals("help", StringComparison.OrdinalIgnoreCase) && commands.Remove(name);

    public bool Contains(string name) => commands.ContainsKey(name);

    /// <summary>
    /// Runs a typed line: its first word names the command, the rest are its arguments (double quotes keep
    /// spaces together). Answers the text to show; a failing handler is logged and answered, never thrown.
    /// </summary>
    public string Execute(string line)
    {
        var words = Split(line);
        if (words.Count == 0) return "";
        if (!commands.TryGetValue(words[0], out var command))
            return $"Unknown command \"{words[0]}\". Type help for the list.";
        words.RemoveAt(0);
        try
        {
            return command.Handler(words) ?? "";
        }
        catch (Exception e)
        {
            Log.Error($"Debug command {command.Name} failed: {e}");
            return $"{command.Name} failed: {e.Message}";
        }
    }

    /// <summary>Splits on white space; "a quoted part" is one word, without its quotes.</summary>
    public static List<string> Split(string line)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        bool quoted = false, inWord = false;
        foreach (char c in line ?? "")
        {
            if (c == '"') { quoted = !quoted; inWord = true; continue; }
            if (char.IsWhiteSpace(c) && !quoted)
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
                continue;
            }
            word.Append(c);
            inWord = true;
        }
        if (inWord) words.Add(word.ToString());
        return words;
    }

    string Help(IReadOnlyList<string> args)
    {
        if (args.Count > 0)
            return commands.TryGetValue(args[0], out var one) ? $"{one.Name} - {one.Help}" : $"No command \"{args[0]}\"";
        var text = new StringBuilder("Commands:");
        foreach (var command in commands.Values) text.Append('\n').Append(command.Name).Append(" - ").Append(command.Help);
        return text.ToString();
    }
}
