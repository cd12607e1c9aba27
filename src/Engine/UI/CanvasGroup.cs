namespace Lumibeat.Engine.UI;

/// <summary>
/// Fades, switches off and lets pointers through a whole branch of a canvas: <see cref="Alpha"/> multiplies
/// every graphic below (and 0 skips the branch's drawing), <see cref="Interactable"/> false makes the
/// controls below inert, <see cref="BlocksRaycasts"/> false makes the graphics below invisible to the pointer
/// so it reaches what lies under them. <see cref="IgnoreParentGroups"/> starts afresh from this group.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    private protected override void Attach(RectTransform element) => element.group ??= this;

    private protected override void Detach(RectTransform element)
    {
        if (element.group == this) element.group = null;
    }

    /// <summary>Whether the groups at and above an object let its controls be used.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group == null || !group.IsActiveAndEnabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }
}
