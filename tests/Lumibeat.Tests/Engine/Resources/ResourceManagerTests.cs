/*
 * Checks how files in a content folder become text, JSON, textures and sprites, and how long
 * loaded textures live. The constructor writes a small folder tree and then starts a headless
 * GameLoop on it; the tests go through the static Resources class and partly through
 * loop.Resources. Loaded textures are shared from a cache until UnloadUnused releases those that
 * no renderer or overlay uses. Revive then gives a sprite with a released texture a live one
 * again.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Rendering;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

// Not "...Engine.Resources": that name would hide the engine's Resources class from every test namespace beside it.
namespace Lumibeat.Tests.Engine.ResourceFiles;

public sealed class ResourceManagerTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly string root;
    readonly GameLoop loop;

    public ResourceManagerTests()
    {
        // The content folder sits inside the temporary one, beside a file that must stay out of reach.
        root = folder.File("content");
        // A real file here makes an escape visible: "../outside" would load its text if the path
        // were followed, whereas a missing file would give null either way.
        File.WriteAllText(folder.File("outside.txt"), "secret");
        Write("texts/hello.txt", "hi there"u8.ToArray());
        Write("data/conf.json", "{ \"speed\": 2 }"u8.ToArray());
        Write("img/dot.png", Png(4, 2));
        Write("img/other.png", Png(8, 8));
        Write("img/kept.png", Png(1, 1));
        Write("img/shown.png", Png(2, 2));
        loop = new GameLoop(new HeadlessPlatform(), root);
    }

    public void Dispose()
    {
        loop.Dispose();
        folder.Dispose();
    }

    void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The PNG signature and an IHDR header: all the headless backend reads.</summary>
    static byte[] Png(int width, int height)
    {
        // 8 signature bytes, 4 for the length, 4 for the type, 13 of data and 4 for the checksum.
        // The data starts at offset 16 with the width, followed by the height at 20, both
        // big-endian. The checksum stays zero, so a full decoder may reject the image.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }
            .CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    [Fact]
    public void Resources_load_by_path_without_extension_from_the_content_folder_and_are_cached()
    {
        Assert.Equal(root, loop.Resources.Root);
        Assert.Equal("hi there", Resources.Load<TextAsset>("texts/hello")!.Text);
        Assert.Equal(2, (int)Resources.Load<JsonNode>("data/conf")!["speed"]!);

        var texture = Resources.Load<Texture>("img/dot")!;
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        // One texture object serves repeated loads, the sprite made from the same file and the
        // path written with a backslash.
        Assert.Same(texture, Resources.Load<Texture>("img/dot"));
        Assert.Same(texture, Resources.Load<Sprite>("img/dot")!.Texture);
        Assert.Same(texture, Resources.Load<Texture>("img\\dot"));
        Assert.True(Resources.Exists<Texture>("img/dot"));
        Assert.True(Resources.Exists("texts/hello"));
    }

    [Fact]
    public void A_missing_file_gives_null_and_a_warning()
    {
        using var log = Log.Capture();

        Assert.Null(Resources.Load<Texture>("img/none"));
        Assert.False(Resources.Exists("img/none"));

        Assert.True(log.Contains("\"img/none\" (Texture) not found", LogLevel.Warning));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("img/../../outside")]
    [InlineData("img\\..\\..\\outside")]
    [InlineData("..\\outside")]
    [InlineData("/etc/passwd")]
    [InlineData("\\etc\\passwd")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("C:/Windows/x")]
    [InlineData("C:x")]
    [InlineData("img/dot\0.png")]
    [InlineData("")]
    public void A_path_leaving_the_content_folder_is_refused_with_a_log_line(string path)
    {
        // A refusal differs from a missing file by its log level, Error instead of Warning.
        // "img/../../outside" climbs from img to the content folder and on to its parent, where
        // outside.txt does exist.
        using var log = Log.Capture();

        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.False(Resources.Exists(path));
        Assert.Null(loop.Resources.FullPath(path));

        Assert.True(log.Contains("refused", LogLevel.Error));
    }

    [Fact]
    public void Unloading_unused_resources_keeps_the_textures_still_drawn()
    {
        // Four textures, each held differently: dot by an active renderer, kept by a renderer on
        // an inactive object, shown by an overlay and other by nothing but this local variable. A
        // local reference does not count as use, so just other is released.
        var dot = Resources.Load<Texture>("img/dot")!;
        var other = Resources.Load<Texture>("img/other")!;
        var kept = Resources.Load<Sprite>("img/kept")!;
        var shown = Resources.Load<Texture>("img/shown")!;
        new SceneObject("drawn").AddComponent<SpriteRenderer>().Sprite = dot.WholeSprite();
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<SpriteRenderer>().Sprite = kept;
        hidden.SetActive(false);
        loop.AddOverlay(new Overlay(shown));

        int released = Resources.UnloadUnused();

        Assert.Equal(1, released);
        Assert.True(other.IsReleased);
        Assert.False(dot.IsReleased || kept.Texture.IsReleased || shown.IsReleased);
        Assert.Same(dot, Resources.Load<Texture>("img/dot"));
        var reloaded = Resources.Load<Texture>("img/other")!;
        Assert.NotSame(other, reloaded);
        Assert.False(reloaded.IsReleased);
    }

    [Fact]
    public void A_sprite_held_past_its_textures_release_revives_from_the_file_and_the_cache_keeps_one_texture()
    {
        var held = Resources.Load<Sprite>("img/other")!;
        // The cut has its own rectangle, pivot and scale, and no file is called cut. The revived
        // sprite must therefore keep the geometry of the cut but get its pixels from the file
        // behind the texture.
        var cut = new Sprite(held.Texture, new Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f), 50f, "cut");
        Resources.UnloadUnused();
        Assert.True(held.Texture.IsReleased);

        var revived = Resources.Revive(cut)!;
        Assert.False(revived.Texture.IsReleased);
        Assert.NotSame(cut.Texture, revived.Texture);
        Assert.Equal((cut.Rect, cut.Pivot, cut.PixelsPerUnit), (revived.Rect, revived.Pivot, revived.PixelsPerUnit));
        // A second revival and a plain load share the texture read in again.
        Assert.Same(revived.Texture, Resources.Revive(held)!.Texture);
        Assert.Same(revived.Texture, Resources.Load<Texture>("img/other"));
        // A sprite whose texture is alive comes back as the same object.
        Assert.Same(revived, Resources.Revive(revived));
    }

    sealed class Overlay(Texture texture) : IOverlayDrawer, ITextureUser
    {
        public int OverlayOrder => 0;
        public void DrawOverlay(IGraphics g) { }
        /// <summary>
        /// Reporting the texture here is what keeps it through UnloadUnused, as DrawOverlay draws
        /// nothing.
        /// </summary>
        public void CollectTextures(HashSet<Texture> into) => into.Add(texture);
    }
}
