using System.Runtime.CompilerServices;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine.Atlas;

/// <summary>
/// An atlas image cut into sprites, one per listed frame and in list order, and grouped into sequences by name:
/// "idle0001", "idle0002" form the sequence "idle", ordered by their numbers (frames with the same number keep
/// list order; a name without a number at its end is a sequence of its own). Loaded as a resource from its XML
/// list ("chars/bf/bf" reads chars/bf/bf.xml); the image is the list's imagePath beside it, or the image of the
/// same name.
/// </summary>
public sealed class TextureAtlas
{
    public const string ListExtension = ".xml";

    readonly Sprite[] sprites;
    readonly Dictionary<string, Sprite[]> sequences = new(StringComparer.Ordinal);
    readonly List<string> prefixes = new();

    /// <param name="alignTrimmedFrames">Pivot each sprite on the centre of its untrimmed frame (see
    /// <see cref="AtlasFrame.AlignedPivot"/>); otherwise on the centre of its region.</param>
    public TextureAtlas(Texture texture, AtlasLayout layout, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit, bool alignTrimmedFrames = true)
    {
        Texture = texture;
        Frames = layout.Frames;
        sprites = new Sprite[layout.Frames.Count];
        int rotated = 0, outside = 0;
        for (int i = 0; i < sprites.Length; i++)
        {
            var frame = layout.Frames[i];
            sprites[i] = Cut(texture, frame, pixelsPerUnit * layout.Scale, alignTrimmedFrames);
            if (frame.Rotated) rotated++;
            if (frame.X < 0 || frame.Y < 0 || frame.X + frame.Width > texture.Width || frame.Y + frame.Height > texture.Height) outside++;
        }
        if (rotated > 0) Log.Warning($"atlas {texture.Name}: {rotated} frames are stored rotated; they are drawn as stored");
        if (outside > 0) Log.Warning($"atlas {texture.Name}: {outside} frames reach outside the {texture.Width} x {texture.Height} image");
        Group();
    }

    public Texture Texture { get; }
    public IReadOnlyList<AtlasFrame> Frames { get; }
    public IReadOnlyList<Sprite> Sprites => sprites;

    /// <summary>Sequence names in the order their first frame is listed.</summary>
    public IReadOnlyList<string> Prefixes => prefixes;

    /// <summary>The first frame listed under the name, or null.</summary>
    public Sprite? GetSprite(string name)
    {
        for (int i = 0; i < sprites.Length; i++)
            if (Frames[i].Name == name) return sprites[i];
        return null;
    }

    /// <summary>The frames of a sequence in number order; empty when the atlas has none of that name.</summary>
    public IReadOnlyList<Sprite> GetSequence(string prefix) =>
        sequences.TryGetValue(prefix, out var frames) ? frames : Array.Empty<Sprite>();

    public bool HasSequence(string prefix) => sequences.ContainsKey(prefix);

    /// <summary>Cuts one frame: the region in image pixels from the top-left, pivoted as asked.</summary>
    public static Sprite Cut(Texture texture, AtlasFrame frame, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit, bool alignTrimmedFrames = true)
    {
        var pivot = alignTrimmedFrames ? frame.AlignedPivot : new System.Numerics.Vector2(0.5f, 0.5f);
        return new Sprite(texture, frame.Region, pivot, pixelsPerUnit, frame.Name);
    }

    /// <summary>Splits "sing LEFT0003" into "sing LEFT" and 3; a name with no digits at its end has number -1.</summary>
    public static void SplitName(string name, out string prefix, out int number)
    {
        int end = name.Length;
        int start = end;
        while (start > 0 && char.IsAsciiDigit(name[start - 1])) start--;
        // Numbers beyond nine digits would overflow; such a tail is read as part of the name.
        if (start == end || end - start > 9)
        {
            prefix = name;
            number = -1;
            return;
        }
        prefix = name[..start];
        number = int.Parse(name.AsSpan(start), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Cuts an atlas from its list text; a malformed list gives an atlas with no frames (and a log line).</summary>
    public static TextureAtlas FromText(Texture texture, string xml, string sourceNameForLog, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit) =>
        new(texture, TextureAtlasReader.Read(xml, sourceNameForLog), pixelsPerUnit);

    void Group()
    {
        var numbered = new Dictionary<string, List<(int Number, int Order)>>(StringComparer.Ordinal);
        for (int i = 0; i < sprites.Length; i++)
        {
            SplitName(Frames[i].Name, out var prefix, out int number);
            if (!numbered.TryGetValue(prefix, out var list))
            {
                list = new List<(int, int)>();
                numbered[prefix] = list;
                prefixes.Add(prefix);
            }
            list.Add((number, i));
        }
        foreach (var (prefix, list) in numbered)
        {
            // Sorting on (number, list position) keeps equal numbers in list order.
            list.Sort();
            var frames = new Sprite[list.Count];
            for (int i = 0; i < frames.Length; i++) frames[i] = sprites[list[i].Order];
            sequences[prefix] = frames;
        }
    }

#pragma warning disable CA2255 // The engine registers its own resource types as it loads, before any game code asks for one.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterLoader() =>
        ResourceManager.RegisterLoader<TextureAtlas>(new[] { ListExtension }, LoadList);

    static TextureAtlas? LoadList(IPlatform platform, string fullPath)
    {
        var resources = GameLoop.Current?.Resources;
        if (resources == null)
        {
            Log.Error($"atlas {fullPath}: no game loop to load its image with");
            return null;
        }
        var layout = TextureAtlasReader.Read(File.ReadAllText(fullPath), fullPath);
        // An atlas of an asset pack names its image inside the pack's folder, as one of the content folder does there.
        var imagePath = ImageResourcePath(resources.RootHolding(fullPath), fullPath, layout.ImagePath);
        if (imagePath == null) return null;
        var texture = resources.Load<Texture>(imagePath);
        if (texture == null)
        {
            Log.Error($"atlas {fullPath}: its image \"{imagePath}\" cannot be loaded");
            return null;
        }
        return new TextureAtlas(texture, layout);
    }

    /// <summary>The resource path (no extension) of the atlas image, checked to stay inside the atlas's own resource folder.</summary>
    internal static string? ImageResourcePath(string root, string listFullPath, string imagePath)
    {
        var folder = Path.GetDirectoryName(listFullPath)!;
        var image = imagePath.Length > 0 ? imagePath.Replace('\\', '/') : Path.GetFileNameWithoutExtension(listFullPath);
        var full = Path.GetFullPath(Path.Combine(folder, image));
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(image) || !full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            Log.Error($"atlas {listFullPath}: image path \"{imagePath}\" refused: it must stay inside the content folder");
            return null;
        }
        var relative = Path.GetRelativePath(root, full).Replace('\\', '/');
        var extension = Path.GetExtension(relative);
        return extension.Length > 0 ? relative[..^extension.Length] : relative;
    }
}
