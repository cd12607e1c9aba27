/*
 * Tests the list of selectable characters from its data up to the panel on screen: single entries,
 * collections loaded from content or JSON, and the controller that fills a panel with one cell per
 * character. The panel tests share one path: MakePanel builds a hidden panel, the test sets
 * further fields, switching the owner on makes the controller build its cells, and stepping the
 * loop lets that finish before the cells are read. Choices are stored in Prefs under keys that
 * start with the panel's selectId, here "OP-".
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.Templates;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Select;
using Lumibeat.Stage;
using Xunit;

namespace Lumibeat.Tests.Stage.Characters;

/// <summary>The character catalogue: its entries, its collections and the panel built from one, over the game's content.</summary>
public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// data folder and loop.
    /// </summary>
    readonly TestDataFolder data = new();
    readonly GameLoop loop = new(new HeadlessPlatform());

    /// <summary>
    /// Runs again before each test, so the registration has to bear being repeated.
    /// </summary>
    public CatalogueTests() => GameTemplates.RegisterAll();

    public void Dispose()
    {
        // The loop goes first and the data folder after it, in reverse order of creation, so the
        // folder is still there while the loop shuts down.
        loop.Dispose();
        data.Dispose();
    }

    static readonly Texture Sheet = new(64, 64, "sheet", null);

    /// <summary>
    /// The name is what the tests compare, as all these sprites share one texture and rectangle.
    /// </summary>
    static Sprite MakeSprite(string name) => new(Sheet, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), name: name);

    // ---- entries and collections ----

    public static TheoryData<bool, bool, bool, string?> Icons => new()
    {
        { true, true, false, "own" },
        { false, true, false, "figure" },
        { false, true, true, null },
        { false, false, false, null },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void An_entry_shows_its_own_icon_first_then_its_figures_sprite_else_none(bool own, bool renderer, bool rendererGone, string? expected)
    {
        var entry = new CharacterResource { id = "pip" };
        if (own) entry.iconSprite = MakeSprite("own");
        if (renderer)
        {
            entry.iconRenderer = new SceneObject("figure").AddComponent<SpriteRenderer>();
            entry.iconRenderer.Sprite = MakeSprite("figure");
            // The entry still holds a reference to the renderer, but its object is destroyed. Icon
            // has to treat that as no renderer and give null, not the old sprite.
            if (rendererGone) SceneObject.Destroy(entry.iconRenderer.Owner);
        }

        Assert.Equal(expected, entry.Icon?.Name);
        Assert.Equal("pip", entry.Id);
    }

    [Fact]
    public void The_read_only_view_walks_the_collections_own_list_in_order_and_offers_no_way_to_change_it()
    {
        var collection = new CharacterResourceCollection();
        collection.characterResources.Add(new CharacterResource { id = "a" });
        // The view is taken before the second entry is added and still shows it, so it reads the
        // collection's list and is not a copy.
        var view = collection.Resources;
        collection.characterResources.Add(new CharacterResource { id = "b" });

        Assert.Equal(new[] { "a", "b" }, view.Select(r => r.Id));
        // If the view were the list itself, a caller could cast it back and change the catalogue;
        // these two checks rule that out.
        Assert.IsNotAssignableFrom<ICollection<CharacterResource>>(view);
        Assert.IsNotAssignableFrom<System.Collections.IList>(view);
    }

    [Theory]
    [InlineData("characters/heroes", "hero")]
    [InlineData("characters/companions", "pal")]
    [InlineData("characters/opponents", "nguyet,juno,pip,tamsin")]
    public void The_games_collections_list_its_characters_each_with_its_icon(string path, string ids)
    {
        var collection = Resources.Load<CharacterResourceCollection>(path);

        Assert.NotNull(collection);
        // The order counts as well as the names, since the panel lays out its cells in this order.
        Assert.Equal(ids.Split(','), collection!.Resources.Select(r => r.Id));
        Assert.All(collection.Resources, r => Assert.NotNull(r.Icon));
    }

    [Fact]
    public void A_panel_template_names_its_collection_by_resource_path()
    {
        // The template is inactive, so the panel comes out hidden and the test sees the collection
        // as it was read, without cells being built.
        var template = TemplateReader.Read("""
            {"name": "Panel", "active": false, "components": [
              {"type": "CharacterResourceCollectionController", "selectId": "OP-", "collection": "characters/opponents"}
            ]}
            """, "panel")!;

        var panel = template.Instantiate().GetComponent<CharacterResourceCollectionController>();

        // Four is the number of opponents listed in the test above.
        Assert.Equal(4, panel!.collection!.characterResources.Count);
    }

    [Fact]
    public void A_collection_file_leaves_out_entries_without_an_id_and_says_a_renderer_cannot_come_from_it()
    {
        // Each entry is one case: the first has no id and is dropped, the second gives a path
        // where a live renderer would be needed, and the third names an icon that does not exist.
        // The last two stay in the collection, without an icon.
        var node = JsonNode.Parse("""
            {"characterResources": [
              {"id": "", "iconSprite": "chars/pal/icon"},
              {"id": "pal", "iconRenderer": "chars/pal/pal"},
              {"id": "ghost", "iconSprite": "chars/ghost/icon"}
            ]}
            """);

        using var log = Log.Capture();
        var collection = CharacterResourceCollection.FromJson(node, "test");

        Assert.Equal(new[] { "pal", "ghost" }, collection.Resources.Select(r => r.Id));
        Assert.All(collection.Resources, r => Assert.Null(r.Icon));
        // The message counts entries from 0, so the dropped one can be found in the file.
        Assert.True(log.Contains("entry 0 has no id", LogLevel.Warning));
        Assert.True(log.Contains("icon renderer", LogLevel.Warning));
        Assert.True(log.Contains("chars/ghost/icon", LogLevel.Warning));
    }

    // ---- the catalogue panel ----

    static readonly Template CellTemplate = TemplateReader.Read("""
        {"name": "Cell", "components": [
          {"type": "RectTransform"},
          {"type": "Image"},
          {"type": "CharacterSelectCell", "image": {"ref": ""}, "gInUse": {"ref": "InUse"}}
        ], "children": [{"name": "InUse"}]}
        """, "cell")!;

    /// <summary>
    /// Keeps the controller together with its cell parent, so that tests can read the cells through
    /// one property.
    /// </summary>
    sealed class Panel
    {
        public required CharacterResourceCollectionController Controller;
        public required SceneObject Cells;
        /// <summary>The cells under the cell parent, hidden ones too.</summary>
        public List<CharacterSelectCell> Shown => Controller.tParentIcon!.Children
            .Where(c => c.IsAlive()).Select(c => c.GetComponent<CharacterSelectCell>()!).ToList();
    }

    /// <summary>A hidden panel over the given collection, with a shown and a hidden cell left under its cell parent from the scene.</summary>
    static Panel MakePanel(CharacterResourceCollection collection)
    {
        var root = new SceneObject("CharacterPanel");
        // Hidden before the controller is added, so that it does not build its cells until its
        // fields are set and the test switches it on.
        root.SetActive(false);
        var cells = new SceneObject("Cells", root);
        cells.AddComponent<RectTransform>();
        // One leftover is shown and one hidden, because clearing the parent must remove both. The
        // model name "leftover" would give away one that stayed.
        foreach (var hidden in new[] { false, true })
        {
            var leftover = CellTemplate.Instantiate(cells);
            leftover.GetComponent<CharacterSelectCell>()!.characterModel = "leftover";
            leftover.SetActive(!hidden);
        }
        var controller = root.AddComponent<CharacterResourceCollectionController>();
        controller.selectId = "OP-";
        controller.tParentIcon = cells;
        controller.characterResourcePrefab = CellTemplate;
        controller.collection = collection;
        return new Panel { Controller = controller, Cells = cells };
    }

    /// <summary>
    /// The id "bare" yields an entry without an icon, for testing a cell with nothing to show.
    /// </summary>
    CharacterResourceCollection Collection(params string[] ids)
    {
        var collection = new CharacterResourceCollection();
        foreach (var id in ids)
            collection.characterResources.Add(new CharacterResource { id = id, iconSprite = id == "bare" ? null : MakeSprite(id + "-icon") });
        return collection;
    }

    [Fact]
    public void Shown_the_first_time_the_panel_replaces_the_cells_under_its_parent_by_one_cell_per_character_in_order()
    {
        var panel = MakePanel(Collection("juno", "bare", "pip"));

        using var log = Log.Capture();
        panel.Controller.Owner.SetActive(true);
        loop.StepFrames(2);

        var shown = panel.Shown;
        Assert.Equal(new[] { "juno", "bare", "pip" }, shown.Select(c => c.characterModel));
        // The missing icon leaves a gap at its own place; the character still gets a cell, and the
        // icons after it do not move up.
        Assert.Equal(new[] { "juno-icon", null, "pip-icon" }, shown.Select(c => c.sprite?.Name));
        Assert.Equal(new[] { "juno-icon", null, "pip-icon" }, shown.Select(c => c.image!.Sprite?.Name));
        // A cell put under a parent could end up scaled, so the local scale has to be exactly one.
        Assert.All(shown, c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
        Assert.True(log.Contains("INIT: CharacterResourceCollection"));
        Assert.True(log.Contains("INIT: bare"));
        Assert.True(panel.Controller.defaultsUnlocked);
    }

    [Fact]
    public void Showing_and_opening_again_keeps_the_cells_it_built()
    {
        var panel = MakePanel(Collection("juno", "pip"));
        panel.Controller.Owner.SetActive(true);
        loop.StepFrames(1);
        var first = panel.Shown;

        panel.Controller.Owner.SetActive(false);
        panel.Controller.Owner.SetActive(true);
        // Open is a second way in besides switching the panel on, and it must not build the cells
        // again either.
        panel.Controller.Open();
        loop.StepFrames(1);

        // The cells themselves are compared, so new cells for the same characters would fail.
        Assert.Equal(first, panel.Shown);
    }

    [Fact]
    public void With_no_choice_stored_the_first_cell_is_in_use_and_choosing_another_stores_it_and_tells_once()
    {
        var panel = MakePanel(Collection("juno", "pip"));
        // Characters in this list start unlocked, which is why the first cell is open and the
        // second locked.
        panel.Controller.listSpriteDefault = new List<string> { "juno" };
        int changes = 0;
        // The listener is added before the panel is shown, so a change reported for the automatic
        // first choice would be counted; the check for 0 below relies on that.
        panel.Controller.onCharacterChange.AddListener(() => changes++);
        panel.Controller.Owner.SetActive(true);
        loop.StepFrames(1);
        var cells = panel.Shown;

        Assert.Equal(new[] { true, false }, cells.Select(c => c.isInUse));
        Assert.Equal(new[] { false, true }, cells.Select(c => c.isLock));
        Assert.Same(cells[0], panel.Controller.selectedCell);
        Assert.Equal(0, changes);

        panel.Controller.UseCharacter(cells[1]);
        // The second call picks the cell already in use and must not tell the listeners again, so
        // the count ends at 1.
        panel.Controller.UseCharacter(cells[1]);

        Assert.Equal("pip", Prefs.Current.GetString("OP-InUseCharacter"));
        Assert.Equal(new[] { false, true }, cells.Select(c => c.isInUse));
        // The marker object in the cell has to follow the flag, for the old cell as well as the
        // new one.
        Assert.Equal(new[] { false, true }, cells.Select(c => c.gInUse!.ActiveSelf));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Without_a_collection_or_cell_template_the_panel_shows_no_cells_and_says_why()
    {
        var noCollection = MakePanel(Collection());
        // The field is cleared while the panel is still hidden, so the controller meets the
        // missing collection when it is first switched on.
        noCollection.Controller.collection = null;
        var noTemplate = MakePanel(Collection("juno"));
        noTemplate.Controller.characterResourcePrefab = null;

        using var log = Log.Capture();
        noCollection.Controller.Owner.SetActive(true);
        noTemplate.Controller.Owner.SetActive(true);
        loop.StepFrames(1);

        // Both panels began with two leftover cells, so an empty list also shows that these are
        // removed even when nothing can be built in their place.
        Assert.Empty(noCollection.Shown);
        Assert.Empty(noTemplate.Shown);
        Assert.True(log.Contains("no character collection", LogLevel.Warning));
        Assert.True(log.Contains("no cell template", LogLevel.Error));
    }

    [Fact]
    public void Tapping_a_cell_shows_its_character_idling_at_its_own_tempo_in_front()
    {
        var panel = MakePanel(Collection("pip"));
        var stage = new SceneObject("Preview");
        panel.Controller.tCharacterShow = stage;
        // Loads the figure directly, so that it is there within the few frames stepped below.
        panel.Controller.isLoadAsync = false;
        panel.Controller.Owner.SetActive(true);
        loop.StepFrames(2);

        // Nothing has been clicked yet: showing the panel already previews its first cell.
        var preview = Assert.Single(stage.Children);
        Assert.NotNull(preview.GetComponent<Character>());
        var ticker = preview.GetComponent<BPMTick>();
        Assert.Equal(CharacterSelect.PreviewTempoBpm, ticker!.bpm);
        // The search includes inactive children, so a renderer that is switched off is found too.
        Assert.Equal(CharacterSelect.PreviewSortingOrder, preview.GetComponentInChildren<SpriteRenderer>(true)!.SortingOrder);
        Assert.Equal(Vector3.Zero, preview.Transform.LocalPosition);

        using var log = Log.Capture();
        var missing = panel.Shown[0];
        // The cell is pointed at a character that does not exist and clicked. The old figure must
        // go even though no new one can take its place, so that the preview does not show a
        // character that is not the chosen one.
        missing.characterModel = "nobody";
        missing.OnClick();
        loop.StepFrames(2);
        Assert.DoesNotContain(stage.Children, c => c.IsAlive());
        Assert.True(log.Contains("Character selection khong ton tai trong Resources/chars", LogLevel.Error));
    }

    /// <summary>
    /// Without a price the ad button is offered; an event changes its label to EVENT and hides its
    /// in-use child. With a price of 5 the coin button takes its place, while the label and child
    /// of the hidden ad button are still set as for a free cell.
    /// </summary>
    [Theory]
    [InlineData(0, "", true, "FREE", true, false)]
    [InlineData(0, "halloween", true, "EVENT", false, false)]
    [InlineData(5, "", false, "FREE", true, true)]
    public void A_locked_cell_offers_the_ad_button_unless_it_has_a_coin_price_and_names_its_event(
        int coin, string eventId, bool adButton, string adLabel, bool adInUseChild, bool coinButton)
    {
        var panel = MakePanel(Collection("pip"));
        var c = panel.Controller;
        c.tCharacterShow = new SceneObject("Preview");
        c.isLoadAsync = false;
        c.gButtonUse = new SceneObject("Use");
        c.gButtonUnlockAds = new SceneObject("Ads");
        var label = new SceneObject("Label", c.gButtonUnlockAds).AddComponent<Text>();
        // The controller finds this child by its name, so the constant has to be used here.
        var inUseChild = new SceneObject(CharacterSelect.InUseChildName, c.gButtonUnlockAds);
        c.gButtonUnlockCoin = new SceneObject("Coin");
        c.tCoinNumber = new SceneObject("Price").AddComponent<Text>();
        c.Owner.SetActive(true);
        loop.StepFrames(1);
        var cell = panel.Shown[0];
        // Price and event are set after the cell was built and already selected, so the click
        // below is needed to bring the buttons up to date.
        cell.coin = coin;
        cell.eventId = eventId;

        c.OnCellClick(cell);
        loop.StepFrames(1);
        // Called in each row, also where the coin button is hidden. The cell has to stay locked
        // afterwards, and the stored unlock value, whose key is selectId, "UnlockCharacter" and
        // the model name, has to stay 0.
        c.OnUnlockWithCoin();

        Assert.True(cell.isLock);
        Assert.Equal(adButton, c.gButtonUnlockAds.ActiveSelf);
        Assert.Equal(adLabel, label.Value);
        Assert.Equal(adInUseChild, inUseChild.ActiveSelf);
        Assert.Equal(coinButton, c.gButtonUnlockCoin.ActiveSelf);
        Assert.False(c.gButtonUse.ActiveSelf);
        // The price is written even when it is 0 and its button is hidden.
        Assert.Equal(coin.ToString(), c.tCoinNumber.Value);
        Assert.Equal(0, Prefs.Current.GetInt("OP-UnlockCharacterpip"));
    }
}
