using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Services.Video;

/// <summary>A bar under a video: pressing or dragging on it moves the video to the pointed share of its length.</summary>
public sealed class VideoProgressBar : Component, IPointerDownHandler, IDragHandler
{
    public YoutubePlayer? player;

    public void OnPointerDown(PointerEventData e) => SkipTo(e);

    public void OnDrag(PointerEventData e) => SkipTo(e);

    void SkipTo(PointerEventData e)
    {
        var rect = GetComponent<RectTransform>();
        if (!player.IsAlive() || rect == null) return;
        var box = rect.Rect;
        if (box.Width <= 0) return;
        float share = Math.Clamp((rect.ScreenToLocal(e.Position).X - box.X) / box.Width, 0f, 1f);
        var video = player!.VideoPlayer;
        if (video.IsPrepared) player.Seek(share * video.LengthSeconds);
    }
}
