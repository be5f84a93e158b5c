using System.Text;
using Engine;

namespace Orbisk;

/// <summary>
/// The request tag that ends most "dt" fields: two random draws r1, r2 (0 to 998) and the XORs a (bytes at even
/// positions) and b (odd positions, whole pairs only) of the UTF-8 bytes of the text before it, written as
/// r1 a r2 b in three digits each. It takes no key: it lets the server tell a damaged form from a whole one.
/// </summary>
public static class Hasher
{
    public const int DrawLimit = 999;

    /// <summary>Where the draws come from; tests pin them.</summary>
    public static readonly HostSlot<Func<int>> Draw = new(() => static () => Random.Shared.Next(DrawLimit));

    public static byte[] Hash(string text)
    {
        var draw = Draw.Value;
        int r1 = draw();
        int r2 = draw();
        return Hash(text, r1, r2);
    }

    public static byte[] Hash(string text, int r1, int r2)
    {
        Span<byte> digits = stackalloc byte[12];
        Digits(digits, text, r1, r2);
        return digits.ToArray();
    }

    /// <summary>The tag field: Base64 of <see cref="Hash(string)"/>, worked out on the stack (one string made: the field).</summary>
    public static string Tag(string text)
    {
        var draw = Draw.Value;
        int r1 = draw();
        int r2 = draw();
        Span<byte> digits = stackalloc byte[12];
        Digits(digits, text, r1, r2);
        return Convert.ToBase64String(digits);
    }

    /// <summary>The twelve ASCII digits r1 a r2 b of the tag into <paramref name="to"/>.</summary>
    static void Digits(Span<byte> to, string? text, int r1, int r2)
    {
        r1 = Math.Clamp(r1, 0, DrawLimit - 1);
        r2 = Math.Clamp(r2, 0, DrawLimit - 1);
        text ??= "";
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        byte[]? rented = max > 1024 ? System.Buffers.ArrayPool<byte>.Shared.Rent(max) : null;
        Span<byte> utf8 = rented ?? stackalloc byte[1024];
        var (a, b) = Xors(utf8[..Encoding.UTF8.GetBytes(text, utf8)]);
        if (rented != null) System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        ThreeDigits(to, r1);
        ThreeDigits(to[3..], a);
        ThreeDigits(to[6..], r2);
        ThreeDigits(to[9..], b);
    }

    // a value of 0 to 999 as three ASCII digits, as the format "000" writes it
    static void ThreeDigits(Span<byte> to, int v)
    {
        to[0] = (byte)('0' + v / 100);
        to[1] = (byte)('0' + v / 10 % 10);
        to[2] = (byte)('0' + v % 10);
    }

    /// <summary>a and b over whole pairs of bytes; fewer than two bytes give 0 and 0.</summary>
    public static (int A, int B) Xors(ReadOnlySpan<byte> bytes)
    {
        int a = 0, b = 0;
        for (int i = 0; i + 1 < bytes.Length; i += 2)
        {
            a ^= bytes[i];
            b ^= bytes[i + 1];
        }
        return (a, b);
    }
}
