using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Screens.Dialogue;

/// <summary>
/// The dialogue box of story stages and of the tutorial: it reads a dialogue file (<see cref="DialogueText"/>),
/// types one line at a time with a repeating voice blip, shows and animates the speaker's portrait, and runs its
/// completion once when the last line has been dismissed. A tap released on the box, Space or Enter completes
/// the typing or moves on; with <see cref="autoRun"/> the box also moves on by itself a second after each line.
/// Lifecycle: hidden until <see cref="Load(string, Action?)"/>; a box object shows one file. Hiding or
/// destroying its object closes it the same way the last line does. Main thread only.
/// </summary>
public sealed class Dialog : Component, IDialogBox, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Where dialogue files live, the stage dialogues of the stage animations among them.</summary>
    public const string DialoguePathPrefix = StageAnimations.DialoguePathPrefix;
    public const string LoadError = "Error load text assets ";
    public const string DefaultVoicePath = "Audio/pixelText";
    public const string ClickSound = "clickText";
    public const float SecondsPerCharacter = 0.05f;
    public const float AutoRunSeconds = 1f;
    /// <summary>A voice clip of no length would replay every frame; the blips keep at least this far apart.</summary>
    public const float MinVoiceSeconds = 0.05f;

    public SceneObject? opPlayer;
    public SceneObject? myPlayer;
    public bool isUseCustomCharacter;
    /// <summary>Portraits named after their speakers, used with <see cref="isUseCustomCharacter"/>.</summary>
    public List<SceneObject> listCustomPlayer = new();
    public Text? dialogText;
    /// <summary>When set, the file is "maps/" + this id, whatever path the caller gives.</summary>
    public string dialogTextId = "";
    /// <summary>The file used when the resource cannot be found.</summary>
    public TextAsset? dialogTextAsset;
    public bool isRandomText;
    public AudioClip? opPlayerSound;
    public AudioClip? myPlayerSound;
    public bool autoRun;
    public List<string> lines = new();
    /// <summary>The line shown; -1 before the first.</summary>
    public int lineIndex = -1;
    public Action? onComplete;

    static readonly Random random = new();

    Tween? typing;
    Tween? voice;
    AudioClip? voiceClip;
    string typingText = "";
    int typedCount = -1;
    Action? playVoice;
    Action? typingDone;

    // ---- the game's view of a dialogue box ----

    string IDialogBox.TextId
    {
        get => dialogTextId;
        set => dialogTextId = value ?? "";
    }

    /// <summary>
    /// As <see cref="Load(string, Action?)"/>, except that a box with no text still runs the completion: a caller
    /// that waits on it (the tutorial holds the game until then) would otherwise wait for ever.
    /// </summary>
    void IDialogBox.LoadDialog(string path, Action? onComplete)
    {
        if (!TryLoad(path, onComplete)) onComplete?.Invoke();
    }

    // ---- loading ----

    /// <summary>Loads the box's own text id, for controls bound in a scene.</summary>
    public void Load() => Load(dialogTextId, null);

    /// <summary>
    /// Reads the dialogue (the box's own text id under "maps/" when set, else <paramref name="path"/>; the box's
    /// own asset when neither is found), shows the box and its first line. With no text at all it logs, closes
    /// and does not keep <paramref name="action"/>.
    /// </summary>
    public void Load(string path, Action? action) => TryLoad(path, action);

    bool TryLoad(string path, Action? action)
    {
        path ??= "";
        string resource = string.IsNullOrEmpty(dialogTextId) ? path : DialoguePathPrefix + dialogTextId;
        var asset = resource.Length > 0 ? Resources.Load<TextAsset>(resource) : null;
        asset ??= dialogTextAsset;
        if (asset == null)
        {
            Log.Error(LoadError + path);
            Close();
            return false;
        }
        lines = DialogueText.Lines(asset.Text, resource.Length > 0 ? resource : asset.Name);
        if (isRandomText && lines.Count > 0) lines = new List<string> { lines[random.Next(lines.Count)] };
        onComplete = action;
        // Shown before the first line: a file without lines closes at once and must stay closed.
        Owner.SetActive(true);
        Skip();
        return true;
    }

    // ---- moving on ----

    /// <summary>Completes the typing, or shows the next line, or closes after the last.</summary>
    public void Skip()
    {
        while (true)
        {
            if (lineIndex >= lines.Count - 1)
            {
                Close();
                return;
            }
            if (IsTyping)
            {
                typing!.Complete();
                return;
            }
            lineIndex++;
            if (DialogueText.IsShown(lines[lineIndex])) break;
        }
        ShowLine(DialogueText.Parse(lines[lineIndex]));
    }

    /// <summary>The skip control: <see cref="Skip"/>, then the click sound.</summary>
    public void OnSkip()
    {
        Skip();
        AudioManager2.Instance.PlaySFX(ClickSound);
    }

    public void OnPointerDown(PointerEventData e) { }

    public void OnPointerUp(PointerEventData e) => OnSkip();

    protected override void Update()
    {
        var input = GameLoop.Require().Input;
        if ((input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)) && !IsCovered()) OnSkip();
    }

    /// <summary>
    /// Another screen lies over the box (the pause panel): keys then leave it alone, or the last line would let the
    /// game run on behind that screen. Taps cannot reach a covered box anyway.
    /// </summary>
    bool IsCovered()
    {
        if (dialogText == null) return false;
        var hit = EventSystem.Current.Raycast(dialogText.RectTransform.ScreenRect.Center);
        for (var o = hit; o != null; o = o.Parent)
            if (o == Owner) return false;
        return hit != null;
    }

    bool IsTyping => typing != null && typing.IsActive && !typing.IsComplete;

    void ShowLine(DialogueLine line)
    {
        var speaking = ShowPortraits(line);
        StartVoice(line.IsHero ? myPlayerSound : opPlayerSound);
        StartTyping(line.Text);
        if (speaking == null) return;
        speaking.GetComponent<ImageAnimate>()?.Play();
        PlayExpression(speaking, line.Expression);
    }

    /// <summary>Shows the speaker's portrait and hides the other; answers the portrait that speaks, or none.</summary>
    SceneObject? ShowPortraits(DialogueLine line)
    {
        if (isUseCustomCharacter)
        {
            SceneObject? match = null;
            for (int i = 0; i < listCustomPlayer.Count; i++)
            {
                var portrait = listCustomPlayer[i];
                if (!portrait.IsAlive()) continue;
                bool speaks = string.Equals(portrait.Name, line.Speaker, StringComparison.OrdinalIgnoreCase);
                portrait.SetActive(speaks);
                if (speaks) match = portrait;
            }
            if (match != null) myPlayer = match;
            return match;
        }
        if (opPlayer.IsAlive()) opPlayer!.SetActive(!line.IsHero);
        if (myPlayer.IsAlive()) myPlayer!.SetActive(line.IsHero);
        var speaker = line.IsHero ? myPlayer : opPlayer;
        return speaker.IsAlive() ? speaker : null;
    }

    void StartVoice(AudioClip? clip)
    {
        voiceClip = clip ?? Resources.Load<AudioClip>(DefaultVoicePath);
        if (voiceClip == null || dialogText == null) return;
        playVoice ??= PlayVoice;
        voice = Tween.Sequence().AppendInterval(MathF.Max(voiceClip.Length, MinVoiceSeconds)).AppendCallback(playVoice)
            .SetLoops(-1).SetTarget(dialogText);
    }

    void PlayVoice()
    {
        if (voiceClip != null) AudioManager2.Instance.PlaySFXByClip(voiceClip);
    }

    void StartTyping(string text)
    {
        if (dialogText == null)
        {
            Log.Warning($"dialogue box {Owner.Name} has no text element; its lines are not shown");
            OnTypingDone();
            return;
        }
        dialogText.SupportRichText = true;
        dialogText.Value = "";
        typingText = text;
        typedCount = -1;
        int length = Typewriter.VisibleLength(text);
        typingDone ??= OnTypingDone;
        typing = Tween.To(() => 0f, ShowTyped, length, length * SecondsPerCharacter)
            .SetEase(Ease.Linear).SetTarget(dialogText).OnComplete(typingDone);
    }

    void ShowTyped(float count)
    {
        int n = (int)count;
        if (n == typedCount || dialogText == null) return;
        typedCount = n;
        dialogText.Value = Typewriter.Typed(typingText, n);
    }

    /// <summary>The line stands complete: the voice stops, the portraits rest, and auto-run moves on a second later.</summary>
    void OnTypingDone()
    {
        if (dialogText != null) dialogText.Value = typingText;
        voice?.Kill();
        voice = null;
        if (myPlayer.IsAlive()) myPlayer!.GetComponent<ImageAnimate>()?.Stop();
        if (opPlayer.IsAlive()) opPlayer!.GetComponent<ImageAnimate>()?.Stop();
        if (autoRun && Owner.ActiveInHierarchy) StartRoutine(DelayedAction.WaitThenInvoke(AutoRunSeconds, Skip));
    }

    /// <summary>Plays every clip of the speaker's animator named as the expression; an empty one plays nothing.</summary>
    public void PlayExpression(SceneObject? speaker, string? expression)
    {
        if (!speaker.IsAlive() || string.IsNullOrEmpty(expression)) return;
        var animator = speaker!.GetComponent<Engine.Animation.Animator>();
        var clips = animator?.Controller?.Clips;
        if (clips == null) return;
        for (int i = 0; i < clips.Count; i++)
            if (clips[i] != null && clips[i].Name == expression) animator!.Play(clips[i].Name);
    }

    // ---- closing ----

    /// <summary>Hides the box, drops the typing and the voice unfinished, and runs the completion once.</summary>
    public void Close()
    {
        if (Owner.IsAlive() && Owner.ActiveSelf) Owner.SetActive(false);
        typing?.Kill();
        typing = null;
        voice?.Kill();
        voice = null;
        var done = onComplete;
        onComplete = null;
        done?.Invoke();
    }

    /// <summary>A copy starts unread: its own lines, no typing, no completion of the original's.</summary>
    protected override void OnCloned(Component original)
    {
        lines = new List<string>(lines);
        typing = voice = null;
        onComplete = null;
        playVoice = typingDone = null;
    }

    protected override void OnDisable() => Close();

    protected override void OnDestroy() => Close();
}
