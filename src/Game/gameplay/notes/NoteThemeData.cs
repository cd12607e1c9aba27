using Lumibeat.Engine;
using Lumibeat.Engine.Templates;

namespace Lumibeat.Gameplay.Notes;

/// <summary>On the root of a note skin: its receptor row (a direct child of the root) and its two note templates.</summary>
public sealed class NoteThemeData : Component
{
    public SceneObject? tapArea;
    public Template? shortNote;
    public Template? longNote;
}
