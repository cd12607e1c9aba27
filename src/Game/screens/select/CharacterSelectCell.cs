using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Stage;

namespace Lumibeat.Screens.Select;

/// <summary>
/// One model of a <see cref="CharacterSelect"/> panel: its icon, its lock, selection and in-use marks, and
/// what unlocking it costs. Lifecycle: Start shows <see cref="sprite"/> on <see cref="image"/> when set and
/// finds the panel among its parents when <see cref="BGSelect"/> is not set.
/// </summary>
public class CharacterSelectCell : Component
{
    public CharacterSelect? BGSelect;
    public Image? image;
    public SceneObject? gLock;
    public SceneObject? gSelect;
    public SceneObject? gInUse;
    /// <summary>The model id: the preview's resource name and the key the panel stores.</summary>
    public string characterModel = "";
    public Sprite? sprite;
    /// <summary>Coin price; 0 means the model has none.</summary>
    public int coin;
    /// <summary>The event that grants the model; empty for none.</summary>
    public string eventId = "";
    public string characterName = "";
    public string characterDescription = "";
    public bool isLock;
    public bool isSelect;
    public bool isInUse;

    protected override void Start()
    {
        if (sprite != null && image.IsAlive()) image!.Sprite = sprite;
        if (!BGSelect.IsAlive()) BGSelect = Owner.GetComponentInParent<CharacterSelect>();
    }

    public void OnClick()
    {
        if (BGSelect.IsAlive()) BGSelect!.OnCellClick(this);
        else Log.Warning($"{this}: no character panel above this cell to tell of the tap");
    }

    /// <summary>Takes a catalogue character: its icon as this cell's sprite and its id as the model.</summary>
    public void Show(CharacterResource? resource)
    {
        if (resource == null)
        {
            Log.Warning($"{this}: no character to show");
            return;
        }
        sprite = resource.Icon;
        characterModel = resource.Id ?? "";
    }

    public void UpdateStatus(bool locked, bool selected, bool inUse)
    {
        isLock = locked;
        isSelect = selected;
        isInUse = inUse;
        if (gLock.IsAlive()) gLock!.SetActive(locked);
        if (gSelect.IsAlive()) gSelect!.SetActive(selected);
        if (gInUse.IsAlive()) gInUse!.SetActive(inUse);
    }

    public string GetName() => characterModel;
}
