namespace Lumibeat.Engine.Services;

public enum AssetPackStatus { Pending, Downloading, WaitingForWifi, Completed, Failed, NotFound }

public enum AssetPackError { None, NotFound, InvalidName, InvalidPack, StorageFailure }

/// <summary>
/// One request for an asset pack. It moves from pending through downloading to completed (the pack's files are
/// then in <see cref="Path"/>), failed or not found; a routine can <c>yield return</c> it until it is done.
/// </summary>
public sealed class AssetPackRequest : IAsyncOperation
{
    internal AssetPackRequest(string name) => Name = name;

    public string Name { get; }
    public AssetPackStatus Status { get; private set; } = AssetPackStatus.Pending;
    public bool IsDone => Status is AssetPackStatus.Completed or AssetPackStatus.Failed or AssetPackStatus.NotFound;

    /// <summary>Size of the whole pack; 0 until known.</summary>
    public long SizeBytes { get; private set; }
    public long DownloadedBytes { get; private set; }

    public float Progress
    {
        get
        {
            if (Status == AssetPackStatus.Completed) return 1f;
            return SizeBytes > 0 ? Math.Clamp((float)DownloadedBytes / SizeBytes, 0f, 1f) : 0f;
        }
    }

    public AssetPackError Error { get; private set; }
    public string ErrorText { get; private set; } = "";

    /// <summary>The folder holding the pack's files once completed.</summary>
    public string? Path { get; private set; }

    internal void Downloading(long downloadedBytes, long sizeBytes)
    {
        Status = AssetPackStatus.Downloading;
        SizeBytes = Math.Max(0, sizeBytes);
        DownloadedBytes = Math.Clamp(downloadedBytes, 0, Math.Max(SizeBytes, downloadedBytes));
    }

    internal void WaitingForWifi() => Status = AssetPackStatus.WaitingForWifi;

    internal void Complete(string path, long sizeBytes)
    {
        Path = path;
        SizeBytes = DownloadedBytes = sizeBytes;
        Status = AssetPackStatus.Completed;
    }

    internal void Fail(AssetPackError error, string text)
    {
        Error = error;
        ErrorText = text;
        Status = error == AssetPackError.NotFound ? AssetPackStatus.NotFound : AssetPackStatus.Failed;
    }

    public override string ToString() => $"asset pack {Name}: {Status}";
}

/// <summary>The answer to the store's "download over mobile data?" question.</summary>
public sealed class CellularConfirmation : IAsyncOperation
{
    internal CellularConfirmation() { }

    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;
    public bool Accepted { get; private set; }

    internal void Answer(bool accepted)
    {
        Accepted = accepted;
        IsDone = true;
    }
}

/// <summary>
/// The delivery service for asset packs: one pack per name, fetched on request and kept installed. Requests are
/// advanced once a frame on the main thread.
/// </summary>
public interface IAssetPacks
{
    /// <summary>Starts fetching the pack, or answers the request already running for that name.</summary>
    AssetPackRequest Request(string name);

    /// <summary>The folder of an installed pack, or null.</summary>
    string? InstalledPath(string name);

    /// <summary>Asks the player whether a download may use mobile data.</summary>
    CellularConfirmation ConfirmCellularDownload();
}
