using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Overlays;

/// <summary>
/// The opaque overlay of scene changes: shown before a scene change, it stays up across the change until the
/// next scene's controller ends it. While it shows it takes every pointer, so nothing under it can be pressed
/// twice. It lives for the whole process and is made on first use (<see cref="Instance"/>).
/// Lifecycle: Awake registers the first overlay as the instance (a later one runs unregistered); Start writes
/// the percentage once; Update moves the percentage (<see cref="LoadingPercent"/>).
/// Main thread only.
/// </summary>
public sealed class SceneLoading : Component
{
    /// <summary>The name of the overlay's root object.</summary>
    public const string TemplateName = "SceneLoadingCanvas";
    public const float DefaultAnimSeconds = 0.2f;

    static SceneLoading? instance;

    /// <summary>Shows the percentage or a status text.</summary>
    public Text? loadingText;
    /// <summary>The two objects that make the overlay visible.</summary>
    public SceneObject? bg;
    public SceneObject? content;
    /// <summary>Raised when hiding starts (a closing animation).</summary>
    public UIEvent onHide = new();
    /// <summary>Seconds between raising <see cref="onHide"/> and hiding.</summary>
    public float animTime = DefaultAnimSeconds;
    public Image? loadingImage;
    /// <summary>Pictures <see cref="StartLoading"/> chooses one from, each equally likely.</summary>
    public List<Sprite> loadingSprites = new();
    public int progressPercent;
    public string percentSuffix = LoadingPercent.DefaultSuffix;
    public int[] progressSteps = LoadingPercent.DefaultSteps();
    /// <summary>A status text replaced the percentage.</summary>
    public bool customTextShown;

    Routine? hideRoutine;

    /// <summary>The overlay in use, made and kept across scenes when there is none.</summary>
    public static SceneLoading Instance
    {
        get
        {
            if (!instance.IsAlive()) instance = null;
            if (instance == null)
            {
                var made = SceneLoadingCanvas.Build();
                SceneObject.KeepAcrossScenes(made.Owner);
                instance ??= made;
            }
            return instance;
        }
    }

    /// <summary>The overlay if one exists, without making one.</summary>
    public static SceneLoading? Existing => instance.IsAlive() ? instance : null;

    /// <summary>True while the overlay is up.</summary>
    public bool IsShowing => bg != null && bg.ActiveSelf;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void Start() => WriteProgress();

    protected override void Update()
    {
        progressPercent = LoadingPercent.Advance(progressPercent, progressSteps);
        WriteProgress();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the overlay from 0%, with a picture drawn at random when there are any.</summary>
    public void StartLoading()
    {
        // A hide still under way from the last loading would take this one down with it.
        StopHide();
        progressPercent = 0;
        customTextShown = false;
        WriteProgress();
        Show();
        if (loadingImage != null && loadingSprites.Count > 0)
            loadingImage.Sprite = loadingSprites[Random.Shared.Next(loadingSprites.Count)];
    }

    /// <summary>100%, then the closing animation and, <see cref="animTime"/> later, the overlay hides.</summary>
    public void EndLoading()
    {
        progressPercent = LoadingPercent.Done;
        StopHide();
        hideRoutine = StartRoutine(HideRoutine());
    }

    /// <summary>A status text in place of the percentage, until the next <see cref="StartLoading"/>.</summary>
    public void ShowCustomLoadingText(string text)
    {
        customTextShown = true;
        if (loadingText != null) loadingText.Value = text;
    }

    public void Show()
    {
        bg?.SetActive(true);
        content?.SetActive(true);
        var group = GetComponent<CanvasGroup>();
        if (group != null)
        {
            Tween.Kill(group);
            group.Alpha = 1f;
        }
    }

    public void Hide()
    {
        bg?.SetActive(false);
        content?.SetActive(false);
    }

    IEnumerator HideRoutine()
    {
        onHide.Invoke();
        Log.Info("On hide sceneloading");
        yield return Wait.RealSeconds(animTime);
        Hide();
        hideRoutine = null;
    }

    void StopHide()
    {
        if (hideRoutine == null) return;
        hideRoutine.Stop();
        hideRoutine = null;
    }

    void WriteProgress()
    {
        if (customTextShown || loadingText == null) return;
        loadingText.Value = LoadingPercent.Text(progressPercent, percentSuffix);
    }
}
