namespace Lumibeat.Engine.UI;

/// <summary>
/// Base of the UI components. The first use of <see cref="RectTransform"/> (at the latest in Awake) finds
/// the object's layout box or adds one and registers the component with it, so that the canvas passes see
/// the parts of each element without searching. Execution order is the component's own (Awake, OnEnable,
/// Start, ..., OnDestroy); subclasses that override Awake or OnDestroy call the base.
/// </summary>
public abstract class UIBehaviour : Component
{
    RectTransform? rect;

    public RectTransform RectTransform
    {
        get
        {
            if (rect == null)
            {
                rect = Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
                Attach(rect);
            }
            return rect;
        }
    }

    /// <summary>Registers this part in its element's slot.</summary>
    private protected virtual void Attach(RectTransform element) { }

    /// <summary>Clears this part's slot.</summary>
    private protected virtual void Detach(RectTransform element) { }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnDestroy()
    {
        if (rect != null) Detach(rect);
    }

    /// <summary>The root canvas above this element (as of the last pass, else found by walking up).</summary>
    public Canvas? RootCanvas
    {
        get
        {
            var root = RectTransform.rootCanvas;
            if (root.IsAlive()) return root;
            var found = Owner.GetComponentInParent<Canvas>();
            return found?.Root;
        }
    }

    /// <summary>The event system of this object's loop.</summary>
    internal EventSystem? Events => Owner.Loop is { } loop ? EventSystem.For(loop) : null;
}
