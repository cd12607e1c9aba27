using System.Collections;
using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Util;
using Lumibeat.Songs.Play;

namespace Lumibeat.Songs.Stage;

/// <summary>
/// Fetches the asset pack of a song's week (the stage maps of songs outside the build) before the game scene
/// loads, reports the download as <see cref="statusText"/> for the loading overlay, and hands out the maps of
/// the pack it holds. One pack is held at a time; a new request drops the held one first and supersedes a
/// request still running, so the pack held at the end is always the one <see cref="weekId"/> names.
/// States: idle (nothing held) → fetching (<see cref="isDone"/> false) → loaded (done, pack held, week set) or
/// failed (done, nothing held, week empty). One instance for the process, kept across scenes. Main thread only.
/// </summary>
public sealed class AssetDeliveryDownload : Singleton<AssetDeliveryDownload>
{
    public const string DownloadingFormat = "Downloading data...{0}%";
    public const string FailedFormat = "Couldn't load pack {0} : {1}";
    public const string LoadedText = "All asset packs loaded";

    /// <summary>The last pack request has finished, successfully or not.</summary>
    public bool isDone;
    public PackBundle? packBundle;
    /// <summary>Week id of the held pack; empty while none is held.</summary>
    public string weekId = "";
    /// <summary>The download progress for the loading overlay.</summary>
    public string statusText = "";

    Routine? packRoutine;

    /// <summary>Starts fetching the pack of the song's week; the callbacks may be none.</summary>
    public void LoadPack(Song song, Action? onSuccess, Action? onFail)
    {
        isDone = false;
        weekId = "";
        if (packBundle != null)
        {
            packBundle.Unload();
            packBundle = null;
        }
        StopRoutine(packRoutine);
        packRoutine = StartRoutine(PackRoutine(song.weekId ?? "", onSuccess, onFail));
    }

    /// <summary>A pack is held.</summary>
    public bool HasLoadedMap() => packBundle != null;

    /// <summary>The held pack's map of that name; none without a pack or when the pack has no such map.</summary>
    public Template? LoadMap(string name) => packBundle?.LoadMap(name);

    /// <summary>The overlay's text for a download progress from 0 to 1: a whole percentage, 0 to 100.</summary>
    public static string StatusTextFor(float progress)
    {
        int percent = Math.Clamp((int)(progress * 10000f) / 100, 0, 100);
        return string.Format(CultureInfo.InvariantCulture, DownloadingFormat, percent);
    }

    IEnumerator PackRoutine(string week, Action? onSuccess, Action? onFail)
    {
        var service = PlatformServices.AssetPacks;
        var request = service.Request(week);
        while (true)
        {
            if (request.IsDone)
            {
                Finish(week, request, onSuccess, onFail);
                yield break;
            }
            statusText = StatusTextFor(request.Progress);
            while (request.Status == AssetPackStatus.WaitingForWifi)
            {
                var confirmation = service.ConfirmCellularDownload();
                yield return confirmation;
                Log.Info($"Download of pack {week} over mobile data: {(confirmation.Accepted ? "accepted" : "declined")}");
            }
            yield return null;
        }
    }

    void Finish(string week, AssetPackRequest request, Action? onSuccess, Action? onFail)
    {
        isDone = true;
        packRoutine = null;
        var error = request.Error;
        PackBundle? bundle = null;
        if (error == AssetPackError.None)
        {
            bundle = PackBundle.Open(week, request.Path, out string problem);
            if (bundle == null)
            {
                Log.Error($"Pack {week} refused: {problem}");
                error = AssetPackError.InvalidPack;
            }
        }
        if (bundle == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, FailedFormat, week, error));
            onFail?.Invoke();
            return;
        }
        packBundle = bundle;
        weekId = week;
        onSuccess?.Invoke();
        Log.Info(LoadedText);
    }

    protected override void OnDestroy()
    {
        packBundle?.Unload();
        packBundle = null;
        base.OnDestroy();
    }
}
