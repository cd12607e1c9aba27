/*
 * Gives a test a temporary folder with a content folder inside it and a GameLoop rooted there. The
 * test fills it through Write and WritePng, loads by paths relative to Root, and disposes the rig
 * at the end.
 */
using System.Buffers.Binary;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Tests.Engine.Storage;

namespace Lumibeat.Tests.Engine.Atlas;

/// <summary>A headless loop whose content folder is a fresh temporary folder that the test fills.</summary>
public sealed class ContentRig : IDisposable
{
    readonly TempFolder folder = new();

    public ContentRig()
    {
        // One level below the temporary folder, so a test can place files outside the content
        // folder and still inside its own space.
        Root = System.IO.Path.Combine(folder.Path, "content");
        Directory.CreateDirectory(Root);
        Loop = new GameLoop(new HeadlessPlatform(), Root);
    }

    public string Root { get; }
    public GameLoop Loop { get; }
    public string Outside => folder.Path;

    public string Write(string relativePath, string text)
    {
        var full = System.IO.Path.Combine(Root, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    /// <summary>Writes just enough of a PNG for the headless backend to know its size.</summary>
    public void WritePng(string relativePath, int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // The 16 bytes above end with the name IHDR; width and height follow it, big-endian as PNG
        // stores them.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        var full = System.IO.Path.Combine(Root, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public void Dispose()
    {
        // The loop goes before the folder it reads from.
        Loop.Dispose();
        folder.Dispose();
    }
}
