using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Net;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Foundation.Net;

/// <summary>
/// Downloads into files of the data folder and reads them back as text or pictures. Every name is a file
/// directly inside the data folder (see <see cref="DataFileName"/>: names from web replies cannot point
/// elsewhere). Downloads run on throw-away "Coroutiner" hosts, so they go on while the caller moves on; a scene
/// change stops them, releasing the request, and their callback is then not called. Reads log their failures
/// and answer empty text, nothing or false. Main thread only.
/// </summary>
public static class ImageDownloader
{
    /// <summary>Download kind: a picture, checked to decode before it is written.</summary>
    public const string ImageType = "image";
    /// <summary>Download kind: the bytes as received.</summary>
    public const string JsonType = "json";

    public static bool isFileExist(string name)
    {
        string? path = DataFileName.PathOf(name);
        return path != null && File.Exists(path);
    }

    /// <summary>The file's whole text, or empty text (logged) when it cannot be read.</summary>
    public static string loadText(string name)
    {
        string? path = DataFileName.PathOf(name);
        if (path == null) return "";
        try { return File.ReadAllText(path); }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.Error($"Cannot read {path}: {e.Message}");
            return "";
        }
    }

    /// <summary>Replaces the file with the text; false (logged) when it was not written.</summary>
    public static bool writeText(string name, string text)
    {
        string? path = DataFileName.PathOf(name);
        return path != null && AtomicFile.WriteAllText(path, text);
    }

    /// <summary>A sprite of the whole picture in the file (pivot in the centre, 100 pixels a unit), or null.</summary>
    public static Sprite? loadSprite(string name)
    {
        var texture = LoadTexture(name);
        return texture?.WholeSprite();
    }

    /// <summary>Shows the picture in the file in <paramref name="rawImage"/>; false when there is none to show.</summary>
    public static bool loadImage(RawImage rawImage, string name)
    {
        var texture = LoadTexture(name);
        if (texture == null) return false;
        rawImage.Texture = texture;
        return true;
    }

    /// <summary>
    /// Downloads <paramref name="url"/> into the file <paramref name="imagePath"/> as <paramref name="type"/>
    /// (<see cref="ImageType"/> or <see cref="JsonType"/>), replacing the file. <paramref name="callback"/> gets
    /// true once the file is written and false when it is not (request failed, HTTP error status, a picture that
    /// does not decode, an unknown type, a refused name, a failed write), always with a later frame.
    /// <paramref name="unused"/> is ignored; callers pass 0. Returns the request.
    /// </summary>
    public static WebRequest download(string url, string imagePath, string type, Action<bool>? callback, int unused = 0)
    {
        Log.Info("Downloading...");
        Log.Info("URL :: " + WebQuery.ForLog(url));
        return Start(url, imagePath, type, callback, keepExisting: false);
    }

    /// <summary>The same without a callback; a file already at the target is kept as it is.</summary>
    public static WebRequest download(string url, string imagePath, string type)
    {
        Log.Info("Downloading...");
        return Start(url, imagePath, type, null, keepExisting: true);
    }

    /// <summary>Downloads a picture; <paramref name="callback"/> gets its texture, or null when there is none.</summary>
    public static void LoadImgFromURL(string url, Action<Texture?> callback)
    {
        Coroutiner.StartRoutine(FetchTexture(url, callback));
    }

    static IEnumerator FetchTexture(string url, Action<Texture?> callback)
    {
        using var request = WebRequest.GetTexture(url);
        request.Send();
        yield return request;
        if (!request.IsSuccess) Log.Error(request.Error);
        Report(callback, request.IsSuccess ? request.Texture : null);
    }

    static WebRequest Start(string url, string imagePath, string type, Action<bool>? callback, bool keepExisting)
    {
        bool knownType = type is ImageType or JsonType;
        if (!knownType) Log.Error($"Download of {WebQuery.ForLog(url)} refused: unknown type \"{type}\"");
        string? target = knownType ? DataFileName.PathOf(imagePath) : null;
        var request = type == ImageType ? WebRequest.GetTexture(url) : WebRequest.Get(url);
        // A refused request is never sent, but ends at once, so a caller that waits on the handle goes on.
        if (target != null) request.Send();
        else request.Abort();
        Coroutiner.StartRoutine(Finish(request, target, type == ImageType, callback, keepExisting));
        return request;
    }

    static IEnumerator Finish(WebRequest request, string? target, bool picture, Action<bool>? callback, bool keepExisting)
    {
        using (request)
        {
            if (target == null)
            {
                yield return null; // a refusal answers with a later frame too
                Report(callback, false);
                yield break;
            }
            yield return request;
            if (!request.IsSuccess)
            {
                Log.Error(request.Error);
                Report(callback, false);
                yield break;
            }
            Log.Info("Download 100%, save image to disc ...");
            if (picture && request.Texture != null) GameLoop.Current?.Platform.Graphics.Release(request.Texture);
            if (keepExisting && File.Exists(target))
            {
                Log.Info("File exists :: " + target);
                Report(callback, true);
                yield break;
            }
            // A picture is written as received: it has just been decoded, and the texture loaders read PNG
            // and JPEG by their content.
            bool written = AtomicFile.WriteAllBytes(target, request.Bytes);
            if (written) Log.Info("Downloaded finish" + target);
            Report(callback, written);
        }
    }

    static Texture? LoadTexture(string name)
    {
        string? path = DataFileName.PathOf(name);
        if (path == null) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.Error($"Cannot read {path}: {e.Message}");
            return null;
        }
        if (bytes.Length == 0) return null;
        return GameLoop.Require().Platform.Graphics.LoadTexture(bytes, Path.GetFileNameWithoutExtension(path));
    }

    static bool IsReadFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;

    static void Report<T>(Action<T>? callback, T result)
    {
        if (callback == null) return;
        try { callback(result); }
        catch (Exception e) { Log.Error($"download callback failed: {e}"); }
    }
}
