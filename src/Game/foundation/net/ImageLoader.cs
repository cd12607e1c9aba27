using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Net;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Stores;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Foundation.Net;

/// <summary>
/// Fills <see cref="rawImage"/> with a picture from a url, straight or through a cache file of the image cache
/// store. The object is shown when a picture arrives and hidden when the url is empty or the download fails; a
/// reply that is not a picture (an HTTP error page too) is never cached. A new load stops the one before it, so
/// a late answer cannot replace a newer picture. The loader owns the textures it makes and releases them when
/// they are replaced and when it is destroyed.
/// Lifecycle: Awake finds the raw image on its object when none is set; a load runs as a routine on this object
/// (on a throw-away host while the object is hidden, as a hidden object cannot run one); OnDestroy stops it and
/// releases the shown texture. Main thread only.
/// </summary>
public sealed class ImageLoader : Component
{
    /// <summary>The on-screen image that receives the picture.</summary>
    public RawImage? rawImage;

    Texture? shown;
    Routine? loading;

    /// <summary>The image cache store, taken from the registry by <see cref="LoadFromUrl"/>.</summary>
    public IImageCacheStore? cacheStore { get; private set; }

    /// <summary>
    /// Shows the cached picture when the cache file <paramref name="localFilePath"/> (a file name in the data
    /// folder) exists, whatever the url; otherwise downloads the url and caches it there. The cache is keyed by
    /// the file alone. An empty url hides the object; an empty or refused file name downloads without caching.
    /// </summary>
    public void LoadFromUrl(string url, string localFilePath)
    {
        var store = cacheStore = StoreRegistry.Instance.GetImageCacheStore();
        if (string.IsNullOrEmpty(url))
        {
            Owner.SetActive(false);
            return;
        }
        string? path = string.IsNullOrEmpty(localFilePath) ? null : DataFileName.PathOf(localFilePath);
        Run(path != null && store.FileExists(path) ? LoadLocal(store, url, path) : Download(store, url, path));
    }

    /// <summary>Downloads and shows the picture, with no cache.</summary>
    public void LoadFromUrlWithoutCache(string url) => Run(Download(null, url, null));

    /// <summary>Sets the raw image's tint, channels from 0 to 1.</summary>
    public void SetBackgroundColor(float red, float green, float blue, float alpha)
    {
        if (rawImage != null) rawImage.Color = new Color(red, green, blue, alpha);
    }

    protected override void Awake()
    {
        rawImage ??= GetComponent<RawImage>();
    }

    protected override void OnDestroy()
    {
        StopRoutine(loading);
        Release(shown);
        shown = null;
    }

    void Run(IEnumerator work)
    {
        StopRoutine(loading);
        // A loader hidden by an earlier failure cannot host a routine; it loads on a throw-away host instead.
        loading = Owner.ActiveInHierarchy ? StartRoutine(work) : Coroutiner.StartRoutine(work);
    }

    IEnumerator LoadLocal(IImageCacheStore store, string url, string path)
    {
        Log.Info("LOAD FROM LOCAL: " + path);
        byte[] bytes;
        try { bytes = store.ReadBytesFile(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read cached picture {path}: {e.Message}");
            bytes = Array.Empty<byte>();
        }
        var texture = bytes.Length > 0 ? Graphics.LoadTexture(bytes, Path.GetFileNameWithoutExtension(path)) : null;
        if (texture == null)
        {
            // A broken cache file would otherwise hide the picture for good: fetch it again and replace the file.
            Log.Warning($"Cached picture {path} is unusable; downloading {WebQuery.ForLog(url)} again");
            yield return Download(store, url, path);
            yield break;
        }
        Show(texture);
        yield return null;
    }

    IEnumerator Download(IImageCacheStore? store, string url, string? path)
    {
        using var request = WebRequest.GetTexture(url);
        request.Send();
        yield return request;
        if (!this.IsAlive())
        {
            Release(request.Texture);
            yield break;
        }
        if (!request.IsSuccess || request.Texture == null)
        {
            Log.Error($"Picture {WebQuery.ForLog(url)} not loaded: {request.Error}");
            Owner.SetActive(false);
            yield break;
        }
        Log.Info("Download " + WebQuery.ForLog(url) + " succes");
        Show(request.Texture);
        if (store != null && path != null) store.WriteBytesFile(path, request.Bytes);
    }

    void Show(Texture texture)
    {
        if (shown != texture) Release(shown);
        shown = texture;
        Owner.SetActive(true);
        if (rawImage != null) rawImage.Texture = texture;
        else Log.Warning($"{Owner.Name} has no raw image to show its picture in");
    }

    static IGraphics Graphics => GameLoop.Require().Platform.Graphics;

    static void Release(Texture? texture)
    {
        if (texture != null && !texture.IsReleased) GameLoop.Current?.Platform.Graphics.Release(texture);
    }
}
