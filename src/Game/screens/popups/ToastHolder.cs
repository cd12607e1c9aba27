using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Popups;

/// <summary>
/// Marks the scene's canvas object under which toasts show. Lifecycle: Awake makes it <see cref="Instance"/>
/// (the newest wins); OnDestroy lets go.
/// </summary>
public sealed class ToastHolder : Component
{
    public static ToastHolder? Instance { get; private set; }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
