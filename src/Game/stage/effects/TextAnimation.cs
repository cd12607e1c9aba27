using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Stage.Events;

namespace Lumibeat.Stage.Effects;

/// <summary>
/// A stage text that types a line in, letter by letter, <see cref="SecondsPerCharacter"/> a letter: the lyric
/// text of a stage, played by the stage direction's lyric event. Without <see cref="isPlayAnimation"/> the line
/// stands at once and stays; with it, the line is typed and, with <see cref="autoHideWhenFinish"/>, the object
/// hides when the last letter is in. A new line cuts the one being typed. The text is a world text
/// (<see cref="textUI"/>, else the one on this object); it is drawn as it stands, tags included.
/// Main thread only.
/// </summary>
public sealed class TextAnimation : Component, ILyricText
{
    public const float SecondsPerCharacter = 0.05f;

    public TextRenderer? textUI;
    public bool isPlayAnimation = true;
    public bool autoHideWhenFinish = true;

    readonly object typingId = new();
    string line = "";
    int typed = -1;
    float typedCount;
    Action? finish;

    public void Play(string text)
    {
        text ??= "";
        Owner.SetActive(true);
        Tween.Kill(typingId);
        var target = Target();
        if (target == null)
        {
            Log.Warning($"{Owner.Name}: the lyric \"{text}\" has no text to show on");
            return;
        }
        if (!isPlayAnimation)
        {
            target.Text = text;
            return;
        }
        line = text;
        typed = 0;
        typedCount = 0f;
        target.Text = "";
        Tween.To(() => typedCount, ShowTyped, text.Length, text.Length * SecondsPerCharacter)
            .SetEase(Ease.Linear)
            .SetId(typingId)
            .SetTarget(this)
            .OnComplete(finish ??= Finish);
    }

    TextRenderer? Target() => textUI.IsAlive() ? textUI : textUI = GetComponent<TextRenderer>();

    /// <summary>Shows the first letters of the line (copied in, no string made); nothing changes until one more is due.</summary>
    void ShowTyped(float count)
    {
        typedCount = count;
        int letters = Math.Clamp((int)count, 0, line.Length);
        // Half a surrogate pair draws as garbage: the pair comes in together.
        if (letters > 0 && letters < line.Length && char.IsHighSurrogate(line[letters - 1])) letters--;
        if (letters == typed) return;
        typed = letters;
        var target = Target();
        target?.SetText(line.AsSpan(0, letters));
    }

    void Finish()
    {
        ShowTyped(line.Length);
        if (autoHideWhenFinish) Owner.SetActive(false);
    }
}
