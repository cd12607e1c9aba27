using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Services.Ads;

namespace Lumibeat.Modes.Shooting;

/// <summary>
/// The gun picker of the shooting list: leafs through the guns of <see cref="GunsConfig"/> (one shown at a time,
/// round the ends) and makes the shown one the current gun once the player has watched a rewarded ad. The shown
/// gun is a picture of its model, named by the gun's id. Built the first time the panel is shown.
/// </summary>
public sealed class SelectGunController : Component
{
    public const string SelectedText = "You are selected this gun!";
    public const string WatchAdText = "Watch an ads to try this gun!";

    public GunsConfig? gunsConfig;
    public RectTransform? container;
    public List<SceneObject> listGuns = new();
    public SceneObject? btnSelectGun;
    public Text? guideText;
    public SceneObject? panel;
    public bool isLoaded;
    public int shownGunIndex;
    public int gunCount;

    public void Show()
    {
        (panel ?? Owner).SetActive(true);
        if (!isLoaded) LoadGuns();
    }

    public void Hide() => (panel ?? Owner).SetActive(false);

    public void LoadGuns()
    {
        isLoaded = true;
        gunsConfig ??= GunsConfig.Load();
        gunCount = gunsConfig.listGuns.Count;
        for (int i = 0; i < gunCount; i++)
        {
            var copy = ModelPicture(gunsConfig.listGuns[i], gunsConfig.gunIds[i]);
            bool current = copy.Name == PlayerCounters.currentGunId;
            copy.SetActive(current);
            listGuns.Add(copy);
            if (!current) continue;
            btnSelectGun?.SetActive(false);
            if (guideText != null) guideText.Value = SelectedText;
            shownGunIndex = i;
        }
    }

    /// <summary>A picture of the gun's model under the container, named by the gun's id.</summary>
    SceneObject ModelPicture(Engine.Templates.Template template, string fallbackId)
    {
        // Made under a hidden holder so the gun never comes to life as the play's gun.
        var holder = new SceneObject("Gun Template");
        holder.SetActive(false);
        var made = template.Instantiate(holder);
        var gun = made.GetComponent<GunController>();
        string id = gun != null && gun.gunID.Length > 0 ? gun.gunID : fallbackId;
        var model = gun?.gunTrans?.Owner.GetComponentInChildren<SpriteRenderer>(true);
        var picture = container != null ? UIFactory.Image(container, id, Color.White, model?.Sprite) : null;
        SceneObject.Destroy(holder);
        if (picture == null) return new SceneObject(id);
        picture.PreserveAspect = true;
        picture.RectTransform.Stretch();
        return picture.Owner;
    }

    public void NextGun() => ShowGun(gunCount == 0 ? 0 : (shownGunIndex + 1) % gunCount);

    public void PrevGun() => ShowGun(gunCount == 0 ? 0 : (shownGunIndex - 1 + gunCount) % gunCount);

    void ShowGun(int index)
    {
        if (gunCount == 0) return;
        if (shownGunIndex < listGuns.Count) listGuns[shownGunIndex].SetActive(false);
        shownGunIndex = index;
        listGuns[index].SetActive(true);
        UpdateSelectState();
    }

    void UpdateSelectState()
    {
        bool current = listGuns[shownGunIndex].Name == PlayerCounters.currentGunId;
        btnSelectGun?.SetActive(!current);
        if (guideText != null) guideText.Value = current ? SelectedText : WatchAdText;
    }

    /// <summary>A rewarded ad makes the shown gun the current one; without an ad nothing happens.</summary>
    public void SelectGun()
    {
        var ads = AdsManager.ins;
        if (!ads.IsAlive()) return;
        ads!.ShowRewardedAd(OnGunAdWatched, null, null);
    }

    public void OnGunAdWatched()
    {
        if (gunCount == 0) return;
        PlayerCounters.SetCurrentGunId(listGuns[shownGunIndex].Name);
        btnSelectGun?.SetActive(false);
        if (guideText != null) guideText.Value = SelectedText;
    }
}
