using Corvane;
using Engine;
using Gusk.Gameplay.Storage;

namespace Gusk.Developer;

/// <summary>
/// A save record of the game in format version 2 (the game's own is version 1), to try the save framework's
/// conversion: a stored text of another version is read into a record of the game's current kind, whose balance
/// and revision are taken over.
/// </summary>
public sealed class Test_GameDataV2 : GameData
{
    public const byte FormatVersion = 2;

    public Test_GameDataV2() : base(FormatVersion, PK_GameData.ENCRYPT_KEY) { }

    /// <summary>
    /// The framework hands over a text whose version differs (it has already checked that the text is Base64 with the
    /// save marker; its own conversion knows no older format, so it is not asked again here).
    /// </summary>
    protected override bool OnConvert(string text, byte version)
    {
        Log.Info("Converting...");
        var old = new PK_GameData();
        if (!old.DecodeFromBase64(text)) return false;
        if (old.Version < Version)
        {
            PlayerMoney = old.PlayerMoney;
            Revision = old.Revision;
            Log.Info("Conversion succeded...");
        }
        return true;
    }
}
