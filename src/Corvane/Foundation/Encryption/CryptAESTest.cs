using System.Text;
using Engine;

namespace Corvane;

/// <summary>
/// Developer panel for <see cref="CryptAES"/>: four actions (the panel's buttons "Test" to "Test 4").
/// A developer tool: no shipped scene places it.
/// </summary>
public sealed class CryptAESTest : Component
{
    const string LongSample =
        "Gusk fell past the saws, the claws and the hammers, counting every meter on the way down the shaft.";
    const string ShortSample = "Radazeda";

    public string enc = "";
    public string dec = "";
    public byte[] arr = [];

    /// <summary>"Test": enciphers the long sample into <see cref="enc"/>.</summary>
    public void Test()
    {
        if (!Run(() => enc = CryptAES.Encrypt(LongSample))) return;
        Log.Info("[CryptAESTest:Test] " + enc);
    }

    /// <summary>"Test 2": deciphers <see cref="enc"/> into <see cref="dec"/>.</summary>
    public void Test2()
    {
        if (!Run(() => dec = CryptAES.Decrypt(enc))) return;
        Log.Info("[CryptAESTest:Test2] " + dec);
    }

    /// <summary>"Test 3": enciphers the ASCII bytes of the short sample into <see cref="arr"/>.</summary>
    public void Test3() => Run(() => arr = CryptAES.Encrypt(Encoding.ASCII.GetBytes(ShortSample)));

    /// <summary>"Test 4": deciphers <see cref="arr"/> and logs it as ASCII text.</summary>
    public void Test4()
    {
        string text = "";
        if (!Run(() => text = Encoding.ASCII.GetString(CryptAES.Decrypt(arr)))) return;
        Log.Info("[CryptAESTest:Test4] " + text);
    }

    static bool Run(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            Log.Error("[CryptAESTest] " + e.GetType().Name + ": " + e.Message);
            return false;
        }
    }
}
