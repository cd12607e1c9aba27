namespace Lumibeat.Engine;

public enum DataArgumentKind { None, Float, Int, String, Object }

/// <summary>
/// The one argument data passes to a method it names. An object argument is either a reference set in code
/// (<see cref="Object"/>) or a path (<see cref="ObjectPath"/>) resolved against the method's parameter type when
/// the call is made: a scene object path for objects and components, a resource path for assets.
/// </summary>
public readonly struct DataArgument
{
    DataArgument(DataArgumentKind kind, float f, int i, string? s, object? o, string? path)
    {
        Kind = kind;
        Float = f;
        Int = i;
        String = s;
        Object = o;
        ObjectPath = path;
    }

    public DataArgumentKind Kind { get; }
    public float Float { get; }
    public int Int { get; }
    public string? String { get; }
    public object? Object { get; }
    public string? ObjectPath { get; }

    public static DataArgument None => default;
    public static DataArgument FromFloat(float value) => new(DataArgumentKind.Float, value, 0, null, null, null);
    public static DataArgument FromInt(int value) => new(DataArgumentKind.Int, 0, value, null, null, null);
    public static DataArgument FromString(string value) => new(DataArgumentKind.String, 0, 0, value, null, null);
    public static DataArgument FromObject(object? value) => new(DataArgumentKind.Object, 0, 0, null, value, null);
    public static DataArgument FromObjectPath(string path) => new(DataArgumentKind.Object, 0, 0, null, null, path);

    public override string ToString() => Kind switch
    {
        DataArgumentKind.Float => Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
        DataArgumentKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        DataArgumentKind.String => $"\"{String}\"",
        DataArgumentKind.Object => Object?.ToString() ?? ObjectPath ?? "null",
        _ => "(none)",
    };
}
