using Lumibeat.Engine.Templates;

namespace Lumibeat.Gameplay.Notes;

/// <summary>The templates of one kind of special note: which notes take them (id, tag, side) and the two forms.</summary>
public sealed class NoteMappingPrefab
{
    /// <summary>Note id to match, or <see cref="NoteMappingData.ID_FOR_ALL_NOTE"/> for any.</summary>
    public int id;
    /// <summary>Tag to match exactly.</summary>
    public string tag = "";
    /// <summary>The short form.</summary>
    public Template? prefab;
    /// <summary>The long form, for notes of <see cref="Controller.GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE"/> or more.</summary>
    public Template? prefabLong;
    /// <summary>The note always takes the short form and is spawned at <see cref="NoteMappingData.ShortOnlySize"/>.</summary>
    public bool isShortNoteOnly;
    /// <summary>Side to match, as <see cref="NoteMappingItem.noteType"/>.</summary>
    public int noteType;
}
