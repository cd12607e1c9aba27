using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Screens.Select;

/// <summary>
/// A bar of tabs of which one is on at a time. Lifecycle: Start collects the tabs among its children (a bar
/// built in code may hand them over itself). Main thread only.
/// </summary>
public class TabController : Component
{
    public TabHeader[] tabs = Array.Empty<TabHeader>();

    protected override void Start() => tabs = Owner.GetComponentsInChildren<TabHeader>(includeInactive: true).ToArray();

    public void DisableAllTab()
    {
        for (int i = 0; i < tabs.Length; i++) tabs[i]?.setActive(false);
    }
}

/// <summary>
/// One tab: its on-look objects, its off-look object and a label tinted with the game's main colour while on.
/// Turning one on turns its siblings off first. Lifecycle: Start finds its bar among its parents.
/// </summary>
public class TabHeader : Component
{
    public bool active;
    public List<SceneObject> listObjActive = new();
    public SceneObject? objInActive;
    public Text? text;
    public TabController? controller;

    protected override void Start() => controller ??= FindController();

    public void setActive(bool on)
    {
        controller ??= FindController();
        if (controller != null && on && !active) controller.DisableAllTab();
        active = on;
        for (int i = 0; i < listObjActive.Count; i++) listObjActive[i]?.SetActive(on);
        objInActive?.SetActive(!on);
        if (text != null) text.Color = on ? GameConstants.mainColor : Color.White;
    }

    TabController? FindController()
    {
        for (var obj = Owner.Parent; obj != null; obj = obj.Parent)
            if (obj.GetComponent<TabController>() is { } found) return found;
        return null;
    }
}
