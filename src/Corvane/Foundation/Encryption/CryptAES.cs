/*
 * Enciphers and deciphers bytes or text with a key and initialisation vector worked out anew from
 * the settings on each call. The string overloads turn text into Base64 and pass through the B64
 * pair to the byte-array methods, which do the cipher work. Nothing about the key is stored in the
 * output, so changing the pass phrase, salt or round count makes earlier ciphertexts unreadable.
 */
using System.Security.Cryptography;
using System.Text;

namespace Corvane;

/// <summary>
/// AES-256 in CBC mode with PKCS #7 padding; key and initialisation vector from PBKDF2 (HMAC-SHA1, 1000 rounds)
/// over the settings "aesPassPhrase" and "aesSalt". A developer tool only: it touches no data of the game.
/// Wrong keys and damaged ciphertexts throw <see cref="CryptographicException"/> or <see cref="FormatException"/>.
/// </summary>
public static class CryptAES
{
    const int Iterations = 1000;

    static byte[] _salt => Encoding.ASCII.GetBytes(GameSettings.AesSalt ?? throw new InvalidOperationException("The AES salt is not configured."));

    static string sharedSecret => GameSettings.AesPassPhrase ?? throw new InvalidOperationException("The AES pass phrase is not configured.");

    public static byte[] Encrypt(byte[] inArray)
    {
        ArgumentNullException.ThrowIfNull(inArray);
        // The cipher runs over the Base64 text of the input, which Decrypt must undo. For example,
        // 12 bytes become 16 characters, and padding adds a whole block, giving 32 bytes.
        var plain = Encoding.UTF8.GetBytes(Convert.ToBase64String(inArray));
        using var aes = Create();
        try
        {
            return aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7);
        }
        finally
        {
            aes.Clear();
        }
    }

    public static byte[] Decrypt(byte[] cipherMsg)
    {
        ArgumentNullException.ThrowIfNull(cipherMsg);
        using var aes = Create();
        byte[] plain;
        try
        {
            plain = aes.DecryptCbc(cipherMsg, aes.IV, PaddingMode.PKCS7);
        }
        finally
        {
            aes.Clear();
        }
        // A wrong key normally fails at the padding; if the padding happens to pass, this decoding
        // usually rejects the garbage with a FormatException.
        return Convert.FromBase64String(Encoding.UTF8.GetString(plain));
    }

    public static string EncryptB64(string textB64) => Convert.ToBase64String(Encrypt(Convert.FromBase64String(textB64)));

    public static string DecryptB64(string textB64) => Convert.ToBase64String(Decrypt(Convert.FromBase64String(textB64)));

    public static string Encrypt(string plainText) => EncryptB64(StringUtil.EncodeTo64(plainText));

    public static string Decrypt(string textB64) => StringUtil.DecodeFrom64(DecryptB64(textB64));

    static Aes Create()
    {
        // The 48 bytes are split by position: 0 to 31 for the key, 32 to 47 for the vector.
        var material = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(sharedSecret), _salt, Iterations, HashAlgorithmName.SHA1, 48);
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.BlockSize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = material.AsSpan(0, 32).ToArray();
        aes.IV = material.AsSpan(32, 16).ToArray();
        // Key and vector were copied out above, so the shared buffer can be wiped.
        CryptographicOperations.ZeroMemory(material);
        return aes;
    }
}
