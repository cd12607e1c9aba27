/*
 * Runs a weapon picker on top of the preferences store, which holds the unlock flags and the id in
 * use; the cells only mirror that state. The first opening writes the default unlocks, finds the
 * cell in use and then previews it. A click swaps the model in the preview character's hand and
 * makes that cell current, and the use and unlock actions then work on the current cell. Each
 * change is written to the store first, after which the marks of the cells and the buttons are
 * worked out again from it.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Ads;

namespace Lumibeat.Modes.Shooting;

/// <summary>A cell of the weapon picker: its weapon model (whose name is the weapon id), its price and its marks.</summary>
public sealed class WeaponSelectCell : Component
{
    public WeaponSelect? BGSelect;
    public SceneObject? gLock;
    public SceneObject? gSelect;
    public SceneObject? gInUse;
    public SceneObject? weaponModel;
    /// <summary>Price in coins; 0 means the weapon is unlocked by an ad.</summary>
    public int coin;
    public bool isLock;
    public bool isSelect;
    public bool isInUse;

    public void Init(WeaponSelect picker, SceneObject model)
    {
        BGSelect = picker;
        weaponModel = model;
    }

    public void OnClick() => BGSelect?.OnCellClick(this);

    /// <summary>
    /// The model's object name doubles as the store key suffix, so renaming a model loses its saved
    /// unlock.
    /// </summary>
    public string GetId() => weaponModel != null ? weaponModel.Name : "";

    public string GetDisplayName() => GetId().Replace('-', ' ');

    /// <summary>
    /// Sets the flags and the marks together so they agree; a mark object that is not assigned is
    /// skipped.
    /// </summary>
    public void UpdateStatus(bool locked, bool selected, bool inUse)
    {
        isLock = locked;
        isSelect = selected;
        isInUse = inUse;
        gLock?.SetActive(locked);
        gSelect?.SetActive(selected);
        gInUse?.SetActive(inUse);
    }
}

/// <summary>
/// The weapon picker: a row of weapon cells over a preview character, with unlock-by-ad, use and preview actions.
/// Unlocks are "UnlockWeapon" + id (1 = unlocked) and the weapon in use is "InUseWeapon" in the preferences
/// store; the weapons of <see cref="listDefault"/> count as unlocked from the first opening on. Built the first
/// time it opens. Main thread only.
/// </summary>
public sealed class WeaponSelect : Component
{
    public const string UnlockKey = "UnlockWeapon";
    public const string InUseKey = "InUseWeapon";
    public const string NoAdsToast = "No ads or internet avaiable now! Please try later!";
    public const string NoPlayerPropertyError = "Khong tim thay PlayerProperty cho nhan vat ";
    public const string NoHolderError = "the preview character has no weapon holder; check that a child is named " + PlayerProperty.HolderName;
    public const float ScrollSeconds = 1f;

    public List<string> listDefault = new();
    public Transform? tParentIcon;
    public Transform? tWeaponShow;
    public SceneObject? gButtonUse;
    public SceneObject? gButtonUnlockAds;
    public SceneObject? gButtonUnlockCoin;
    public Text? tCoinNumber;
    public Text? tName;
    public ScrollRect? scrollRect;
    public SceneObject? panel;
    public WeaponSelectCell? currentCell;
    public bool isInitialized;

    /// <summary>
    /// Refilled by each Cells() call and handed out without a copy, so a result holds only until
    /// the next call.
    /// </summary>
    readonly List<WeaponSelectCell> cellsScratch = new();

    static Prefs Store => Prefs.Current;

    public void Open()
    {
        (panel ?? Owner).SetActive(true);
        if (!isInitialized) InitWeapons();
    }

    public void InitWeapons()
    {
        // Set before the work, so later openings keep the current cell and skip the set-up.
        isInitialized = true;
        foreach (var id in listDefault) Store.SetInt(UnlockKey + id, 1);
        UpdateState();
        if (currentCell != null)
        {
            OnCellClick(currentCell);
            OnWeaponUse(currentCell);
        }
        if (scrollRect != null)
        {
            // The local gives both lambdas one non-null scroll view, even if the field changes
            // while the tween runs.
            var scroll = scrollRect;
            Tween.To(() => scroll.HorizontalNormalizedPosition, x => scroll.HorizontalNormalizedPosition = x, 0f, ScrollSeconds).SetTarget(scroll);
        }
    }

    public void Close()
    {
        (panel ?? Owner).SetActive(false);
        var ads = AdsManager.ins;
        if (ads.IsAlive()) ads!.ShowAdsAndLoading(false);
    }

    /// <summary>The active cells under the icon parent, in order.</summary>
    List<WeaponSelectCell> Cells()
    {
        cellsScratch.Clear();
        if (tParentIcon == null) return cellsScratch;
        foreach (var child in tParentIcon.Owner.Children)
        {
            if (!child.ActiveSelf) continue;
            var cell = child.GetComponent<WeaponSelectCell>();
            if (cell != null) cellsScratch.Add(cell);
        }
        return cellsScratch;
    }

    /// <summary>
    /// A weapon named "laser-gun" is looked up as "UnlockWeaponlaser-gun"; a key never written
    /// reads 0, which means locked.
    /// </summary>
    static bool IsUnlocked(WeaponSelectCell cell) => Store.GetInt(UnlockKey + cell.GetId(), 0) != 0;

    /// <summary>
    /// With nothing stored yet, the first active cell counts as in use, so the order of the cells
    /// under the icon parent decides the starting weapon.
    /// </summary>
    string InUseId()
    {
        var cells = Cells();
        return Store.GetString(InUseKey, cells.Count > 0 ? cells[0].GetId() : "");
    }

    public void UpdateState()
    {
        // Read before the loop because InUseId() refills the same scratch list; calling it inside
        // would change the list while it is enumerated and throw.
        string inUse = InUseId();
        foreach (var cell in Cells())
        {
            bool used = inUse == cell.GetId();
            bool selected = currentCell != null && currentCell.GetId() == cell.GetId();
            cell.UpdateStatus(!IsUnlocked(cell), selected, used);
            // Adopts the weapon in use as current when nothing is picked yet. This comes after the
            // cell's marks were set, so its selected mark appears on the next pass, which
            // InitWeapons causes through OnCellClick.
            if (used && currentCell == null) currentCell = cell;
        }
    }

    /// <summary>
    /// Both lookups come before any change, so when one fails the old weapon, the current cell and
    /// the buttons stay as they were.
    /// </summary>
    public void OnCellClick(WeaponSelectCell cell)
    {
        var preview = tWeaponShow?.Owner.GetComponentInChildren<PlayerProperty>(true);
        if (preview == null)
        {
            Log.Error(NoPlayerPropertyError + (tWeaponShow != null ? tWeaponShow.Owner.Name : ""));
            return;
        }
        var holder = preview.FindWeaponHolder();
        if (holder == null)
        {
            Log.Error(NoHolderError);
            return;
        }
        // Loops over a snapshot, since destroying children may alter the list being walked.
        foreach (var child in holder.Children.ToArray()) SceneObject.Destroy(child);
        if (cell.weaponModel != null)
        {
            var copy = SceneObject.Instantiate(cell.weaponModel, holder);
            // Gives the copy the model's exact name, because WeaponProperty derives its weaponName
            // from the owner's name.
            copy.Name = cell.weaponModel.Name;
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = 0f;
            var property = copy.GetComponent<WeaponProperty>();
            if (property != null)
            {
                copy.Transform.LocalScale = property.offsetScale;
                copy.Transform.LocalRotation = property.offsetRotation.Z;
                copy.Transform.LocalPosition = property.offsetPosition;
            }
        }
        currentCell = cell;
        UpdateState();
        ShowButtons(cell);
    }

    /// <summary>
    /// Shows at most one action: locked with coin 0 gives the ad button, locked with coin 50 the
    /// coin button, unlocked but not in use the use button, and the weapon in use none.
    /// </summary>
    void ShowButtons(WeaponSelectCell cell)
    {
        bool locked = !IsUnlocked(cell);
        gButtonUnlockAds?.SetActive(locked && cell.coin < 1);
        gButtonUnlockCoin?.SetActive(locked && cell.coin > 0);
        if (tCoinNumber != null) tCoinNumber.Value = cell.coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (tName != null) tName.Value = cell.GetDisplayName();
        gButtonUse?.SetActive(!locked && InUseId() != cell.GetId());
    }

    /// <summary>
    /// Null keeps the current cell. The id is stored before the refresh, as UpdateState and
    /// ShowButtons both read it back.
    /// </summary>
    public void OnWeaponUse(WeaponSelectCell? cell)
    {
        if (cell != null) currentCell = cell;
        if (currentCell == null) return;
        Store.SetString(InUseKey, currentCell.GetId());
        UpdateState();
        ShowButtons(currentCell);
    }

    public void OnPreviewUse()
    {
        OnWeaponUse(currentCell);
        if (currentCell != null) PlatformServices.Analytics.DesignEvent("Game:WeaponSelect:" + currentCell.GetId(), 1f);
    }

    public void OnPreviewUnlockWithAds()
    {
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            ToastManager.Instance?.showToast(NoAdsToast);
            return;
        }
        ads!.ShowRewardedAd(OnUnlockAdWatched, () => ToastManager.Instance?.showToast(NoAdsToast), null);
    }

    /// <summary>
    /// Passes no cell, so the unlock goes to whichever cell is current when the ad's callback runs.
    /// </summary>
    public void OnUnlockAdWatched() => OnCellUnlock(null, true);

    public void OnCellUnlock(WeaponSelectCell? cell, bool use)
    {
        cell ??= currentCell;
        if (cell == null) return;
        // Must precede OnWeaponUse, whose ShowButtons reads this flag and would otherwise still
        // offer the unlock button.
        Store.SetInt(UnlockKey + cell.GetId(), 1);
        if (use) OnWeaponUse(cell);
        PlatformServices.Analytics.DesignEvent("Game:WeaponUnlock:" + cell.GetId(), 1f);
    }

    /// <summary>Bound to the coin button; buying with coins does not exist.</summary>
    public void OnUnlockWithCoin() { }

    /// <summary>
    /// Returns the cell's own model, not a copy. A cell that is merely previewed wins over the one
    /// in use; before any pick the stored id is searched among the active cells, and no match gives
    /// null.
    /// </summary>
    public SceneObject? GetWeapon()
    {
        if (currentCell != null) return currentCell.weaponModel;
        string inUse = InUseId();
        foreach (var cell in Cells())
            if (cell.GetId() == inUse) return cell.weaponModel;
        return null;
    }
}
