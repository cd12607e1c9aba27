using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Util;
using Lumibeat.Stage;

namespace Lumibeat.Screens.Select;

/// <summary>
/// A character panel whose cells come from a catalogue collection: the first time it is shown or opened it
/// clears whatever cells stand under its cell parent, makes one cell from <see cref="characterResourcePrefab"/>
/// for each character of <see cref="collection"/>, in order, and then runs the panel's own first-time steps.
/// </summary>
public sealed class CharacterResourceCollectionController : CharacterSelect
{
    public const string InitLogPrefix = "INIT: ";

    /// <summary>The cell template: an object with a <see cref="CharacterSelectCell"/>.</summary>
    public Template? characterResourcePrefab;
    public CharacterResourceCollection? collection;

    public override void UnlockDefaultCharacters()
    {
        BuildCells();
        base.UnlockDefaultCharacters();
    }

    void BuildCells()
    {
        if (!tParentIcon.IsAlive())
        {
            Log.Warning($"{this}: no cell parent; the catalogue shows no cells");
            return;
        }
        DestroyCellsUnder(tParentIcon!);
        if (collection == null)
        {
            Log.Warning($"{this}: no character collection; the catalogue shows no cells");
            return;
        }
        Log.Info(InitLogPrefix + collection.GetType().Name);
        if (characterResourcePrefab == null)
        {
            Log.Error($"{this}: no cell template; the catalogue shows no cells");
            return;
        }
        foreach (var resource in collection.Resources)
        {
            if (resource == null) continue;
            Log.Info(InitLogPrefix + resource.id);
            var copy = characterResourcePrefab.Instantiate();
            var cell = copy.GetComponent<CharacterSelectCell>();
            if (!cell.IsAlive())
            {
                Log.Error($"{this}: the cell template {characterResourcePrefab.Name} has no cell; \"{resource.id}\" is left out");
                SceneObject.Destroy(copy);
                continue;
            }
            cell!.Show(resource);
            GameUtils.SetParentUnitScale(copy.Transform, tParentIcon!.Transform);
        }
    }

    /// <summary>
    /// Destroys every object under <paramref name="parent"/> that carries a cell, hidden ones too: this runs while
    /// the panel is being shown, before its children count as active.
    /// </summary>
    static void DestroyCellsUnder(SceneObject parent)
    {
        var cells = new List<CharacterSelectCell>();
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++) children[i].CollectInChildren(cells, includeInactive: true);
        for (int i = 0; i < cells.Count; i++) SceneObject.Destroy(cells[i].Owner);
    }
}
