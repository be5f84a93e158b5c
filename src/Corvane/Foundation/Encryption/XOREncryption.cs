using System.Text;
using Engine;

namespace Corvane;

/// <summary>
/// Repeating-key XOR. The byte form hides the save payload and the stored sale record from casual reading;
/// the text form writes each character as two characters of the game's own 65-character alphabet
/// (the setting "textCipherAlphabet"; positions 0 to 63 carry values).
/// </summary>
public static class XOREncryption
{
    public const int AlphabetLength = 65;

    static string? checkedAlphabet;

    /// <summary>The output alphabet of the text form; null (logged) when the setting is missing or invalid.</summary>
    static string? _b64
    {
        get
        {
            var a = GameSettings.TextCipherAlphabet;
            if (a == null) return null;
            if (ReferenceEquals(a, checkedAlphabet)) return a;
            if (!IsValidAlphabet(a))
            {
                Log.Error("[XOREncryption] The setting '" + GameSettings.TextCipherAlphabetKey + "' must hold "
                          + AlphabetLength + " distinct characters.");
                return null;
            }
            checkedAlphabet = a;
            return a;
        }
    }

    internal static bool IsValidAlphabet(string a)
    {
        if (a.Length != AlphabetLength) return false;
        var seen = new HashSet<char>();
        foreach (var c in a) if (!seen.Add(c)) return false;
        return true;
    }

    /// <summary>out[i] = data[i] XOR key[i mod key length], on the key's ASCII bytes; no key returns data itself.</summary>
    public static byte[] Encrypt(byte[] data, string? key)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (string.IsNullOrEmpty(key)) return data;
        var k = Encoding.ASCII.GetBytes(key);
        var result = new byte[data.Length];
        for (int i = 0; i < data.Length; i++) result[i] = (byte)(data[i] ^ k[i % k.Length]);
        return result;
    }

    public static byte[] Decrypt(byte[] data, string? key) => Encrypt(data, key);

    /// <summary>
    /// The text form: each character gives (code XOR key code) + key length as 8 binary digits; the digits are cut
    /// into groups of 4, and group g with value n becomes the alphabet character at n × 4 + g mod 4.
    /// A value that needs more than 8 digits throws <see cref="ArgumentException"/>.
    /// </summary>
    public static string Encrypt(string data, string? key)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (string.IsNullOrEmpty(key)) return data;
        var alphabet = _b64 ?? throw new InvalidOperationException("The text-cipher alphabet is not configured.");
        int len = key.Length;
        var bits = new StringBuilder(data.Length * 8);
        for (int i = 0; i < data.Length; i++)
        {
            int v = (data[i] ^ key[i % len]) + len;
            if (v > 255) throw new ArgumentException("A character does not fit the text cipher's 8 bits.", nameof(data));
            bits.Append(DecToBinary(v, 8));
        }
        var result = new StringBuilder(bits.Length / 4);
        for (int g = 0; g * 4 < bits.Length; g++)
        {
            int n = BinToDec(bits.ToString(g * 4, 4));
            result.Append(alphabet[n * 4 + g % 4]);
        }
        return result.ToString();
    }

    /// <summary>Inverse of the text form; an incomplete last group of 8 digits is dropped.</summary>
    public static string Decrypt(string data, string? key)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (string.IsNullOrEmpty(key)) return data;
        int len = key.Length;
        var bits = new StringBuilder(data.Length * 4);
        for (int g = 0; g < data.Length; g++)
        {
            int p = GetNFromB64(data[g]);
            bits.Append(DecToBinary((p - g % 4) / 4, 4));
        }
        var result = new StringBuilder(bits.Length / 8);
        for (int i = 0; (i + 1) * 8 <= bits.Length; i++)
        {
            int b = BinToDec(bits.ToString(i * 8, 8));
            result.Append((char)(key[i % len] ^ (b - len)));
        }
        return result.ToString();
    }

    /// <summary>Binary digits, most significant first, left-padded with '0' to length; 0 or less gives only zeros.</summary>
    public static string DecToBinary(int value, int length)
    {
        if (value <= 0) return new string('0', Math.Max(0, length));
        return Convert.ToString(value, 2).PadLeft(length, '0');
    }

    public static int BinToDec(string binary) => Convert.ToInt32(binary, 2);

    /// <summary>The alphabet character at n, or '=' beyond the alphabet.</summary>
    public static char GetB64FromN(int n)
    {
        var a = _b64;
        if (a == null || n < 0 || n >= a.Length) return '=';
        return a[n];
    }

    /// <summary>The position of c in the alphabet, -1 when absent.</summary>
    public static int GetNFromB64(char c) => _b64?.IndexOf(c) ?? -1;
}
