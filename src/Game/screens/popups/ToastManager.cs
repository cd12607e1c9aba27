using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Screens.Popups;

/// <summary>
/// Shows toasts: short messages that float up from the lower part of the screen and go by themselves. Toast
/// objects come from one pool and show under the scene's <see cref="ToastHolder"/>; a scene without one shows
/// none. Lifecycle: Awake takes the singleton's slot and makes the pool.
/// Main thread only.
/// </summary>
public sealed class ToastManager : Singleton<ToastManager>
{
    public const string TemplateName = "Toast";
    public const string NoHolderMessage = "Can not find toast holder. Please add one";

    static readonly Color BackgroundColor = new(0.08f, 0.07f, 0.14f, 0.9f);
    static readonly Color TextColor = new(0.96f, 0.96f, 1f);
    const int FontSize = 36;

    public SceneObjectPool Pool { get; private set; } = new();

    protected override void Awake()
    {
        base.Awake();
        Pool = new SceneObjectPool();
    }

    /// <summary>
    /// Shows <paramref name="text"/> as a toast and runs <paramref name="onDone"/> when it has gone. The flag has
    /// no effect (every toast lasts as long); callers pass 0.
    /// </summary>
    public void showToast(string text, int flag = 0, Action? onDone = null)
    {
        var holder = ToastHolder.Instance;
        var holderRect = holder.IsAlive() ? holder!.RectTransform : null;
        if (holderRect == null)
        {
            Log.Error(NoHolderMessage);
            return;
        }
        ForgetToastsOfLeftScenes();
        var obj = Pool.Get();
        if (obj == null)
        {
            obj = MakeToast(holderRect).Owner;
            Pool.AddInUse(obj);
        }
        obj.SetActive(true);
        obj.SetParent(holder!.Owner, false);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.Position = Vector3.Zero;
        var toast = obj.GetComponent<Toast>();
        if (toast == null)
        {
            Log.Error($"toast object {obj.Name} has no toast component");
            return;
        }
        toast.showToast(this, text, onDone);
    }

    /// <summary>Takes a toast that has gone back into the pool.</summary>
    public void backToCache(SceneObject obj) => Pool.Return(obj);

    /// <summary>A toast still rising when its scene went is gone with it; the pool lets it go too.</summary>
    void ForgetToastsOfLeftScenes()
    {
        var inUse = Pool.InUse;
        for (int i = inUse.Count - 1; i >= 0; i--)
            if (!inUse[i].IsAlive()) Pool.Return(inUse[i]);
    }

    static Toast MakeToast(RectTransform parent)
    {
        var background = UIFactory.Panel(parent, TemplateName, BackgroundColor);
        background.RaycastTarget = false;
        var text = UIFactory.Text(background.RectTransform, "Text", "", FontSize, TextAnchor.MiddleCenter, TextColor);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var fitter = text.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        return background.AddComponent<Toast>();
    }
}
