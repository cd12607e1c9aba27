/*
 * Steps through a list of option objects and keeps one index as the shared state that both the
 * visible option and the arrows are drawn from. Next and Previous move the index, refresh the view
 * and then report the new index through their own callback. SetCurrentSelection jumps to an index
 * without running either callback. Start must run first, because the range checks use the count it
 * takes.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Kit;

/// <summary>
/// A previous/next switcher over option objects, of which only the current one shows. Without circle mode the
/// arrows hide at the ends. Lifecycle: Start counts the options, wires the buttons and shows the first option.
/// Main thread only.
/// </summary>
public sealed class CustomSelectOptionUI : Component
{
    /// <summary>
    /// Starts at -1, so the first selection of 0 in Start differs from it and is drawn.
    /// </summary>
    public int currentIndex = -1;
    public int optionCount;
    public bool isCircleLoop;
    public List<SceneObject> optionObjs = new();
    public Button? btnNext, btnPrevious, btnSelection;
    public Action<int>? onNextAction, onPreviousAction;

    protected override void Start()
    {
        optionCount = optionObjs.Count;
        // Clearing first leaves Next as the sole listener, so one tap moves one step.
        if (btnNext != null) { btnNext.OnClick.RemoveAllListeners(); btnNext.OnClick.AddListener(Next); }
        if (btnSelection != null) { btnSelection.OnClick.RemoveAllListeners(); btnSelection.OnClick.AddListener(Next); }
        if (btnPrevious != null) { btnPrevious.OnClick.RemoveAllListeners(); btnPrevious.OnClick.AddListener(Previous); }
        SetCurrentSelection(0);
    }

    public void SetCurrentSelection(int index)
    {
        // Before Start optionCount is 0, so this rejects any index.
        if (index < 0 || index >= optionCount || index == currentIndex) return;
        currentIndex = index;
        ShowCurrentOption();
        UpdateArrows();
    }

    public int GetCurrentSelection() => currentIndex;

    public void Next()
    {
        if (!isCircleLoop && currentIndex >= optionCount - 1) return;
        // With three options in circle mode, index 2 gives 3 >= 3 and wraps to 0.
        currentIndex = currentIndex + 1 >= optionCount ? 0 : currentIndex + 1;
        UpdateArrows();
        ShowCurrentOption();
        onNextAction?.Invoke(currentIndex);
    }

    public void Previous()
    {
        if (!isCircleLoop && currentIndex <= 0) return;
        currentIndex = currentIndex - 1 < 0 ? optionCount - 1 : currentIndex - 1;
        UpdateArrows();
        ShowCurrentOption();
        onPreviousAction?.Invoke(currentIndex);
    }

    public void ShowCurrentOption()
    {
        for (int i = 0; i < optionObjs.Count; i++) optionObjs[i]?.SetActive(i == currentIndex);
    }

    public void UpdateArrows()
    {
        if (isCircleLoop) return;
        btnNext?.Owner.SetActive(currentIndex < optionCount - 1);
        btnPrevious?.Owner.SetActive(currentIndex > 0);
    }
}
