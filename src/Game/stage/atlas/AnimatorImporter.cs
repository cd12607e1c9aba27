namespace Lumibeat.Stage;

/// <summary>
/// Settings for turning atlas frame names into animator states when character art is imported. The game
/// itself never reads them: the import step outside the game does.
/// </summary>
public sealed class AnimatorImporter
{
    public string[] characterKeywords = { "left", "right", "up", "down" };
    public MappingKey[] mappingKeys = Array.Empty<MappingKey>();
    public string idleStateName = "Idle";
    public string idleXmlFilter = "idle";
}

/// <summary>One mapping rule of <see cref="AnimatorImporter"/>, as the import step reads it.</summary>
public sealed class MappingKey
{
    public string key = "";
    public string notKey = "";
    public string mappingKey = "";
}
