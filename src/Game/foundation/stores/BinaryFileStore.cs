using System.Text;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Foundation.Stores;

/// <summary>
/// Saves one value to "name.dat" in the data folder and loads it back. The format is our own and typed:
/// a header, a tag from a fixed set of value kinds, then the data. Nothing in the file names a .NET type,
/// so a file can never make the game build an object it did not ask for.
/// </summary>
public sealed class BinaryFileStore
{
    public const string DefaultName = "gamedata";
    const string Magic = "LBDAT1";

    public static readonly BinaryFileStore Instance = new();

    BinaryFileStore() { }

    /// <summary>
    /// Data folder + "/" + name + ".dat" ("gamedata" when no name is given), or null (logged) for a name that
    /// would leave the data folder.
    /// </summary>
    public static string? PathOf(string? name) => DataFolder.Combine((string.IsNullOrEmpty(name) ? DefaultName : name) + ".dat");

    public void Save<T>(T value, string? name = null)
    {
        var tag = TagOf(typeof(T)) ?? throw new NotSupportedException($"cannot save {typeof(T).Name} to a data file");
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(tag);
            WriteValue(w, value);
        }
        var path = PathOf(name) ?? throw new ArgumentException($"data file name \"{name}\" is refused", nameof(name));
        if (!AtomicFile.WriteAllBytes(path, buffer.ToArray()))
            throw new IOException($"saving {path} failed");
    }

    public T? Load<T>(string? name = null) where T : class
    {
        var path = PathOf(name);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            if (r.ReadString() != Magic) throw new InvalidDataException("not a data file");
            if (r.ReadString() != TagOf(typeof(T))) return null;
            return (T?)ReadValue(r, typeof(T));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException or FormatException)
        {
            Log.Warning($"data file {path} could not be read: {e.Message}");
            return null;
        }
    }

    static string? TagOf(Type t) =>
        t == typeof(string) ? "text" :
        t == typeof(List<string>) ? "list:text" :
        t == typeof(List<int>) ? "list:int" :
        t == typeof(List<float>) ? "list:float" :
        t == typeof(List<double>) ? "list:double" :
        null;

    static void WriteValue(BinaryWriter w, object? value)
    {
        switch (value)
        {
            case string s: w.Write(s); break;
            case List<string> list: w.Write(list.Count); foreach (var s in list) w.Write(s ?? ""); break;
            case List<int> list: w.Write(list.Count); foreach (var v in list) w.Write(v); break;
            case List<float> list: w.Write(list.Count); foreach (var v in list) w.Write(v); break;
            case List<double> list: w.Write(list.Count); foreach (var v in list) w.Write(v); break;
            default: throw new NotSupportedException("cannot save an empty value");
        }
    }

    static object ReadValue(BinaryReader r, Type t)
    {
        if (t == typeof(string)) return r.ReadString();
        int count = r.ReadInt32();
        // Each element takes at least one byte, so a count larger than the file is garbage.
        if (count < 0 || count > r.BaseStream.Length) throw new InvalidDataException("bad list length");
        if (t == typeof(List<string>)) { var l = new List<string>(count); for (int i = 0; i < count; i++) l.Add(r.ReadString()); return l; }
        if (t == typeof(List<int>)) { var l = new List<int>(count); for (int i = 0; i < count; i++) l.Add(r.ReadInt32()); return l; }
        if (t == typeof(List<float>)) { var l = new List<float>(count); for (int i = 0; i < count; i++) l.Add(r.ReadSingle()); return l; }
        var d = new List<double>(count); for (int i = 0; i < count; i++) d.Add(r.ReadDouble()); return d;
    }
}
