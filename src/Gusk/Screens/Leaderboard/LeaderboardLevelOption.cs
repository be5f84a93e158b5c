using Corvane;
using Corvane.GUI3D;
using Gusk.Screens.Preferences;
using PrefKeys = Gusk.Gameplay.PrefKeys;

namespace Gusk.Screens.Leaderboard;

/// <summary>
/// The leaderboard's difficulty choice: the boxes "Easy", "Normal", "Hard" and "Nightmare" as a radio group that
/// starts on the preference "Level" (never written here) and shows the chosen difficulty's picture on <see cref="Icon"/>.
/// </summary>
public sealed class LeaderboardLevelOption : GUI3DOption
{
    public GUI3DObject? Icon;

    readonly OnOptionChangedEvent onChanged;

    public LeaderboardLevelOption() => onChanged = e => { if (e.ActiveCheckbox != null) SetLevel(e.ActiveCheckbox.Owner.Name); };

    /// <summary>The picture of a difficulty box name; <see cref="GUI3DSkinType.None"/> for another name.</summary>
    public static GUI3DSkinType PictureOf(string? name) => name switch
    {
        Difficulties.Easy => GUI3DSkinType.Dirovi_Easy,
        Difficulties.Normal => GUI3DSkinType.Dirovi_Normal,
        Difficulties.Hard => GUI3DSkinType.Dirovi_Hard,
        Difficulties.Nightmare => GUI3DSkinType.Dirovi_Nightmare,
        _ => GUI3DSkinType.None,
    };

    protected override void OnWake()
    {
        string level = PrefStoreWrapper.GetString(PrefKeys.Level, Difficulties.Easy);
        foreach (var c in GetComponentsInChildren<GUI3DCheckbox>(false))
        {
            bool chosen = c.Owner.Name == level;
            c.StartCheckStatus = chosen;
            if (chosen) SetLevel(c.Owner.Name);
        }
        base.OnWake();
    }

    protected override void OnEnabled() => OptionChangedEvent += onChanged;

    protected override void OnDisabled() => OptionChangedEvent -= onChanged;

    /// <summary>Shows the picture of the difficulty box <paramref name="name"/>; another name changes nothing.</summary>
    public void SetLevel(string name)
    {
        var picture = PictureOf(name);
        if (picture == GUI3DSkinType.None) return;
        if (Icon != null && Icon.IsAlive) Icon.RefreshMaterial(picture);
    }
}
