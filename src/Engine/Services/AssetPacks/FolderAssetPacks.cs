using System.IO.Compression;
using System.Text.RegularExpressions;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Engine.Services;

/// <summary>
/// The desktop's asset-pack delivery. A pack named N is the folder N or the zip file N.zip in the source folder;
/// "downloading" copies or extracts it into the install folder as N, a slice of bytes each frame so progress can
/// be shown, through a staging folder that is renamed into place at the end. An installed pack whose source has
/// not changed completes at once. A zip entry that would land outside the pack's folder fails the whole pack.
/// The copy runs at the pace of a modest connection (<see cref="BytesPerSecond"/> of real time), so a player sees
/// the download's progress as a phone would show it; <see cref="BytesPerFrame"/> caps a frame's share.
/// </summary>
public sealed partial class FolderAssetPacks : IAssetPacks
{
    public const long DefaultBytesPerFrame = 4L * 1024 * 1024;
    /// <summary>A slow mobile line (about 0.5 Mbit/s): the game's own packs of about 100 KiB show their progress for a second or two.</summary>
    public const long DefaultBytesPerSecond = 64L * 1024;
    /// <summary>A larger pack is refused, so a broken or hostile archive cannot fill the disk.</summary>
    public const long DefaultMaxPackBytes = 4L * 1024 * 1024 * 1024;
    const string StampFileName = ".pack-stamp";
    const string StagingPrefix = ".download-";
    const int CopyBufferBytes = 81920;

    readonly string? sourceFolder;
    readonly string? installFolder;
    readonly Dictionary<string, Job> running = new(StringComparer.Ordinal);
    readonly List<Job> order = new();
    readonly byte[] buffer = new byte[CopyBufferBytes];
    readonly FrameHook hook;

    public FolderAssetPacks(string? sourceFolder = null, string? installFolder = null)
    {
        this.sourceFolder = sourceFolder;
        this.installFolder = installFolder;
        hook = new FrameHook(FramePhase.AfterLateUpdate, Tick);
    }

    /// <summary>Where packs come from: the given folder, else "packs" beside the content folder when it exists, else "packs-source" in the data folder.</summary>
    public string SourceFolder
    {
        get
        {
            if (sourceFolder != null) return sourceFolder;
            string besideContent = Path.GetFullPath(Path.Combine(ContentFolder.Locate(), "..", "packs"));
            return Directory.Exists(besideContent) ? besideContent : DataFolder.Path + "/packs-source";
        }
    }

    /// <summary>Where installed packs live: the given folder, else "packs" in the data folder.</summary>
    public string InstallFolder => installFolder ?? DataFolder.Path + "/packs";

    public long BytesPerFrame { get; set; } = DefaultBytesPerFrame;
    /// <summary>The pace of the copy in real time; 0 or less copies as fast as <see cref="BytesPerFrame"/> allows.</summary>
    public long BytesPerSecond { get; set; } = DefaultBytesPerSecond;
    public long MaxPackBytes { get; set; } = DefaultMaxPackBytes;

    public AssetPackRequest Request(string name)
    {
        if (name != null && running.TryGetValue(name, out var existing)) return existing.Request;
        var request = new AssetPackRequest(name ?? "");
        var job = new Job(request);
        if (!hook.Attach())
        {
            request.Fail(AssetPackError.StorageFailure, "no game loop runs to download in");
            return request;
        }
        running[request.Name] = job;
        order.Add(job);
        return request;
    }

    public string? InstalledPath(string name)
    {
        if (!IsValidName(name)) return null;
        string folder = Path.Combine(InstallFolder, name);
        return File.Exists(Path.Combine(folder, StampFileName)) ? folder : null;
    }

    public CellularConfirmation ConfirmCellularDownload()
    {
        Log.Info("Download over mobile data: a desktop has none, so the answer is yes");
        var answer = new CellularConfirmation();
        answer.Answer(true);
        return answer;
    }

    void Tick()
    {
        if (order.Count == 0) return;
        long budget = Math.Max(1, BytesPerFrame);
        if (BytesPerSecond > 0) budget = Math.Clamp((long)(BytesPerSecond * (double)Time.UnscaledDeltaTime), 1, budget);
        for (int i = 0; i < order.Count && budget > 0; i++)
        {
            var job = order[i];
            try
            {
                if (job.Items == null) Prepare(job);
                else budget = Copy(job, budget);
            }
            catch (Exception e) when (AtomicFile.IsFileFailure(e) || e is InvalidDataException)
            {
                Fail(job, e is InvalidDataException ? AssetPackError.InvalidPack : AssetPackError.StorageFailure, e.Message);
            }
        }
        for (int i = order.Count - 1; i >= 0; i--)
        {
            if (!order[i].Request.IsDone) continue;
            running.Remove(order[i].Request.Name);
            order.RemoveAt(i);
        }
    }

    void Prepare(Job job)
    {
        var request = job.Request;
        if (!IsValidName(request.Name))
        {
            Fail(job, AssetPackError.InvalidName, "a pack name is letters, digits, '-', '_' and '.', without \"..\"");
            return;
        }
        string folder = Path.Combine(SourceFolder, request.Name);
        string zipPath = folder + ".zip";
        bool isFolder = Directory.Exists(folder);
        if (!isFolder && !File.Exists(zipPath))
        {
            Fail(job, AssetPackError.NotFound, $"no pack {request.Name} in {SourceFolder}");
            return;
        }

        job.Target = Path.GetFullPath(Path.Combine(InstallFolder, request.Name));
        job.Staging = Path.GetFullPath(Path.Combine(InstallFolder, StagingPrefix + request.Name));
        job.Items = new List<Item>();
        long total = isFolder ? ListFolder(folder, job.Items) : ListZip(job, zipPath);
        job.Stamp = isFolder ? FolderStamp(folder, total) : FileStamp(zipPath);
        if (total > MaxPackBytes) throw new InvalidDataException($"the pack holds {total} bytes, more than {MaxPackBytes}");

        if (File.Exists(Path.Combine(job.Target, StampFileName)) &&
            File.ReadAllText(Path.Combine(job.Target, StampFileName)) == job.Stamp)
        {
            job.Close();
            request.Complete(job.Target, total);
            Log.Info($"Asset pack {request.Name} is already installed");
            return;
        }
        if (Directory.Exists(job.Staging)) Directory.Delete(job.Staging, recursive: true);
        Directory.CreateDirectory(job.Staging);
        job.Total = total;
        request.Downloading(0, total);
        Log.Info($"Asset pack {request.Name}: {total} bytes from {(isFolder ? folder : zipPath)}");
    }

    static long ListFolder(string folder, List<Item> items)
    {
        // Links are skipped: a pack is its own files, not whatever a link points at.
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
        long total = 0;
        foreach (string file in Directory.EnumerateFiles(folder, "*", options))
        {
            long length = new FileInfo(file).Length;
            items.Add(new Item(Path.GetRelativePath(folder, file), length, file, null));
            total += length;
        }
        return total;
    }

    long ListZip(Job job, string zipPath)
    {
        job.Zip = ZipFile.OpenRead(zipPath);
        string staging = job.Staging!;
        string root = staging + Path.DirectorySeparatorChar;
        long total = 0;
        foreach (var entry in job.Zip.Entries)
        {
            // Zip-slip: every entry must land inside the pack's own folder.
            string destination = Path.GetFullPath(Path.Combine(staging, entry.FullName));
            if (!destination.StartsWith(root, StringComparison.Ordinal))
                throw new InvalidDataException($"entry \"{entry.FullName}\" would be written outside the pack's folder");
            bool isFolder = entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\');
            if (isFolder) continue;
            job.Items!.Add(new Item(Path.GetRelativePath(staging, destination), entry.Length, null, entry));
            total += entry.Length;
        }
        return total;
    }

    /// <summary>Copies up to <paramref name="budget"/> bytes; answers the budget left.</summary>
    long Copy(Job job, long budget)
    {
        var items = job.Items!;
        while (budget > 0 && job.Index < items.Count)
        {
            var item = items[job.Index];
            if (job.Reading == null)
            {
                string destination = Path.Combine(job.Staging!, item.RelativePath);
                Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
                job.Reading = item.Entry != null ? item.Entry.Open() : File.OpenRead(item.SourceFile!);
                job.Writing = new FileStream(destination, FileMode.CreateNew, FileAccess.Write);
                job.CopiedInItem = 0;
            }
            int read = job.Reading.Read(buffer, 0, (int)Math.Min(buffer.Length, budget));
            if (read == 0)
            {
                if (job.CopiedInItem != item.Length)
                    throw new InvalidDataException($"{item.RelativePath} holds {job.CopiedInItem} bytes, not the {item.Length} it declares");
                job.CloseStreams();
                job.Index++;
                continue;
            }
            if (job.CopiedInItem + read > item.Length)
                throw new InvalidDataException($"{item.RelativePath} holds more than the {item.Length} bytes it declares");
            job.Writing!.Write(buffer, 0, read);
            job.CopiedInItem += read;
            job.Copied += read;
            budget -= read;
            job.Request.Downloading(job.Copied, job.Total);
        }
        if (job.Index >= items.Count) Install(job);
        return budget;
    }

    void Install(Job job)
    {
        job.Close();
        File.WriteAllText(Path.Combine(job.Staging!, StampFileName), job.Stamp);
        if (Directory.Exists(job.Target)) Directory.Delete(job.Target, recursive: true);
        Directory.Move(job.Staging!, job.Target);
        job.Request.Complete(job.Target, job.Total);
        Log.Info($"Asset pack {job.Request.Name} installed in {job.Target}");
    }

    static void Fail(Job job, AssetPackError error, string text)
    {
        job.Close();
        if (job.Staging != null)
        {
            try { if (Directory.Exists(job.Staging)) Directory.Delete(job.Staging, recursive: true); }
            catch (Exception e) when (AtomicFile.IsFileFailure(e)) { Log.Warning($"Cannot remove {job.Staging}: {e.Message}"); }
        }
        job.Request.Fail(error, text);
        Log.Error($"Asset pack {job.Request.Name} failed: {text}");
    }

    static bool IsValidName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 && PackName().IsMatch(name) && !name.Contains("..");

    // The stamp tells a changed source from the one installed.
    static string FolderStamp(string folder, long total)
    {
        long newest = Directory.GetLastWriteTimeUtc(folder).Ticks;
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
        foreach (string file in Directory.EnumerateFileSystemEntries(folder, "*", options))
            newest = Math.Max(newest, File.GetLastWriteTimeUtc(file).Ticks);
        return $"folder {total} {newest}";
    }

    static string FileStamp(string file) => $"zip {new FileInfo(file).Length} {File.GetLastWriteTimeUtc(file).Ticks}";

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_.-]*$")]
    private static partial Regex PackName();

    sealed record Item(string RelativePath, long Length, string? SourceFile, ZipArchiveEntry? Entry);

    sealed class Job
    {
        public Job(AssetPackRequest request) => Request = request;

        public AssetPackRequest Request { get; }
        public List<Item>? Items;
        public ZipArchive? Zip;
        public string Target = "";
        public string? Staging;
        public string Stamp = "";
        public long Total;
        public long Copied;
        public int Index;
        public Stream? Reading;
        public Stream? Writing;
        public long CopiedInItem;

        public void CloseStreams()
        {
            Reading?.Dispose();
            Writing?.Dispose();
            Reading = Writing = null;
        }

        public void Close()
        {
            CloseStreams();
            Zip?.Dispose();
            Zip = null;
        }
    }
}
