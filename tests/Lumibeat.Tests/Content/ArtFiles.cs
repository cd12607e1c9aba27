using System.Buffers.Binary;
using Lumibeat.Engine;
using Lumibeat.Engine.Atlas;

namespace Lumibeat.Tests.Content;

/// <summary>Reads the committed art the way the game does: atlas lists through the engine, PNG sizes from their header.</summary>
static class ArtFiles
{
    public static (int Width, int Height) PngSize(string path)
    {
        var head = new byte[24];
        using (var file = File.OpenRead(path)) file.ReadExactly(head);
        byte[] signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        if (!head.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException(path + " is not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    /// <summary>The atlas of a list, cut from a stand-in texture of its image's real size; also the log lines it made.</summary>
    public static (TextureAtlas Atlas, IReadOnlyList<Log.Line> Lines) Load(string xmlPath)
    {
        using var capture = Log.Capture();
        var layout = TextureAtlasReader.Read(File.ReadAllText(xmlPath), xmlPath);
        var image = Path.Combine(Path.GetDirectoryName(xmlPath)!, layout.ImagePath);
        var (width, height) = PngSize(image);
        var atlas = new TextureAtlas(new Texture(width, height, layout.ImagePath, null), layout);
        return (atlas, capture.All.ToList());
    }

    public static IEnumerable<string> AtlasLists() =>
        new[] { "chars", "notes", "hud" }
            .SelectMany(folder => Directory.GetFiles(Path.Combine(ContentFolder.Root, folder), "*.xml", SearchOption.AllDirectories))
            .OrderBy(p => p, StringComparer.Ordinal);
}
