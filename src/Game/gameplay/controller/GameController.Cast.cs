using System.Collections;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// The cast and the lane layout of a play: the heights and base speed of the mode, the three stage characters the
/// player chose (or the stage's own), the note skin with its receptor rows and note templates, the stage's own
/// health and time bars, and the scale of the highway to the fitted camera. The loading routine calls these in
/// its order; the modes override some of them.
/// </summary>
public partial class GameController
{
    public const string MissingCharacterError =
        "Character selection khong ton tai trong Resources/chars. Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel";
    public const string MissingNoteSkinError =
        "Character selection khong ton tai trong Resources/notes. Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel";

    /// <summary>The row judging measures against.</summary>
    public Transform? perfectArea;
    /// <summary>The receptor row used when the stage brings none.</summary>
    public Template? gDefaultTapArea;
    /// <summary>The receptor animations of the first row, index = lane (hidden receptors included).</summary>
    public List<ImageAnimate?> listTouchEffect = new();
    /// <summary>The receptor animations of the second row, index = lane.</summary>
    public List<ImageAnimate?> listNoteTargetEffect = new();

    bool HasSecondRow => isNoteDownToUp || isTwoBriskoMode;

    /// <summary>Row heights and base speed of the mode.</summary>
    public virtual void InitLaneLayout()
    {
        tapAreaY = GameConstants.tapLineY;
        tapArea2Y = GameConstants.topTapLineY;
        baseBoxSpeed = GameConstants.defaultBoxSpeed;
    }

    // ---- characters ----

    enum CastSlot { Player, Companion, Opponent }

    public virtual IEnumerator LoadMyPlayer(MapData? replacedMap) => LoadCastSlot(CastSlot.Player, replacedMap);

    public virtual IEnumerator LoadCompanionPlayer(MapData? replacedMap) => LoadCastSlot(CastSlot.Companion, replacedMap);

    /// <summary>A chosen opponent serves one play: its key is gone as soon as the choice is taken.</summary>
    public virtual IEnumerator LoadOPPlayer(MapData? replacedMap) => LoadCastSlot(CastSlot.Opponent, replacedMap);

    /// <summary>
    /// The slot's character: the player's choice when the stage allows choices, loaded in the background and put
    /// in the old one's place; else the replaced map's singer moves in. The slot's character is shown at the end.
    /// A stage without a companion never gets one.
    /// </summary>
    IEnumerator LoadCastSlot(CastSlot slot, MapData? replacedMap)
    {
        var map = mapData;
        if (!map.IsAlive()) yield break;
        (string key, string defaultId) = slot switch
        {
            CastSlot.Player => (CastChoice.PlayerKey, CastChoice.DefaultPlayerId),
            CastSlot.Companion => (CastChoice.CompanionKey, CastChoice.DefaultCompanionId),
            _ => (CastChoice.OpponentKey, CastChoice.DefaultOpponentId),
        };
        bool isCompanion = slot == CastSlot.Companion;
        string id = CastChoice.Read(key, defaultId);
        bool slotOpen = !isCompanion || CharacterOf(map!, slot).IsAlive();
        bool takesChoice = id.Length > 0 && id != defaultId && map!.isAllowChangeCharacter && slotOpen;
        if (takesChoice && slot == CastSlot.Opponent) Prefs.Current.DeleteKey(key);

        if (takesChoice && CastChoice.IsChosen(id, defaultId, key))
        {
            var current = CharacterOf(map!, slot);
            if (current.IsAlive()) current!.Owner.SetActive(false);
            var request = Resources.LoadAsync<Template>(CastChoice.ResourcePath(CastChoice.CharacterFolder, id));
            while (!request.IsDone) yield return null;
            if (!map.IsAlive()) yield break;
            var chosen = request.Asset != null ? request.Asset.Instantiate() : null;
            var character = chosen?.GetComponent<Character>();
            if (character == null)
            {
                Log.Error(MissingCharacterError);
                if (chosen != null) SceneObject.Destroy(chosen);
            }
            else PutInPlace(map!, slot, character);
        }
        else if (replacedMap.IsAlive() && replacedMap != map)
        {
            var singer = CharacterOf(replacedMap!, slot);
            if (singer.IsAlive() && (!isCompanion || CharacterOf(map!, slot).IsAlive())) PutInPlace(map!, slot, singer!);
        }

        var shown = CharacterOf(map!, slot);
        if (shown.IsAlive()) shown!.Owner.SetActive(true);
    }

    static Character? CharacterOf(MapData map, CastSlot slot) => slot switch
    {
        CastSlot.Player => map.myPlayer,
        CastSlot.Companion => map.companionPlayer,
        _ => map.opPlayer,
    };

    /// <summary>The new character takes the old one's place (parent, foot, order, scale); the old one is destroyed.</summary>
    static void PutInPlace(MapData map, CastSlot slot, Character character)
    {
        var old = CharacterOf(map, slot);
        if (old.IsAlive() && old != character)
        {
            // The stage's events name singers by the objects they replace, so the new one takes the old name.
            character.Owner.Name = old!.Owner.Name;
            MapData.SwapCharacter(character, old, true);
            SceneObject.Destroy(old!.Owner);
        }
        switch (slot)
        {
            case CastSlot.Player: map.myPlayer = character; break;
            case CastSlot.Companion: map.companionPlayer = character; break;
            default: map.opPlayer = character; break;
        }
    }

    // ---- note skin and receptor rows ----

    /// <summary>
    /// The note skin the player chose (its receptor row, kept where the skin placed it, and its note templates),
    /// or the stage's own rows and templates. Rows end hidden, with their animations listed and ticking on the beat.
    /// </summary>
    public virtual IEnumerator LoadTapArea()
    {
        var map = mapData;
        if (!map.IsAlive()) yield break;
        var previousRow = tTapArea;
        // The stage's own placed rows give way to any skin; remembered before a skin replaces them.
        var mapPlacedRow = map!.tapAreaObject;
        var mapPlacedPerfect = map.perfectAreaObject;
        string id = CastChoice.Read(CastChoice.NoteSkinKey, CastChoice.DefaultNoteSkinId);

        if (CastChoice.IsChosen(id, CastChoice.DefaultNoteSkinId, CastChoice.NoteSkinKey))
        {
            var request = Resources.LoadAsync<Template>(CastChoice.ResourcePath(CastChoice.NoteSkinFolder, id));
            while (!request.IsDone) yield return null;
            if (!map.IsAlive()) yield break;
            if (!UseNoteSkin(map, request.Asset))
            {
                Log.Error(MissingNoteSkinError);
                ApplyMapRowFallbacks(map);
                tTapArea = NewRow(map.tapAreaObject, map.tapArea, tapAreaY) ?? tTapArea;
                if (HasSecondRow) tTapArea2 = NewRow(map.perfectAreaObject, map.perfectArea, tapArea2Y) ?? tTapArea2;
            }
            DestroyPlacedRow(mapPlacedRow);
            DestroyPlacedRow(mapPlacedPerfect);
        }
        else
        {
            ApplyMapRowFallbacks(map);
            tTapArea = PlaceMapRow(map.tapAreaObject, map.tapArea, tapAreaY) ?? tTapArea;
            if (HasSecondRow) tTapArea2 = PlaceMapRow(map.perfectAreaObject, map.perfectArea, tapArea2Y) ?? tTapArea2;
        }

        // The scene's built-in row gives way to the row of the skin or the stage.
        if (previousRow != null && previousRow != tTapArea && previousRow != tTapArea2 && previousRow.Owner.IsAlive())
            SceneObject.Destroy(previousRow.Owner);
        FinishRows();
    }

    /// <summary>Takes the skin's row and note templates; false when the skin is missing or has no row.</summary>
    bool UseNoteSkin(MapData map, Template? skinTemplate)
    {
        if (skinTemplate == null) return false;
        var skin = skinTemplate.Instantiate(Owner);
        var theme = skin.GetComponent<NoteThemeData>();
        if (theme == null || !theme.tapArea.IsAlive())
        {
            SceneObject.Destroy(skin);
            return false;
        }
        skin.SetActive(false);
        var row = theme.tapArea!;
        map.tapAreaObject = map.perfectAreaObject = row;
        if (theme.shortNote != null) boxSquarePrefab = theme.shortNote;
        if (theme.longNote != null) boxSquareLongPrefab = theme.longNote;
        // Out of the hidden skin root, keeping where the skin put it in the world.
        row.SetParent(skin.Parent, true);
        tTapArea = row.Transform;
        if (HasSecondRow) tTapArea2 = NewRow(row, null, tapArea2Y) ?? tTapArea2;
        return true;
    }

    /// <summary>No row of the stage's: the default row; no judging row: the receptor row; the stage's note templates.</summary>
    void ApplyMapRowFallbacks(MapData map)
    {
        if (map.tapAreaObject == null && map.tapArea == null) map.tapArea = gDefaultTapArea;
        if (map.perfectAreaObject == null && map.perfectArea == null)
        {
            map.perfectAreaObject = map.tapAreaObject;
            map.perfectArea = map.tapArea;
        }
        if (map.shortNote != null) boxSquarePrefab = map.shortNote;
        if (map.longNote != null) boxSquareLongPrefab = map.longNote;
    }

    /// <summary>
    /// A row placed inside the stage moves under the controller at the height; a template row is made there. The
    /// stage's one placed row cannot be both rows: the second is then a copy.
    /// </summary>
    Transform? PlaceMapRow(SceneObject? placed, Template? template, float y)
    {
        if (placed.IsAlive() && placed!.Parent != null && placed.Transform != tTapArea)
        {
            placed.SetParent(Owner, true);
            placed.Transform.LocalScale = Vector3.One;
            placed.Transform.Position = new Vector3(0f, y, 0f);
            return placed.Transform;
        }
        return NewRow(placed, template, y);
    }

    /// <summary>A new row under the controller at world (0, y, 0), unrotated; none without a source (the scene's row stays).</summary>
    Transform? NewRow(SceneObject? placed, Template? template, float y)
    {
        SceneObject? row = placed.IsAlive() ? SceneObject.Instantiate(placed!, Owner)
            : template != null ? template.Instantiate(Owner) : null;
        if (row == null)
        {
            Log.Warning("no receptor row for the stage; the scene's own row stays");
            return null;
        }
        row.SetActive(true);
        row.Transform.Position = new Vector3(0f, y, 0f);
        row.Transform.Rotation = 0f;
        return row.Transform;
    }

    /// <summary>A row object of the stage's own, never the live rows.</summary>
    void DestroyPlacedRow(SceneObject? row)
    {
        if (!row.IsAlive() || row!.Parent == null) return;
        if (row.Transform == tTapArea || row.Transform == tTapArea2) return;
        SceneObject.Destroy(row);
    }

    void FinishRows()
    {
        if (tTapArea != null && TapAreaGroupButton.ins.IsAlive()) TapAreaGroupButtonLayout.FollowRow(TapAreaGroupButton.ins!, tTapArea);
        if (tTapArea != null)
        {
            tTapArea.Owner.SetActive(false);
            CollectAnimations(tTapArea, listTouchEffect);
            AddBeatObject(tTapArea.Owner);
        }
        if (HasSecondRow && tTapArea2 != null) CollectAnimations(tTapArea2, listNoteTargetEffect);
        if (tTapArea2 != null)
        {
            tTapArea2.Owner.SetActive(false);
            AddBeatObject(tTapArea2.Owner);
        }
        ApplyTapAreaLayers();
    }

    static readonly List<ImageAnimate> foundAnimations = new();

    /// <summary>The row's receptor animations in hierarchy order, hidden ones included; index = lane.</summary>
    static void CollectAnimations(Transform row, List<ImageAnimate?> into)
    {
        foundAnimations.Clear();
        row.Owner.CollectInChildren(foundAnimations, includeInactive: true);
        into.Clear();
        for (int i = 0; i < foundAnimations.Count; i++) into.Add(foundAnimations[i]);
        foundAnimations.Clear();
    }

    void AddBeatObject(SceneObject row)
    {
        if (!musicController.IsAlive() || musicController!.listTick.Contains(row)) return;
        musicController.listTick.Add(row);
        musicController.Add(row);
    }

    void RemoveBeatObject(SceneObject row)
    {
        if (!musicController.IsAlive() || !musicController!.listTick.Remove(row)) return;
        var listener = row.GetComponent<IBeatListener>();
        if (listener != null) musicController.onTick -= listener.Tick;
    }

    /// <summary>Hook after the receptor rows are placed or replaced; the modes set the receptors' drawing order.</summary>
    public virtual void ApplyTapAreaLayers() { }

    /// <summary>The judging line is the first receptor row.</summary>
    public virtual void ResetPerfectArea() => perfectArea = tTapArea;

    /// <summary>
    /// Replaces the receptor rows during play with a new row from <paramref name="template"/>, each where the old
    /// one stood; the judging line follows the first row.
    /// </summary>
    public virtual void ChangeTapArea(Template? template)
    {
        if (template == null) return;
        tTapArea = ReplaceRow(tTapArea, template, listTouchEffect);
        if (HasSecondRow) tTapArea2 = ReplaceRow(tTapArea2, template, listNoteTargetEffect);
        ApplyTapAreaLayers();
    }

    Transform? ReplaceRow(Transform? old, Template template, List<ImageAnimate?> animations)
    {
        var parent = old != null ? old.Owner.Parent : Owner;
        var row = template.Instantiate(parent);
        if (old != null)
        {
            row.Transform.Position = old.Position;
            RemoveBeatObject(old.Owner);
            SceneObject.Destroy(old.Owner);
        }
        CollectAnimations(row.Transform, animations);
        AddBeatObject(row);
        row.SetActive(true);
        return row.Transform;
    }

    // ---- the stage's own bars ----

    /// <summary>The stage's own health bar takes the HUD's place and its place in the start-of-play list.</summary>
    public virtual void LoadCustomHealthBar(MapData? map)
    {
        if (!map.IsAlive() || map!.healthBarCustom == null || !healthBar.IsAlive()) return;
        var custom = ReplaceBar(healthBar!.Owner, map.healthBarCustom, hideNew: true);
        var bar = custom.GetComponent<Stage.Health.HealthBar>();
        if (bar == null)
        {
            Log.Warning("the stage's health bar has no HealthBar; the HUD's bar stays");
            SceneObject.Destroy(custom);
            healthBar.Owner.SetActive(true);
            return;
        }
        healthBar = bar;
        ReplaceInStartList<Stage.Health.HealthBar>(custom);
    }

    /// <summary>Tints the two halves of the bar with the characters' own bar colours.</summary>
    public virtual void LoadCustomCharacterHealthBar(Character? player, Character? opponent)
    {
        if (healthBar.IsAlive()) healthBar!.LoadCustomCharacterHealthBar(player, opponent);
    }

    /// <summary>The stage's own time bar takes the HUD's place and its place in the start-of-play list.</summary>
    public virtual void LoadCustomTimeBar()
    {
        if (!mapData.IsAlive() || mapData!.timeBarCustom == null) return;
        var current = SceneObject.FindObjectOfType<MusicTimeBar>();
        if (current == null) return;
        var custom = ReplaceBar(current.Owner, mapData.timeBarCustom, hideNew: false);
        ReplaceInStartList<MusicTimeBar>(custom);
    }

    /// <summary>A new bar where the old one is (parent, scale, position, sibling index); the old one is hidden.</summary>
    static SceneObject ReplaceBar(SceneObject old, Template template, bool hideNew)
    {
        var custom = template.Instantiate(old.Parent);
        custom.Transform.LocalScale = old.Transform.LocalScale;
        custom.Transform.LocalPosition = old.Transform.LocalPosition;
        custom.SiblingIndex = old.SiblingIndex;
        if (hideNew) custom.SetActive(false);
        old.SetActive(false);
        return custom;
    }

    void ReplaceInStartList<T>(SceneObject replacement) where T : class
    {
        if (!gameUI.IsAlive()) return;
        var list = gameUI!.listStartGame;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsAlive() || list[i].GetComponent<T>() == null) continue;
            list[i] = replacement;
            return;
        }
    }

    // ---- layout ----

    /// <summary>
    /// After the camera is fitted: lines and rows scale with the camera size (rows at x = 0), and so does the stage.
    /// </summary>
    public virtual void LayoutTapArea(float oldCameraSize, float newCameraSize)
    {
        float r = oldCameraSize != 0f ? newCameraSize / oldCameraSize : 1f;
        if (bottom1Transform != null) bottom1Transform.LocalPosition *= r;
        if (topTransform != null) topTransform.LocalPosition *= r;
        if (tTapArea != null) tTapArea.LocalPosition = new Vector3(0f, tapAreaY * r, 0f);
        if (HasSecondRow && tTapArea2 != null) tTapArea2.LocalPosition = new Vector3(0f, tapArea2Y * r, 0f);
        if (background.IsAlive()) background!.Transform.LocalScale *= r;
    }

    /// <summary>A position raised by how far the note container has scrolled.</summary>
    public Vector3 ToContainerPosition(Vector3 position)
    {
        float scrolled = boxsContainer.IsAlive() ? MathF.Abs(boxsContainer!.Transform.Position.Y) : 0f;
        return new Vector3(position.X, position.Y + scrolled, position.Z);
    }

    /// <summary>Development aid: the player and the opponent change sides.</summary>
    public virtual void DebugSwapCharacter()
    {
        var level = Songs.Play.LevelController.ins;
        if (level.IsAlive()) level!.isSwapCharacter = !level.isSwapCharacter;
        if (mapData.IsAlive()) mapData!.SwapCharacterDefault();
    }
}
