namespace Lumibeat.Stage.Events;

/// <summary>A stage text that shows a line of lyrics when a lyric event comes (the typing lyric text of a stage).</summary>
public interface ILyricText
{
    void Play(string text);
}
