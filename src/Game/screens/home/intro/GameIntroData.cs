namespace Lumibeat.Screens.Home.Intro;

/// <summary>One intro video: its address on the video site and the seconds of it that make the intro.</summary>
public sealed class GameIntroData
{
    public string url = "";
    /// <summary>Seconds into the video where the intro starts.</summary>
    public int startTime;
    /// <summary>Seconds into the video where the intro ends; 0 for the video's end.</summary>
    public int endTime;
}
