namespace Lumibeat.Gameplay.Direction;

/// <summary>
/// A dialogue box on a scene object, as stage animations and the tutorial drive it: it shows the lines of a
/// dialogue file (or of its own <see cref="TextId"/> when that is set), and hides its object when the
/// player has read them through, then calls the completion once.
/// </summary>
public interface IDialogBox
{
    /// <summary>When set, the text id whose lines the box shows, whatever path it is loaded with.</summary>
    string TextId { get; set; }

    /// <summary>
    /// Shows the dialogue of <paramref name="path"/> (or of the box's own text id); <paramref name="onComplete"/>
    /// runs once at its end, and also when there is no text to show (the box then closes at once), so a caller
    /// that holds the game until then is never left waiting.
    /// </summary>
    void LoadDialog(string path, Action? onComplete);
}
