using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Engine.Templates;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Songs.Stage;

/// <summary>
/// An installed asset pack opened for play. A pack is data only: a folder of templates, images, audio and texts
/// laid out as the content folder is ("maps/song-id.json", "stages/week3/back.png"). Opening it checks every
/// template in it, so a pack naming a component type the game does not register is refused whole; while it is
/// held, resources are looked for in its folder before the content folder, so its maps find their own art.
/// Main thread only.
/// </summary>
public sealed class PackBundle
{
    readonly Dictionary<string, Template?> maps = new(StringComparer.Ordinal);
    bool unloaded;

    PackBundle(string name, string folder)
    {
        Name = name;
        Folder = folder;
    }

    /// <summary>The pack's name, the week id of its songs.</summary>
    public string Name { get; }

    /// <summary>The folder the pack is installed in.</summary>
    public string Folder { get; }

    /// <summary>Checks and opens the installed pack; null with the reason when it is refused.</summary>
    public static PackBundle? Open(string name, string? folder, out string problem)
    {
        if (folder == null || !Directory.Exists(folder))
        {
            problem = $"the pack has no installed folder ({folder ?? "none"})";
            return null;
        }
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
        foreach (string file in Directory.EnumerateFiles(folder, "*.json", options))
        {
            string text;
            try { text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"{Path.GetRelativePath(folder, file)} cannot be read: {e.Message}";
                return null;
            }
            string relative = Path.GetRelativePath(folder, file);
            if (!LooksLikeTemplate(text, relative)) continue;
            if (TemplateReader.Read(text, relative) == null)
            {
                problem = $"{relative} is not a template the game accepts";
                return null;
            }
        }
        problem = "";
        var bundle = new PackBundle(name, Path.GetFullPath(folder));
        GameLoop.Require().Resources.AddSearchFolder(bundle.Folder);
        return bundle;
    }

    /// <summary>An object tree: the shape every template has, whatever its file is called.</summary>
    static bool LooksLikeTemplate(string text, string sourceName) =>
        JsonRead.TryParse(text, out var node, sourceName) &&
        node is JsonObject o && (o["components"] != null || o["children"] != null || o["template"] != null);

    /// <summary>The map template of that name ("song-id" or "song-id-hard"); null when the pack has none.</summary>
    public Template? LoadMap(string name)
    {
        if (unloaded) return null;
        if (maps.TryGetValue(name, out var known)) return known;
        Template? template = null;
        if (!MusicPlayerFiles.IsSafeIdentifier(name))
        {
            Log.Error($"map name \"{name}\" refused: it must be a plain name");
        }
        else
        {
            string file = Path.Combine(Folder, StageMaps.Folder, name + ".json");
            if (File.Exists(file))
            {
                try { template = TemplateReader.Read(File.ReadAllText(file), name); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"map {name} of pack {Name} cannot be read: {e.Message}");
                }
            }
        }
        maps[name] = template;
        return template;
    }

    /// <summary>Stops looking in the pack's folder and releases what nothing uses any more.</summary>
    public void Unload()
    {
        if (unloaded) return;
        unloaded = true;
        maps.Clear();
        var loop = GameLoop.Current;
        if (loop == null) return;
        loop.Resources.RemoveSearchFolder(Folder);
        loop.Resources.UnloadUnused();
    }

    public override string ToString() => $"pack {Name} in {Folder}";
}
