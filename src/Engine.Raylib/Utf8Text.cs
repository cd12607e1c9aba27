using System.Text;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// Turns text into the zero-terminated UTF-8 that raylib reads, in one reused buffer, so drawing text
/// every frame allocates nothing once the buffer has grown to the longest text.
/// </summary>
internal sealed class Utf8Text
{
    const int InitialBytes = 256;

    byte[] bytes = new byte[InitialBytes];

    /// <summary>The text's bytes followed by a zero; valid until the next call.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (bytes.Length < needed) bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, bytes);
        bytes[length] = 0;
        return bytes;
    }
}
