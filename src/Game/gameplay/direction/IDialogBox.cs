namespace Lumibeat.Gameplay.Direction;

/// <summary>
/// A dialogue box on a scene object, as stage animations and the tutorial drive it: it shows the lines of a
/// dialogue file (or of its own <see cref="TextId"/> when the path is empty), and hides its object when the
/// player has read them through, then calls the completion once.
/// </summary>
public interface IDialogBox
{
    /// <summary>The text id whose lines the box shows when it is loaded without a file of its own.</summary>
    string TextId { get; set; }

    /// <summary>Shows the dialogue of <paramref name="path"/> (empty: the box's own text id); <paramref name="onComplete"/> runs once at its end.</summary>
    void LoadDialog(string path, Action? onComplete);
}
