namespace Corvane;

/// <summary>
/// The volumes: master, music, effects and background factors and what each row's own volume makes of them.
/// </summary>
public sealed partial class SoundManager
{
    public static float MasterVolume
    {
        get => ConfigParams.masterVolume;
        set => ConfigParams.masterVolume = Factor(value);
    }

    public static float MusicVolume
    {
        get => ConfigParams.musicVolume;
        set
        {
            ConfigParams.musicVolume = Factor(value);
            float v = ConfigParams.masterVolume * ConfigParams.musicVolume * RowFactor(_currentMusicSndProp);
            if (Alive(_music)) _music!.Volume = v;
            if (Alive(_musicIntro)) _musicIntro!.Volume = v;
        }
    }

    public static float BackgroundVolume
    {
        get => ConfigParams.backgroundVolume;
        set
        {
            ConfigParams.backgroundVolume = Factor(value);
            if (Alive(_background))
                _background!.Volume = ConfigParams.masterVolume * ConfigParams.backgroundVolume * RowFactor(_currentBackgroundSndProp);
        }
    }

    /// <summary>Stores the factor and sets every effect channel to master × factor (the rows' own volumes are dropped until the next start).</summary>
    public static float FxVolume
    {
        get => ConfigParams.fxVolume;
        set
        {
            ConfigParams.fxVolume = Factor(value);
            var fx = _fx;
            if (fx == null) return;
            float v = ConfigParams.masterVolume * ConfigParams.fxVolume;
            for (int i = 0; i < fx.Length; i++)
                if (Alive(fx[i])) fx[i]!.Volume = v;
        }
    }

    static float Factor(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    static float RowFactor(SoundProp? row) => row == null ? 1f : row.volume / 100f;

    static float FxVolumeOf(SoundProp row) => row.volume / 100f * ConfigParams.fxVolume * ConfigParams.masterVolume;

    static float MusicVolumeOf(SoundProp row) => ConfigParams.musicVolume * ConfigParams.masterVolume * row.volume / 100f;
}
