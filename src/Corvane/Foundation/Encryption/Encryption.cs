using System.Security.Cryptography;
using System.Text;

namespace Corvane;

public interface IEncryption
{
    string GetMD5(string str, string value);
    string? EncryptData(string? message, string key);
    string? DecryptData(string? message, string key);
}

/// <summary>Facade over the text form of the XOR cipher and an MD5 digest.</summary>
public sealed class Encryption : IEncryption
{
    /// <summary>MD5 of the UTF-8 bytes of str followed by variableValue, as upper-case hex pairs joined by '-'.</summary>
    public string GetMD5(string str, string variableValue)
    {
        var bytes = Encoding.UTF8.GetBytes((str ?? "") + (variableValue ?? ""));
        return BitConverter.ToString(MD5.HashData(bytes));
    }

    public string? EncryptData(string? message, string key) =>
        string.IsNullOrEmpty(message) ? null : XOREncryption.Encrypt(message, key);

    public string? DecryptData(string? message, string key) =>
        string.IsNullOrEmpty(message) ? null : XOREncryption.Decrypt(message, key);
}
