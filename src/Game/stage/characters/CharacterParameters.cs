namespace Lumibeat.Stage;

/// <summary>
/// The animator parameter names a stage character drives. The direction tables are built once so that the
/// calls made on every note and beat do not build strings.
/// </summary>
public static class CharacterParameters
{
    /// <summary>Directions 0 to 7: four lanes and an alternative pose for each.</summary>
    public const int DirectionCount = 8;

    public const string Idle = "Idle";
    public const string IdleSpeed = "IdleSpeed";

    public static readonly string[] Sing = Table("Sing");
    public static readonly string[] SingLongStart = Table("SingLongStart");
    public static readonly string[] SingLongEnd = Table("SingLongEnd");
    public static readonly string[] MissNote = Table("MissNote");
    public static readonly string[] SingLongSpeed = Table("SingLongSpeed");

    /// <summary>The name for a direction, or null outside 0 to 7.</summary>
    public static string? For(string[] table, int direction) =>
        direction >= 0 && direction < table.Length ? table[direction] : null;

    static string[] Table(string prefix)
    {
        var names = new string[DirectionCount];
        for (int i = 0; i < names.Length; i++) names[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }
}
