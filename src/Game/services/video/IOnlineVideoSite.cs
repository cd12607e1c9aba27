namespace Lumibeat.Services.Video;

/// <summary>
/// The online video site as the game's player sees it: it turns the address of a video page into an address
/// the engine's video player can stream. Exactly one of the two callbacks follows each request, on the main
/// thread, never inside the call.
/// </summary>
public interface IOnlineVideoSite
{
    void Resolve(string pageUrl, Action<string> resolved, Action<string> failed);
}
