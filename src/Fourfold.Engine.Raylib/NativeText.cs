// Raylib-cs's string overloads marshal a new native string on every call. Texts that do not
// change (the window title, labels) are encoded once here and drawn through the byte overloads.
using System.Text;

namespace Fourfold.Engine.Raylib;

public static class NativeText
{
    static readonly Dictionary<string, byte[]> cache = new();

    /// <summary>The zero-terminated UTF-8 bytes of an unchanging text, encoded on first use.</summary>
    public static byte[] Utf8(string text)
    {
        if (!cache.TryGetValue(text, out var bytes))
        {
            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            cache[text] = bytes;
        }
        return bytes;
    }
}
