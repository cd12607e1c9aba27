namespace Lumibeat.Songs.Stage;

/// <summary>The translucent loading overlay as the stage uses it: a short fade in, a text, a fade out.</summary>
public interface ILoadingOverlay
{
    void StartLoading(float fadeSeconds);

    void EndLoading(float fadeSeconds);

    /// <summary>Shows the text in place of the overlay's own progress figure.</summary>
    void ShowCustomLoadingText(string text);
}
