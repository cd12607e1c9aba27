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

    public IVideoPlayer Player => player ??= PlatformServices.CreateVideoPlayer();

    public void UseVideoPlayer(IVideoPlayer videoPlayer) => player = videoPlayer;

    /// <summary>Prepares the clip when it is not prepared yet; an empty path leaves the player as it is.</summary>
    public void Prepare()
    {
        if (Player.IsPrepared || clipPath.Length == 0) return;
        Player.Prepare(clipPath);
    }

    public void Play() => Player.Play();

    public void Stop() => player?.Stop();

    /// <summary>The clip's length in seconds; 0 while it is unknown.</summary>
    public double LengthSeconds => player != null && player.LengthSeconds > 0 ? player.LengthSeconds : 0;

    protected override void OnDestroy() => player?.Stop();
}
