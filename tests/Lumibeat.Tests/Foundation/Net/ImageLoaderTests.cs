/*
 * Checks how ImageLoader puts a picture from a URL or from its cache file onto a RawImage, and how
 * it hides its object when there is no picture to show. Loader builds the scene object, a test
 * starts a load, and Settle steps the rig's loop until a texture is set or the object is hidden.
 * Settle suits a loader that is visible and still empty; reloads have to wait on a condition of
 * their own. Server requests and files in the data folder tell a cache hit from a download.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Net;
using Lumibeat.Foundation.Stores;
using Lumibeat.Tests.Engine.Net;
using Xunit;

namespace Lumibeat.Tests.Foundation.Net;

public sealed class ImageLoaderTests : IDisposable
{
    readonly NetRig net = new();

    public void Dispose() => net.Dispose();

    /// <summary>
    /// The RawImage is added before the loader, which exposes it as rawImage and puts its textures
    /// there.
    /// </summary>
    static ImageLoader Loader()
    {
        var obj = new SceneObject("icon");
        obj.AddComponent<RawImage>();
        return obj.AddComponent<ImageLoader>();
    }

    static string CacheFile(string name) => DataFolder.Path + "/" + name;

    /// <summary>Steps until the loader has shown a picture or hidden itself.</summary>
    bool Settle(ImageLoader loader) =>
        net.StepUntil(() => loader.rawImage!.Texture != null || !loader.Owner.ActiveSelf) && SceneObject.Find("Coroutiner") == null;

    [Fact]
    public void An_empty_url_hides_the_loader_without_a_request()
    {
        var loader = Loader();
        loader.LoadFromUrl("", "icon.png");
        net.Loop.StepFrames(3);
        Assert.False(loader.Owner.ActiveSelf);
        Assert.Empty(net.Server.Requests);
    }

    [Fact]
    public void A_download_is_shown_and_cached_and_the_cache_file_then_serves_any_url()
    {
        net.Server.Handler = _ => NetRig.PngReply(200, 20, 10);
        var first = Loader();
        first.LoadFromUrl(net.Server.Url("/v1/icon.png"), "icon.png");
        Assert.True(Settle(first));
        Assert.Equal(20, first.rawImage!.Texture!.Width);
        // The test assigned no cache store, so the loader must have taken the registry's own.
        Assert.Same(StoreRegistry.Instance.GetImageCacheStore(), first.cacheStore);
        Assert.Equal(NetRig.Png(20, 10), File.ReadAllBytes(CacheFile("icon.png")));

        var second = Loader();
        // The URL is new but the file name is the same, and the name is what finds the cache file.
        // The request count therefore stays at one.
        second.LoadFromUrl(net.Server.Url("/v2/other.png"), "icon.png");
        Assert.Equal(10, second.rawImage!.Texture!.Height); // from the cache, before any frame
        net.Loop.StepFrames(5);
        Assert.Single(net.Server.Requests);
    }

    public enum Failure { PortClosed, ErrorPage, NotAPicture }

    [Theory]
    [InlineData(Failure.PortClosed)]
    [InlineData(Failure.ErrorPage)]
    [InlineData(Failure.NotAPicture)]
    public void A_failed_download_hides_the_loader_and_caches_nothing(Failure failure)
    {
        // PortClosed gets the second handler too, but its URL does not lead to this server.
        net.Server.Handler = failure == Failure.NotAPicture
            ? _ => LoopbackServer.Reply.Text(200, "<html>moved</html>")
            : _ => NetRig.PngReply(404, 8, 8); // an error page that happens to be a picture
        string url = failure == Failure.PortClosed ? NetRig.ClosedUrl("/i.png") : net.Server.Url("/i.png");
        var loader = Loader();
        loader.LoadFromUrl(url, "i.png");
        // Settle also demands that the "Coroutiner" object is gone, so the download has ended by
        // the time the cache file is looked for.
        Assert.True(Settle(loader));

        Assert.False(loader.Owner.ActiveSelf);
        Assert.Null(loader.rawImage!.Texture);
        Assert.False(File.Exists(CacheFile("i.png")));
    }

    [Fact]
    public void A_hidden_loader_loads_again_and_shows_itself()
    {
        var loader = Loader();
        // This load is meant to fail: it brings the loader into the hidden state the second load
        // starts from.
        loader.LoadFromUrlWithoutCache(NetRig.ClosedUrl("/i.png"));
        Assert.True(Settle(loader));
        Assert.False(loader.Owner.ActiveSelf);

        net.Server.Handler = _ => NetRig.PngReply(200, 3, 4);
        loader.LoadFromUrlWithoutCache(net.Server.Url("/i.png"));
        // Settle will not do here, because its condition already holds for a loader that is still
        // hidden.
        Assert.True(net.StepUntil(() => loader.Owner.ActiveSelf));
        Assert.Equal(3, loader.rawImage!.Texture!.Width);
        Assert.Empty(NetRig.DataFiles()); // no cache without a file name
    }

    [Fact]
    public void A_broken_cache_file_is_downloaded_again_and_replaced()
    {
        // The file exists but does not decode, so the loader must treat it as a miss, download the
        // picture and overwrite the file; otherwise the broken file would be met again at the next
        // load.
        File.WriteAllText(CacheFile("icon.png"), "half a picture");
        net.Server.Handler = _ => NetRig.PngReply(200, 7, 7);
        var loader = Loader();
        loader.LoadFromUrl(net.Server.Url("/icon.png"), "icon.png");
        Assert.True(Settle(loader));

        Assert.Equal(7, loader.rawImage!.Texture!.Width);
        Assert.Equal(NetRig.Png(7, 7), File.ReadAllBytes(CacheFile("icon.png")));
    }

    [Fact]
    public void A_new_picture_releases_the_one_before_and_destroying_releases_the_last()
    {
        net.Server.Handler = _ => NetRig.PngReply(200, 2, 2);
        var loader = Loader();
        // Set before the loads and compared at the very end, so neither a new picture nor the
        // destruction may change the colour.
        loader.SetBackgroundColor(1f, 0.5f, 0f, 0.25f);
        loader.LoadFromUrlWithoutCache(net.Server.Url("/a.png"));
        Assert.True(Settle(loader));
        var before = loader.rawImage!.Texture!;

        loader.LoadFromUrlWithoutCache(net.Server.Url("/b.png"));
        // The old texture is still on the image while the second download runs, so Settle would
        // return at once. Waiting for a different texture shows that the swap has happened, after
        // which the old one must be released.
        Assert.True(net.StepUntil(() => loader.rawImage.Texture != before));
        var after = loader.rawImage.Texture!;
        Assert.True(before.IsReleased);

        SceneObject.Destroy(loader.Owner);
        // The destruction is given a frame to be carried out before the release is checked.
        net.Loop.StepFrames(1);
        Assert.True(after.IsReleased);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.25f), loader.rawImage.Color);
    }
}
