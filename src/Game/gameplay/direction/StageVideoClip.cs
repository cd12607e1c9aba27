using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Video;

namespace Lumibeat.Gameplay.Direction;

/// <summary>
/// A stage animation that is a video clip shipped with the game (<see cref="clipPath"/>), played once to the main
/// camera. The player is made on first use; a test puts in a scripted one with <see cref="UseVideoPlayer"/>.
/// Main thread only.
/// </summary>
public sealed class StageVideoClip : Component
{
    public string clipPath = "";
    /// <summary>The clip draws over the main camera's view while it plays.</summary>
    public bool drawToMainCamera;

    IVideoPlayer? player;

    public IVideoPlayer Player
    {
        get
        {
            if (player == null) UseVideoPlayer(PlatformServices.CreateVideoPlayer());
            return player!;
        }
    }

    /// <summary>The player reported an error since its last prepare: the clip will not play.</summary>
    public bool HasError { get; private set; }

    public void UseVideoPlayer(IVideoPlayer videoPlayer)
    {
        if (player != null) player.ErrorOccurred -= OnError;
        player = videoPlayer;
        player.ErrorOccurred += OnError;
        HasError = false;
    }

    void OnError(string message)
    {
        HasError = true;
        Log.Warning($"stage clip {Owner.Name} ({clipPath}): {message}");
    }

    /// <summary>Prepares the clip when it is not prepared yet; without a path there is nothing to play (an error).</summary>
    public void Prepare()
    {
        if (Player.IsPrepared) return;
        if (string.IsNullOrEmpty(clipPath))
        {
            OnError("no clip is set");
            return;
        }
        HasError = false;
        // A clip shipped with the stage is found in the installed packs before the content folder; any other path
        // goes to the player as it is, which reports it when it is not there.
        Player.Prepare(GameLoop.Current?.Resources.FindFile(clipPath) ?? clipPath);
    }

    public void Play() => Player.Play();

    public void Stop() => player?.Stop();

    /// <summary>The clip's length in seconds; 0 while it is unknown.</summary>
    public double LengthSeconds => player != null && player.LengthSeconds > 0 ? player.LengthSeconds : 0;

    protected override void OnDestroy()
    {
        if (player == null) return;
        player.Stop();
        player.ErrorOccurred -= OnError;
    }
}
