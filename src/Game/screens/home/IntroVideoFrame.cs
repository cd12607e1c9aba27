using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Services.Video;

namespace Lumibeat.Screens.Home;

/// <summary>Shows the intro video's current picture. Lifecycle: Update copies the player's frame.</summary>
public sealed class IntroVideoFrame : Component
{
    public YoutubeVideoPlayer? player;

    RawImage? image;

    protected override void Update()
    {
        image ??= GetComponent<RawImage>();
        if (image == null || !player.IsAlive()) return;
        image.Texture = player!.youtubePlayer?.VideoPlayer.Frame;
    }
}
