using Lumibeat.Engine;

namespace Lumibeat.Songs.Audio;

/// <summary>
/// One song track being read: done from the frame after it starts, with the clip or null when the file could
/// not be decoded. A request nobody takes any more (the load was replaced or disposed) frees its clip itself,
/// whenever that arrives.
/// </summary>
public sealed class MusicPlayerRequest : IAsyncOperation
{
    bool abandoned;

    /// <summary>A request that is finished by whoever made it (<see cref="Finish"/>).</summary>
    public MusicPlayerRequest(string address) => Address = address;

    /// <summary>The "file://" address, for the log.</summary>
    public string Address { get; }

    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;
    public AudioClip? Clip { get; private set; }

    /// <summary>Reads the file over the coming frame on the main thread, where the audio device may be used.</summary>
    public static MusicPlayerRequest Load(string fullPath)
    {
        var request = new MusicPlayerRequest("file://" + fullPath);
        GameLoop.Require().MainQueue.Post(() => request.Finish(AudioClip.Load(fullPath)));
        return request;
    }

    public void Finish(AudioClip? clip)
    {
        if (IsDone) return;
        IsDone = true;
        Clip = clip;
        if (abandoned) Release();
    }

    /// <summary>The caller lost interest: the clip, now or once it arrives, is freed.</summary>
    public void Abandon()
    {
        abandoned = true;
        if (IsDone) Release();
    }

    void Release()
    {
        Clip?.Unload();
        Clip = null;
    }
}
