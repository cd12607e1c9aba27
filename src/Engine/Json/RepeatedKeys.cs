using System.Text;
using System.Text.Json;

namespace Lumibeat.Engine.Json;

/// <summary>
/// Finds a key that repeats within one object of a JSON text. The JSON library's own check hashes the keys of a
/// large object with a seed drawn from the system's cryptography library, which loads several megabytes of code
/// the game otherwise never needs; this walk compares the keys itself.
/// </summary>
static class RepeatedKeys
{
    /// <summary>Objects with more keys than this are checked through a set; smaller ones key by key.</summary>
    const int ListedKeys = 16;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The UTF-8 bytes of <paramref name="text"/>; half a surrogate pair throws an <see cref="ArgumentException"/>.</summary>
    public static byte[] ToUtf8(string text) => StrictUtf8.GetBytes(text);

    /// <summary>
    /// The first key that repeats in an object of <paramref name="utf8"/> (names compared after unescaping), or
    /// null. Throws <see cref="JsonException"/> where the text is not JSON under <paramref name="options"/>.
    /// </summary>
    public static string? Find(ReadOnlySpan<byte> utf8, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(utf8, options);
        // One entry per open object or array; arrays hold no keys.
        var open = new List<List<string>?>();
        var sets = new Dictionary<int, HashSet<string>>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    open.Add(new List<string>());
                    break;
                case JsonTokenType.StartArray:
                    open.Add(null);
                    break;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    sets.Remove(open.Count - 1);
                    open.RemoveAt(open.Count - 1);
                    break;
                case JsonTokenType.PropertyName:
                    string name = reader.GetString()!;
                    int depth = open.Count - 1;
                    var keys = open[depth]!;
                    if (sets.TryGetValue(depth, out var set))
                    {
                        if (!set.Add(name)) return name;
                    }
                    else if (keys.Contains(name, StringComparer.Ordinal)) return name;
                    else if (keys.Count == ListedKeys)
                    {
                        set = new HashSet<string>(keys, StringComparer.Ordinal) { name };
                        sets[depth] = set;
                        keys.Clear();
                    }
                    else keys.Add(name);
                    break;
            }
        }
        return null;
    }
}
