namespace Lumibeat.Engine.Services;

/// <summary>
/// Asset packs for tests: every request stays pending until the test moves it on (<see cref="Progress"/>,
/// <see cref="WaitForWifi"/>, <see cref="Complete"/>, <see cref="Fail"/>); requests and confirmations are recorded.
/// </summary>
public sealed class ScriptedAssetPacks : IAssetPacks
{
    readonly Dictionary<string, AssetPackRequest> requests = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> installed = new(StringComparer.Ordinal);

    public List<string> Requested { get; } = new();
    public int ConfirmationsAsked { get; private set; }
    public bool CellularAnswer { get; set; } = true;

    public AssetPackRequest Request(string name)
    {
        Requested.Add(name);
        if (requests.TryGetValue(name, out var running) && !running.IsDone) return running;
        var request = new AssetPackRequest(name);
        requests[name] = request;
        return request;
    }

    public string? InstalledPath(string name) => installed.TryGetValue(name, out var path) ? path : null;

    public CellularConfirmation ConfirmCellularDownload()
    {
        ConfirmationsAsked++;
        var answer = new CellularConfirmation();
        answer.Answer(CellularAnswer);
        return answer;
    }

    /// <summary>The last request made for the name.</summary>
    public AssetPackRequest Last(string name) => requests[name];

    public void Progress(string name, long downloadedBytes, long sizeBytes) => Last(name).Downloading(downloadedBytes, sizeBytes);
    public void WaitForWifi(string name) => Last(name).WaitingForWifi();

    public void Complete(string name, string path, long sizeBytes = 0)
    {
        installed[name] = path;
        Last(name).Complete(path, sizeBytes);
    }

    public void Fail(string name, AssetPackError error, string text = "scripted failure") => Last(name).Fail(error, text);
}
