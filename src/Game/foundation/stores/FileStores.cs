/*
 * Reads, writes and deletes whole files at paths the caller supplies. Both write methods wrap an
 * AtomicFile call in a delegate and hand it to one shared helper, which prepares the folder and
 * turns the outcome into a string. Reads and deletes go straight to the platform, so their
 * exceptions reach the caller, while a failed write is reported only through the returned text.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Foundation.Stores;

public interface IImageCacheStore
{
    bool FileExists(string path);
    void DeleteFile(string path);
    string ReadTextFile(string path);
    byte[] ReadBytesFile(string path);
    string WriteTextFile(string path, string content);
    string WriteBytesFile(string path, byte[] content);
}

/// <summary>Text and byte files at the paths given; missing folders are created. Writes replace the whole file.</summary>
public class LocalFileStore : IImageCacheStore
{
    public bool FileExists(string path) => File.Exists(path);
    public void DeleteFile(string path) => File.Delete(path);
    public string ReadTextFile(string path) => File.ReadAllText(path);
    public byte[] ReadBytesFile(string path) => File.ReadAllBytes(path);

    public string WriteTextFile(string path, string content) =>
        Write(path, () => AtomicFile.WriteAllText(Path.GetFullPath(path), content));

    public string WriteBytesFile(string path, byte[] content) =>
        Write(path, () => AtomicFile.WriteAllBytes(Path.GetFullPath(path), content));

    /// <summary>
    /// Returns the path exactly as given on success and "" on failure, so callers must test the
    /// result.
    /// </summary>
    static string Write(string path, Func<bool> write)
    {
        Log.Info(path);
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            // The folder must exist before the delegate runs, since that is where the file gets
            // written.
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                Log.Info("Create directory: " + full);
                Directory.CreateDirectory(folder);
            }
            return write() ? path : "";
        }
        catch (Exception e)
        {
            Log.Error($"writing {path} failed: {e.Message}");
            return "";
        }
    }
}

/// <summary>The cache of downloaded images.</summary>
public sealed class ImageCacheStore : LocalFileStore { }
