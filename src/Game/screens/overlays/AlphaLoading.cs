using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Overlays;

/// <summary>
/// The translucent overlay that fades in over the current screen while an ad, a download or an analysis runs,
/// and destroys itself when it ends (the next <see cref="Instance"/> makes a fresh one). It takes every pointer
/// while it lives and hides itself after <see cref="maxTimeDestroy"/> seconds if nobody ends it.
/// Lifecycle: Awake destroys a second overlay's object, else registers this one and keeps it across scenes;
/// Start resets the progress unless a loading already started; Update moves the percentage and counts the
/// time-out.
/// Main thread only.
/// </summary>
public sealed class AlphaLoading : Component
{
    public const string TemplateName = "AlphaLoadingCanvas";
    public const int DefaultMaxTimeDestroy = 999999;
    public const float TimeOutFadeSeconds = 0.5f;

    /// <summary>Seconds after which the overlay hides itself.</summary>
    public int maxTimeDestroy = DefaultMaxTimeDestroy;

    static AlphaLoading? instance;

    public Text? loadingText;
    /// <summary>The translucent background (with the text on it) whose alpha is faded.</summary>
    public CanvasGroup? bg;
    public int progressPercent;
    public string percentSuffix = LoadingPercent.DefaultSuffix;
    public int[] progressSteps = LoadingPercent.DefaultSteps();
    /// <summary>Seconds since the overlay was last reset.</summary>
    public float elapsed;
    public bool customTextShown;

    Routine? destroyRoutine;
    bool loadingStarted;

    /// <summary>The overlay, made when there is none.</summary>
    public static AlphaLoading Instance
    {
        get
        {
            if (!instance.IsAlive()) instance = null;
            instance ??= AlphaLoadingCanvas.Build();
            return instance;
        }
    }

    /// <summary>The overlay if one exists, without making one.</summary>
    public static AlphaLoading? Existing => instance.IsAlive() ? instance : null;

    /// <summary>True between a hide and the overlay's end.</summary>
    public bool IsHiding => destroyRoutine != null;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes(Owner);
    }

    protected override void Start()
    {
        if (!loadingStarted) ResetProgress();
    }

    protected override void Update()
    {
        progressPercent = LoadingPercent.Advance(progressPercent, progressSteps);
        WriteProgress();
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed > maxTimeDestroy && !IsHiding) Hide(TimeOutFadeSeconds);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Fades in over <paramref name="fadeTime"/> seconds from 0%.</summary>
    public void StartLoading(float fadeTime)
    {
        loadingStarted = true;
        // Starting again while a hide fades out keeps the overlay rather than losing it to that hide.
        if (destroyRoutine != null)
        {
            destroyRoutine.Stop();
            destroyRoutine = null;
        }
        customTextShown = false;
        ResetProgress();
        FadeTo(1f, fadeTime);
    }

    public void EndLoading(float fadeTime) => Hide(fadeTime);

    /// <summary>Fades out over <paramref name="fadeTime"/> seconds, then destroys the overlay.</summary>
    public void Hide(float fadeTime)
    {
        FadeTo(0f, fadeTime);
        progressPercent = LoadingPercent.Done;
        destroyRoutine?.Stop();
        destroyRoutine = StartRoutine(DestroyAfterRoutine(fadeTime));
    }

    public void ResetProgress()
    {
        progressPercent = 0;
        WriteProgress();
        elapsed = 0f;
        if (bg == null) return;
        Tween.Kill(bg);
        bg.Alpha = 0f;
    }

    public void ShowCustomLoadingText(string text)
    {
        customTextShown = true;
        if (loadingText != null) loadingText.Value = text;
    }

    IEnumerator DestroyAfterRoutine(float fadeTime)
    {
        yield return Wait.RealSeconds(fadeTime);
        SceneObject.Destroy(Owner);
    }

    void FadeTo(float alpha, float seconds)
    {
        if (bg == null) return;
        var group = bg;
        Tween.Kill(group);
        if (seconds <= 0f)
        {
            group.Alpha = alpha;
            return;
        }
        Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, seconds).SetUpdate(true).SetId(group).SetTarget(group);
    }

    void WriteProgress()
    {
        if (customTextShown || loadingText == null) return;
        loadingText.Value = LoadingPercent.Text(progressPercent, percentSuffix);
    }
}
