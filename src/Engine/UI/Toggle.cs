/*
 * Keeps an on/off flag, shows it by enabling a graphic, and lets a group make it exclusive. Clicks
 * and assignments meet in Toggle.Set; a toggle turning on calls its group's NotifyOn, which forces
 * the other members off through the same Set. The group stores only its members and reads from
 * them which is on. Membership changes through Toggle.Group, which keeps the toggle's reference
 * and the group's list in step.
 */
namespace Lumibeat.Engine.UI;

/// <summary>An on/off control. Its <see cref="Graphic"/> (a check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    ToggleGroup? group;
    Graphic? graphic;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowState();
        }
    }

    /// <summary>In a group, turning one toggle on turns the others off.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
            // A toggle that joins while on wins: the members already there are turned off, with
            // their events.
            if (isOn) group?.NotifyOn(this, notify: true);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !isOn;
    }

    /// <summary>
    /// With forced set, the rule that keeps a group's last toggle on is skipped.
    /// </summary>
    internal void Set(bool value, bool notify, bool forced = false)
    {
        if (isOn == value) return;
        // The last toggle on in a group that needs one stays on.
        if (!value && !forced && group != null && group.IsActiveAndEnabled && !group.AllowSwitchOff && !group.AnyOtherOn(this))
            return;
        isOn = value;
        // The others go off first, so with A on, turning B on raises A's false before B's true.
        // The flag is already stored, so A's listeners find B on.
        if (isOn) group?.NotifyOn(this, notify);
        ShowState();
        if (notify) OnValueChanged.Invoke(isOn);
    }

    void ShowState()
    {
        if (graphic != null) graphic.Enabled = isOn;
    }

    protected internal override void Start() => ShowState();

    protected internal override void OnDestroy()
    {
        group?.Remove(this);
        base.OnDestroy();
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> toggles = new();

    /// <summary>
    /// Read only when a toggle is about to go off; changing it switches no toggle by itself.
    /// </summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Add(Toggle t)
    {
        // One entry per toggle, so a single Remove is enough to take it out.
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Remove(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != on) toggles[i].Set(false, notify, forced: true);
    }

    internal bool AnyOtherOn(Toggle t)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != t && toggles[i].IsOn) return true;
        return false;
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn) return true;
        return false;
    }

    /// <summary>The toggle that is on, if any.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            // The search follows the order of joining.
            for (int i = 0; i < toggles.Count; i++)
                if (toggles[i].IsOn) return toggles[i];
            return null;
        }
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        // Forced, so this can leave the group with none on even when AllowSwitchOff is false.
        for (int i = 0; i < toggles.Count; i++) toggles[i].Set(false, notify, forced: true);
    }
}
