using Corvane;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Scenes;

/// <summary>
/// The gore switches taken from the preference "GoreLevel" (0 to 3, default 3; values outside are clamped) and the
/// framework's gore-allowed switch, read once when made. It stands in for the game's configuration where that is not
/// there yet; a developer picks the gore of a run by setting the preference in a data folder.
/// </summary>
public sealed class GoreLevelPreference : IGoreSettings
{
    public const string Key = "GoreLevel";

    public int GoreLevel { get; }
    public bool GoreAllowed { get; }

    public GoreLevelPreference()
    {
        GoreAllowed = ConfigParams.IsGoreAllowed();
        GoreLevel = GoreAllowed ? Math.Clamp(PrefStoreWrapper.GetInt(Key, 3), 0, 3) : 0;
        Log.Info("[GoreLevelPreference] gore level " + GoreLevel + (GoreAllowed ? "" : " (gore not allowed)"));
    }

    public bool DismembermentEnabled => GoreAllowed && GoreLevel == 3;
    public bool CharacterBloodEnabled => GoreAllowed && GoreLevel > 1;
    public bool ScreenBloodEnabled => GoreAllowed && GoreLevel > 0;
}
