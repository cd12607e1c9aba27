using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Popups;

/// <summary>
/// The scene's modal message: a title, a message and up to four answer buttons, each with its own action. A
/// full-screen button behind the dialog takes taps outside it, which close the popup only when the caller
/// asked for that. A button's action runs with the popup still open; an action that should close it calls
/// <see cref="Hide"/>. Lifecycle: Awake makes it <see cref="ins"/>; Start wires the buttons.
/// Main thread only.
/// </summary>
public sealed class CommonPopup : Component
{
    public const int ButtonCount = 4;

    public static CommonPopup? ins;

    /// <summary>The whole popup: shown and hidden.</summary>
    public SceneObject? container;
    public Text? titleText;
    public Text? messageText;
    public Button? button1, button2, button3, button4;
    public Text? button1Text, button2Text, button3Text, button4Text;
    public Action? button1Action, button2Action, button3Action, button4Action;
    /// <summary>The area outside the dialog.</summary>
    public Button? buttonClose;
    /// <summary>A tap outside the dialog hides the popup.</summary>
    public bool closeWhenTouchOut;

    public bool IsShowing => container != null && container.ActiveSelf;

    protected override void Awake() => ins = this;

    protected override void Start()
    {
        button1?.OnClick.AddListener(OnClickButton1);
        button2?.OnClick.AddListener(OnClickButton2);
        button3?.OnClick.AddListener(OnClickButton3);
        button4?.OnClick.AddListener(OnClickButton4);
        buttonClose?.OnClick.AddListener(OnClickOutContainer);
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Title and message only: the buttons keep their last visibility, captions and actions.</summary>
    public void Show(string title, string message, bool closeWhenTouchOut)
    {
        if (titleText != null) titleText.Value = title ?? "";
        if (messageText != null) messageText.Value = message ?? "";
        this.closeWhenTouchOut = closeWhenTouchOut;
        if (container == null) return;
        container.SetActive(true);
        // Above whatever the scene added to the canvas since.
        Owner.SetAsLastSibling();
    }

    public void Show(string title, string message, string caption1, Action? action1, bool closeWhenTouchOut)
    {
        SetButton(1, caption1, action1, true);
        HideButtonsFrom(2);
        Show(title, message, closeWhenTouchOut);
    }

    public void Show(string title, string message, string caption1, Action? action1, string caption2, Action? action2,
        bool closeWhenTouchOut)
    {
        SetButton(1, caption1, action1, true);
        SetButton(2, caption2, action2, true);
        HideButtonsFrom(3);
        Show(title, message, closeWhenTouchOut);
    }

    public void Show(string title, string message, string caption1, Action? action1, string caption2, Action? action2,
        string caption3, Action? action3, bool closeWhenTouchOut)
    {
        SetButton(1, caption1, action1, true);
        SetButton(2, caption2, action2, true);
        SetButton(3, caption3, action3, true);
        HideButtonsFrom(4);
        Show(title, message, closeWhenTouchOut);
    }

    public void Show(string title, string message, string caption1, Action? action1, string caption2, Action? action2,
        string caption3, Action? action3, string caption4, Action? action4, bool closeWhenTouchOut)
    {
        SetButton(1, caption1, action1, true);
        SetButton(2, caption2, action2, true);
        SetButton(3, caption3, action3, true);
        SetButton(4, caption4, action4, true);
        Show(title, message, closeWhenTouchOut);
    }

    public void Hide() => container?.SetActive(false);

    public void OnClickButton1() => Run(button1Action, 1);
    public void OnClickButton2() => Run(button2Action, 2);
    public void OnClickButton3() => Run(button3Action, 3);
    public void OnClickButton4() => Run(button4Action, 4);

    public void OnClickOutContainer()
    {
        if (closeWhenTouchOut) Hide();
    }

    /// <summary>The answer button by number, 1 to 4.</summary>
    public Button? ButtonAt(int number) => number switch { 1 => button1, 2 => button2, 3 => button3, 4 => button4, _ => null };

    void SetButton(int number, string caption, Action? action, bool shown)
    {
        switch (number)
        {
            case 1: button1Action = action; SetCaption(button1Text, caption); break;
            case 2: button2Action = action; SetCaption(button2Text, caption); break;
            case 3: button3Action = action; SetCaption(button3Text, caption); break;
            case 4: button4Action = action; SetCaption(button4Text, caption); break;
        }
        ButtonAt(number)?.Owner.SetActive(shown);
    }

    void HideButtonsFrom(int first)
    {
        for (int number = first; number <= ButtonCount; number++) ButtonAt(number)?.Owner.SetActive(false);
    }

    static void SetCaption(Text? text, string caption)
    {
        if (text != null) text.Value = caption ?? "";
    }

    void Run(Action? action, int number)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Error($"button {number} of the popup failed: {e}"); }
    }
}
