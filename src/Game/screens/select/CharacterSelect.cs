using System.Collections;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.Templates;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The panel where the player puts a model of one kind in use: the player's character, the opponent, the
/// companion, the note skin or the stage, told apart by the key prefix <see cref="selectId"/>. Its cells sit
/// under <see cref="tParentIcon"/>; a tap previews the cell's model under <see cref="tCharacterShow"/>, and the
/// buttons use an unlocked model or unlock a locked one with a rewarded ad (an event's model leads to the
/// event's scene instead). Stored per model: prefix + "UnlockCharacter" + id (1 = unlocked); per panel: prefix +
/// "InUseCharacter" (the model in use), which the game scene reads.
/// Lifecycle: OnEnable runs <see cref="UnlockDefaultCharacters"/> the first time the panel is shown; Start
/// hooks the continue button. One preview loads at a time; a new tap cancels the one loading.
/// </summary>
public class CharacterSelect : Component
{
    public const string UnlockKeyInfix = "UnlockCharacter";
    public const string DefaultPrefabFolder = "chars";
    public const int PreviewTempoBpm = 100;
    public const int PreviewSortingOrder = 1000;
    public const int PreviewSortingRaise = 150;
    public const float ScrollHomeSeconds = 1f;
    public const float OverlayFadeSeconds = 0.5f;
    public const string FreeLabel = "FREE";
    public const string EventLabel = "EVENT";
    public const string InUseChildName = "InUse";
    public const string NoAdsMessage = "No ads or internet avaiable now! Please try later!";
    public const string NoSceneControllerMessage = "NOT FOUND SceneController in scene";

    public string selectId = "";
    /// <summary>Resource folder of the preview models.</summary>
    public string prefabFolder = DefaultPrefabFolder;
    /// <summary>The preview stands at the origin of its parent, not where the model puts itself.</summary>
    public bool isResetPosition = true;
    public bool isLoadAsync = true;
    public float customScale = 1f;
    /// <summary>Models unlocked from the start; the first is the one in use until the player picks.</summary>
    public List<string> listSpriteDefault = new();
    public SceneObject? tParentIcon;
    public SceneObject? tCharacterShow;
    public SceneObject? gButtonUse;
    public SceneObject? gButtonUnlockAds;
    public SceneObject? gButtonUnlockCoin;
    public Text? tCoinNumber;
    public Text? tName;
    public Text? tDescription;
    public ScrollRect? scrollRect;
    public TabHeader? tabCharacter;
    /// <summary>Hidden while the panel is open.</summary>
    public List<SceneObject?> listDisable = new();
    public Button? nextButton;
    public CharacterSelectCell? selectedCell;
    /// <summary>Set once <see cref="UnlockDefaultCharacters"/> has run.</summary>
    public bool defaultsUnlocked;
    public Action? onNext;
    /// <summary>Raised when the model in use changes.</summary>
    public UIEvent onCharacterChange = new();
    public Routine? previewRoutine;
    /// <summary>What Open hid of <see cref="listDisable"/>: an object that was hidden already stays hidden after Close.</summary>
    readonly List<SceneObject> hiddenByOpen = new();

    string InUseKey => selectId + CastChoice.PlayerKey; // the player's own panel has no prefix

    string UnlockKey(string model) => selectId + UnlockKeyInfix + model;

    static Prefs Store => Prefs.Current;

    protected override void OnEnable()
    {
        if (!defaultsUnlocked) UnlockDefaultCharacters();
    }

    protected override void Start()
    {
        if (nextButton.IsAlive()) nextButton!.OnClick.AddListener(OnNextButtonClick);
    }

    // ---- opening and closing ----

    public void Open()
    {
        if (tabCharacter.IsAlive()) tabCharacter!.setActive(true);
        Owner.SetActive(true);
        Owner.SetAsLastSibling();
        if (!defaultsUnlocked) UnlockDefaultCharacters();
        HideUnder();
    }

    /// <summary>Opens with a continue button that runs <paramref name="next"/>.</summary>
    public void Open(Action? next)
    {
        if (next != null) onNext = next;
        if (nextButton.IsAlive()) nextButton!.Owner.SetActive(true);
        Open();
    }

    public void Close()
    {
        Owner.SetActive(false);
        if (AdsManager.ins.IsAlive()) AdsManager.ins!.ShowAdsAndLoading(false);
        for (int i = 0; i < hiddenByOpen.Count; i++) SetActive(hiddenByOpen[i], true);
        hiddenByOpen.Clear();
    }

    /// <summary>Hides the objects of <see cref="listDisable"/>, remembering which were shown so Close brings back only those.</summary>
    void HideUnder()
    {
        for (int i = 0; i < listDisable.Count; i++)
        {
            var obj = listDisable[i];
            if (!obj.IsAlive() || !obj!.ActiveSelf || obj == Owner) continue;
            obj.SetActive(false);
            if (!hiddenByOpen.Contains(obj)) hiddenByOpen.Add(obj);
        }
    }

    public void OnNextButtonClick() => onNext?.Invoke();

    /// <summary>Forgets the model in use: the first cell stands in for it again.</summary>
    public void Reset()
    {
        Store.DeleteKey(InUseKey);
        UpdateState();
    }

    // ---- state of the cells ----

    /// <summary>
    /// Marks the defaults unlocked, refreshes the cells, previews and uses the cell in use and scrolls the list
    /// back to its start. Runs once per panel.
    /// </summary>
    public virtual void UnlockDefaultCharacters()
    {
        defaultsUnlocked = true;
        for (int i = 0; i < listSpriteDefault.Count; i++)
            if (!string.IsNullOrEmpty(listSpriteDefault[i])) Store.SetInt(UnlockKey(listSpriteDefault[i]), 1);
        UpdateState();
        if (selectedCell.IsAlive())
        {
            OnCellClick(selectedCell!);
            UseCharacter(selectedCell!);
        }
        if (scrollRect.IsAlive())
        {
            var scroll = scrollRect!;
            Tween.To(() => scroll.HorizontalNormalizedPosition, x => scroll.HorizontalNormalizedPosition = x, 0f, ScrollHomeSeconds)
                .SetTarget(scroll);
        }
    }

    public void UpdateState()
    {
        if (!tParentIcon.IsAlive()) return;
        var children = tParentIcon!.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var cell = LiveCell(children[i]);
            if (cell != null) UpdateStateCell(cell);
        }
    }

    public void UpdateStateCell(CharacterSelectCell cell)
    {
        if (!cell.IsAlive()) return;
        bool locked = Store.GetInt(UnlockKey(cell.characterModel), 0) == 0;
        string inUse = Store.HasKey(InUseKey) ? Store.GetString(InUseKey) : FirstCellModel();
        bool isInUse = cell.characterModel == inUse;
        bool selected = selectedCell.IsAlive() && selectedCell!.characterModel == cell.characterModel;
        cell.UpdateStatus(locked, selected, isInUse);
        if (isInUse && !selectedCell.IsAlive()) selectedCell = cell;
    }

    public void UseCharacter(CharacterSelectCell? cell)
    {
        if (!cell.IsAlive()) return;
        string stored = Store.GetString(InUseKey, listSpriteDefault.Count > 0 ? listSpriteDefault[0] : "");
        if (stored != cell!.characterModel) onCharacterChange?.Invoke();
        Store.SetString(InUseKey, cell.characterModel);
        UpdateState();
        SetActive(gButtonUnlockAds, cell.isLock && cell.coin < 1);
        SetActive(gButtonUnlockCoin, cell.isLock && cell.coin > 0);
        SetActive(gButtonUse, !cell.isLock && !cell.isInUse);
    }

    public void OnSelectLastCell()
    {
        if (!selectedCell.IsAlive()) return;
        OnCellClick(selectedCell!);
        UseCharacter(selectedCell);
    }

    /// <summary>
    /// The cell on a child that is switched on and neither has been destroyed. The child's own flag counts: the
    /// first-time steps run while the panel is being shown, before its children count as active.
    /// </summary>
    static CharacterSelectCell? LiveCell(SceneObject child)
    {
        if (!child.ActiveSelf || child.IsDestroyed) return null;
        var cell = child.GetComponent<CharacterSelectCell>();
        return cell.IsAlive() ? cell : null;
    }

    /// <summary>The model of the first cell under the cell parent: the one in use while none is stored.</summary>
    string FirstCellModel()
    {
        var children = tParentIcon!.Children;
        for (int i = 0; i < children.Count; i++)
            if (LiveCell(children[i]) is { } cell) return cell.characterModel;
        return "";
    }

    // ---- preview ----

    public virtual void OnCellClick(CharacterSelectCell cell)
    {
        if (tCharacterShow.IsAlive()) GameUtils.DestroyAllChildren(tCharacterShow!);
        if (previewRoutine != null) StopRoutine(previewRoutine);
        previewRoutine = StartRoutine(OnCellClickCor(cell));
    }

    /// <summary>Loads the cell's model, shows it under the preview parent and sets the buttons and texts for it.</summary>
    public virtual IEnumerator OnCellClickCor(CharacterSelectCell cell)
    {
        bool made = false;
        yield return LoadPreview(cell, _ => made = true);
        if (!made) yield break;
        selectedCell = cell;
        UpdateState();
        ShowCellDetails(cell);
        Resources.UnloadUnused();
    }

    /// <summary>
    /// Loads the cell's model and makes it under the preview parent, dressed for its kind and placed; tells
    /// <paramref name="made"/> of the instance. A missing model is logged and nothing is made.
    /// </summary>
    protected IEnumerator LoadPreview(CharacterSelectCell cell, Action<SceneObject> made)
    {
        if (!cell.IsAlive()) yield break;
        string path = CastChoice.ResourcePath(prefabFolder + "/", cell.characterModel);
        Template? model;
        if (isLoadAsync)
        {
            var request = Resources.LoadAsync<Template>(path);
            while (!request.IsDone) yield return null;
            model = request.Asset;
        }
        else model = Resources.Load<Template>(path);
        if (model == null)
        {
            Log.Error("Character selection khong ton tai trong Resources/" + prefabFolder +
                ". Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel");
            yield break;
        }
        if (!cell.IsAlive() || !tCharacterShow.IsAlive()) yield break;

        var preview = model.Instantiate(tCharacterShow);
        DressPreview(preview);
        if (isResetPosition) preview.Transform.LocalPosition = Vector3.Zero;
        preview.Transform.LocalRotation = 0f;
        preview.Transform.LocalScale *= customScale;
        made(preview);
    }

    /// <summary>A character idles to a tempo of its own and draws in front; a stage or note skin draws above the panel.</summary>
    static void DressPreview(SceneObject preview)
    {
        var character = preview.GetComponent<Character>();
        if (character.IsAlive())
        {
            var ticker = preview.AddComponent<BPMTick>();
            ticker.bpm = PreviewTempoBpm;
            ticker.listTick.Add(preview);
            float s = character!.characterSelectionScale;
            preview.Transform.LocalScale = new Vector3(s, s, s);
            var renderer = preview.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            if (renderer != null) renderer.SortingOrder = PreviewSortingOrder;
        }
        var map = preview.GetComponent<MapData>();
        if (map.IsAlive())
        {
            Hide(map!.myPlayer);
            Hide(map.companionPlayer);
            Hide(map.opPlayer);
            RaiseSorting(preview);
        }
        else if (preview.GetComponent<NoteThemeData>() != null) RaiseSorting(preview);
    }

    /// <summary>The buttons and texts for the previewed cell: unlock by ad ("FREE" or "EVENT"), by coin, or use.</summary>
    protected void ShowCellDetails(CharacterSelectCell cell)
    {
        bool noEvent = string.IsNullOrEmpty(cell.eventId);
        SetActive(gButtonUnlockAds, cell.isLock && cell.coin < 1);
        if (gButtonUnlockAds.IsAlive())
        {
            var label = gButtonUnlockAds!.GetComponentInChildren<Text>(includeInactive: true);
            if (label != null) label.Value = noEvent ? FreeLabel : EventLabel;
            SetActive(gButtonUnlockAds.FindChild(InUseChildName), noEvent);
        }
        SetActive(gButtonUnlockCoin, cell.isLock && cell.coin > 0 && noEvent);
        SetText(tCoinNumber, cell.coin.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(tName, cell.characterName);
        SetText(tDescription, cell.characterDescription);
        SetActive(gButtonUse, !cell.isLock && !cell.isInUse);
    }

    // ---- buttons ----

    public void OnPreviewUse()
    {
        if (!selectedCell.IsAlive()) return;
        UseCharacter(selectedCell);
        PlatformServices.Analytics.DesignEvent("Game:" + selectId + "CharacterSelect:" + selectedCell!.characterModel, 1);
    }

    public void OnPreviewUnlockWithAds()
    {
        var cell = selectedCell;
        if (!cell.IsAlive()) return;
        if (!string.IsNullOrEmpty(cell!.eventId))
        {
            var controller = SceneObject.FindObjectOfType<SceneController>();
            if (controller == null) Log.Error(NoSceneControllerMessage);
            else controller.LoadScene(cell.eventId);
            return;
        }
        if (!AdsManager.ins.IsAlive())
        {
            NoAds();
            return;
        }
        // The model the player watched for, even if another cell is tapped while the ad runs.
        string model = cell.characterModel;
        AdsManager.ins!.ShowRewardedAd(() =>
        {
            Store.SetInt(UnlockKey(model), 1);
            UseCharacter(cell);
            PlatformServices.Analytics.DesignEvent("Game:" + selectId + "CharacterUnlock:" + model, 1);
            AlphaLoading.Existing?.EndLoading(OverlayFadeSeconds);
        }, NoAds, null, true);
    }

    /// <summary>Coin prices are shown, but coins buy nothing yet.</summary>
    public void OnUnlockWithCoin() { }

    static void NoAds() => ToastManager.Instance?.showToast(NoAdsMessage, 0);

    // ---- helpers ----

    static void Hide(Character? character)
    {
        if (character.IsAlive()) character!.Owner.SetActive(false);
    }

    static void RaiseSorting(SceneObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            renderer.SortingOrder += PreviewSortingRaise;
    }

    static void SetActive(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }

    static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text!.Value = value;
    }
}
