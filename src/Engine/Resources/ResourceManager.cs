using System.Text.Json.Nodes;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Json;

namespace Lumibeat.Engine;

/// <summary>
/// Loads built-in resources by path from the content folder ("maps/tutorial", "Audio/tap"): the path names a
/// file without its extension; each resource type tries its own extensions. Paths come from data, so they are
/// checked: no "..", no rooted paths, nothing outside the content folder. Loaded resources are cached until
/// <see cref="UnloadUnused"/>.
/// </summary>
public sealed class ResourceManager
{
    sealed record Loader(string[] Extensions, Func<IPlatform, string, object?> Load);

    static readonly Dictionary<Type, Loader> loaders = new();
    readonly Dictionary<(Type, string), object> cache = new();
    /// <summary>Where each texture loaded from a file came from, so a released one can be read again.</summary>
    readonly Dictionary<Texture, (string Path, string File)> textureSources = new();
    readonly IPlatform platform;

    static ResourceManager()
    {
        RegisterLoader<Texture>(new[] { ".png", ".jpg", ".jpeg" }, (p, path) => p.Graphics.LoadTexture(path));
        RegisterLoader<TextAsset>(new[] { ".txt", ".json", ".xml", ".bytes", ".csv", "" },
            (_, path) => new TextAsset(System.IO.Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path)));
        RegisterLoader<JsonNode>(new[] { ".json" }, (_, path) =>
            JsonRead.TryParse(File.ReadAllText(path), out var node, path) ? node : null);
        RegisterLoader<Font>(new[] { ".ttf", ".otf" }, (p, path) => p.Graphics.LoadFont(path, FontBaseSize));
        RegisterLoader<Templates.Template>(new[] { ".json" }, (_, path) =>
            Templates.TemplateReader.Read(File.ReadAllText(path), System.IO.Path.GetFileNameWithoutExtension(path)));
    }

    /// <summary>Glyph size fonts are rasterised at; drawing scales from it.</summary>
    public const int FontBaseSize = 56;

    public ResourceManager(IPlatform platform, string root)
    {
        this.platform = platform;
        Root = System.IO.Path.GetFullPath(root);
    }

    public string Root { get; }

    readonly List<string> searchFolders = new();

    /// <summary>
    /// Folders looked in before the content folder, the latest added first (an installed asset pack); paths are
    /// checked against each folder as they are against the content folder. Resources already cached stay cached
    /// under their path, so a pack uses paths of its own for what it brings.
    /// </summary>
    public IReadOnlyList<string> SearchFolders => searchFolders;

    public void AddSearchFolder(string folder)
    {
        string full = System.IO.Path.GetFullPath(folder);
        searchFolders.Remove(full);
        searchFolders.Insert(0, full);
    }

    public bool RemoveSearchFolder(string folder) => searchFolders.Remove(System.IO.Path.GetFullPath(folder));

    /// <summary>The search folder a found file lies in, else the content folder.</summary>
    public string RootHolding(string fullPath)
    {
        foreach (var folder in searchFolders)
            if (InsideFolder(folder, System.IO.Path.GetRelativePath(folder, fullPath)) == fullPath) return folder;
        return Root;
    }

    /// <summary>Adds a resource type (audio clips, templates) with the file extensions it is found under.</summary>
    public static void RegisterLoader<T>(string[] extensions, Func<IPlatform, string, T?> load) where T : class
    {
        lock (loaders) loaders[typeof(T)] = new Loader(extensions, (p, s) => load(p, s));
    }

    /// <summary>
    /// The full path of a resource file given with its extension (a video), looked for in the search folders (packs)
    /// before the content folder; null, logged when refused, when there is none.
    /// </summary>
    public string? FindFile(string relativeFile)
    {
        if (!IsSafe(relativeFile)) return FullPath(relativeFile); // logs the refusal
        foreach (var folder in searchFolders)
        {
            var inFolder = InsideFolder(folder, relativeFile);
            if (inFolder != null && File.Exists(inFolder)) return inFolder;
        }
        var full = FullPath(relativeFile);
        return full != null && File.Exists(full) ? full : null;
    }

    /// <summary>The checked full path of a content file given with its extension, or null.</summary>
    /// <summary>What is loaded and cached now (textures, sprites, atlases, clips, texts), for memory reports.</summary>
    public IReadOnlyCollection<object> CachedAssets => cache.Values;

    public string? FullPath(string relativeFile)
    {
        if (!IsSafe(relativeFile))
        {
            Log.Error($"resource path \"{relativeFile}\" refused: it must stay inside the content folder");
            return null;
        }
        var full = InsideFolder(Root, relativeFile);
        if (full == null)
        {
            Log.Error($"resource path \"{relativeFile}\" refused: it leaves the content folder");
            return null;
        }
        return full;
    }

    public static bool IsSafe(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0')) return false;
        if (System.IO.Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('\\') || path.Contains(':')) return false;
        foreach (var part in path.Split('/', '\\'))
            if (part == "..") return false;
        return true;
    }

    public bool Exists<T>(string path) where T : class => Find(typeof(T), path) != null;

    /// <summary>True when any resource type has a file at the path.</summary>
    public bool Exists(string path)
    {
        if (!IsSafe(path)) return FullPath(path) != null; // logs the refusal once
        lock (loaders)
            foreach (var type in loaders.Keys)
                if (Find(type, path) != null) return true;
        return false;
    }

    public T? Load<T>(string path) where T : class
    {
        path = path.Replace('\\', '/'); // one cache entry whichever separator the data used
        if (cache.TryGetValue((typeof(T), path), out var hit)) return (T)hit;
        if (typeof(T) == typeof(Sprite))
        {
            var texture = Load<Texture>(path);
            if (texture == null) return null;
            var sprite = texture.WholeSprite();
            cache[(typeof(T), path)] = sprite;
            return (T)(object)sprite;
        }
        var file = Find(typeof(T), path);
        if (file == null)
        {
            Log.Warning($"resource \"{path}\" ({typeof(T).Name}) not found");
            return null;
        }
        Loader loader;
        lock (loaders) loader = loaders[typeof(T)];
        object? loaded;
        try { loaded = loader.Load(platform, file); }
        catch (Exception e)
        {
            Log.Error($"loading resource \"{path}\" ({typeof(T).Name}) failed: {e.Message}");
            return null;
        }
        if (loaded is not T typed)
        {
            Log.Error($"resource \"{path}\" could not be read as {typeof(T).Name}");
            return null;
        }
        cache[(typeof(T), path)] = typed;
        if (typed is Texture loadedTexture) textureSources[loadedTexture] = (path, file);
        return typed;
    }

    /// <summary>
    /// The texture to draw in place of <paramref name="texture"/>: itself while loaded, else the same file read
    /// in again (a new texture; the cache holds it from then on), so sprites that long-lived data holds (song
    /// icons, catalogue icons) still draw after a release. Null when it was not read from a file or cannot be.
    /// </summary>
    public Texture? Revive(Texture texture)
    {
        if (!texture.IsReleased) return texture;
        if (!textureSources.TryGetValue(texture, out var source)) return null;
        var fresh = Load<Texture>(source.Path);
        return fresh is { IsReleased: false } ? fresh : null;
    }

    /// <summary>The game's own fonts, which cover every text of the game (Vietnamese included).</summary>
    public const string DefaultFontPath = "fonts/DejaVuSans";
    public const string DefaultBoldFontPath = "fonts/DejaVuSans-Bold";

    Font? defaultRegular, defaultBold;
    bool defaultFontsLooked;

    /// <summary>The content's default font (bold or regular), or null when the content has none.</summary>
    public Font? DefaultFont(bool bold = false)
    {
        if (!defaultFontsLooked)
        {
            defaultFontsLooked = true;
            defaultRegular = Exists<Font>(DefaultFontPath) ? Load<Font>(DefaultFontPath) : null;
            defaultBold = Exists<Font>(DefaultBoldFontPath) ? Load<Font>(DefaultBoldFontPath) : null;
            if (defaultRegular == null) Log.Warning($"font \"{DefaultFontPath}\" is missing; texts use the backend's font");
        }
        return bold ? defaultBold ?? defaultRegular : defaultRegular;
    }

    static readonly System.Reflection.MethodInfo loadGeneric =
        typeof(ResourceManager).GetMethod(nameof(Load), 1, new[] { typeof(string) })!;
    static readonly Dictionary<Type, System.Reflection.MethodInfo> loadByType = new();

    /// <summary>Loads a resource of a type known only at run time (template fields); null when none loads.</summary>
    public object? Load(Type type, string path)
    {
        System.Reflection.MethodInfo method;
        lock (loadByType)
        {
            if (!loadByType.TryGetValue(type, out method!))
            {
                bool known;
                lock (loaders) known = loaders.ContainsKey(type) || type == typeof(Sprite);
                if (!known)
                {
                    Log.Warning($"resource \"{path}\": no loader for {type.Name}");
                    return null;
                }
                method = loadGeneric.MakeGenericMethod(type);
                loadByType[type] = method;
            }
        }
        return method.Invoke(this, new object[] { path });
    }

    /// <summary>Loads over the coming frame; the request is done with its result from the next frame on.</summary>
    public ResourceRequest<T> LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest<T>();
        GameLoop.Require().MainQueue.Post(() => request.Finish(Load<T>(path)));
        return request;
    }

    /// <summary>
    /// Drops cached resources and releases textures that nothing in the loaded scenes (or an overlay that is an
    /// <see cref="ITextureUser"/>) draws. Audio clips are kept.
    /// </summary>
    public int UnloadUnused()
    {
        var used = new HashSet<Texture>();
        foreach (var user in SceneObject.FindObjectsOfType<ITextureUser>(includeInactive: true)) user.CollectTextures(used);
        GameLoop.Current?.Draw.CollectOverlayTextures(used);
        int released = 0;
        foreach (var pair in cache.ToList())
        {
            // Sound effects stay: a source may hold the clip at any time, and they are small.
            if (pair.Value is AudioClip) continue;
            var texture = pair.Value as Texture ?? (pair.Value as Sprite)?.Texture;
            if (texture != null && used.Contains(texture)) continue;
            cache.Remove(pair.Key);
            if (pair.Value is Texture t && !t.IsReleased)
            {
                // Kept in textureSources: a sprite held elsewhere may revive it.
                platform.Graphics.Release(t);
                released++;
            }
        }
        return released;
    }

    string? Find(Type type, string path)
    {
        Loader? loader;
        lock (loaders) loaders.TryGetValue(type == typeof(Sprite) ? typeof(Texture) : type, out loader);
        if (loader == null) return null;
        if (!IsSafe(path)) return FullPath(path); // logs the refusal
        foreach (var folder in searchFolders)
            foreach (var ext in loader.Extensions)
            {
                var inFolder = InsideFolder(folder, path + ext);
                if (inFolder != null && File.Exists(inFolder)) return inFolder;
            }
        foreach (var ext in loader.Extensions)
        {
            var full = FullPath(path + ext);
            if (full != null && File.Exists(full)) return full;
        }
        return null;
    }

    static string? InsideFolder(string folder, string relativeFile)
    {
        // Data written on Windows may separate folders with backslashes; on other systems they would be
        // part of a file name.
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, relativeFile.Replace('\\', '/')));
        var withSep = folder.EndsWith(System.IO.Path.DirectorySeparatorChar) ? folder : folder + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(withSep, StringComparison.Ordinal) ? full : null;
    }
}

public sealed class ResourceRequest<T> : IAsyncOperation where T : class
{
    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;
    public T? Asset { get; private set; }

    internal void Finish(T? asset)
    {
        Asset = asset;
        IsDone = true;
    }
}

/// <summary>Resources of the running loop.</summary>
public static class Resources
{
    static ResourceManager Manager => GameLoop.Require().Resources;

    public static T? Load<T>(string path) where T : class => Manager.Load<T>(path);
    public static bool Exists<T>(string path) where T : class => Manager.Exists<T>(path);
    public static bool Exists(string path) => Manager.Exists(path);
    public static ResourceRequest<T> LoadAsync<T>(string path) where T : class => Manager.LoadAsync<T>(path);
    public static int UnloadUnused() => Manager.UnloadUnused();
    /// <summary>The sprite to draw in place of <paramref name="sprite"/>: itself, or the same cut of its texture read in again.</summary>
    public static Sprite? Revive(Sprite sprite)
    {
        var texture = GameLoop.Current?.Resources.Revive(sprite.Texture);
        if (texture == null) return null;
        return texture == sprite.Texture ? sprite
            : new Sprite(texture, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, sprite.Name) { Border = sprite.Border };
    }
}
