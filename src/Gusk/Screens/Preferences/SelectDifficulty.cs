using Corvane;
using Corvane.GUI3D;
using Gusk.Gameplay.Storage;
using PrefKeys = Gusk.Gameplay.PrefKeys;

namespace Gusk.Screens.Preferences;

/// <summary>
/// The difficulty choice: a radio group of the checkboxes "Easy", "Normal", "Hard" and "Nightmare". A locked
/// difficulty is refused with the popup "LevelLocked" and the selection stays; the choice is the preference "Level".
/// </summary>
public sealed class SelectDifficulty : GUI3DOption
{
    public const string LockedPopup = "LevelLocked";
    public const string LockedTitle = "Level Locked";

    public GUI3DObject? Icon;
    public GUI3DText? Highscore;
    public GUI3DObject? Crown;
    public GUI3DObject? LockedNormal;
    public GUI3DObject? LockedHard;
    public GUI3DObject? LockedNightmare;
    public bool isAwake;

    readonly OnOptionChangedEvent onChanged;

    public SelectDifficulty() => onChanged = OnChanged;

    /// <summary>The save data the choice reads; null means none (every difficulty open).</summary>
    static PK_GameData? Data => PlayerAccount.GameData;

    public static string StoredLevel => PrefStoreWrapper.GetString(PrefKeys.Level, Difficulties.Easy);

    protected override void OnWake()
    {
        isAwake = true;
        try
        {
            string level = StoredLevel;
            foreach (var c in GetComponentsInChildren<GUI3DCheckbox>(false))
            {
                bool chosen = c.Owner.Name == level;
                c.StartCheckStatus = chosen;
                if (chosen) SetLevel(c.Owner.Name);
            }
            base.OnWake();
        }
        finally { isAwake = false; }
    }

    protected override void OnEnabled()
    {
        OptionChangedEvent += onChanged;
        if (Data == null) return;
        ShowPadlock(LockedNormal, 1);
        ShowPadlock(LockedHard, 2);
        ShowPadlock(LockedNightmare, 3);
    }

    protected override void OnDisabled() => OptionChangedEvent -= onChanged;

    static void ShowPadlock(GUI3DObject? padlock, int index)
    {
        if (padlock != null) padlock.Owner.SetActive(!Difficulties.IsUnlocked(index, Data));
    }

    /// <summary>Applies the difficulty <paramref name="name"/>; false when it is locked (or unknown).</summary>
    public bool SetLevel(string name)
    {
        int index = Difficulties.IndexOf(name);
        if (index < 0) return false;
        bool unlocked = Difficulties.IsUnlocked(index, Data);
        if (Highscore != null) Highscore.Owner.SetActive(unlocked);
        if (Crown != null) Crown.Owner.SetActive(unlocked);
        if (Icon != null) Icon.RefreshMaterial(Difficulties.Picture(index));
        if (unlocked)
        {
            PrefStoreWrapper.SetString(PrefKeys.Level, name);
            return true;
        }
        if (isAwake) return false;
        GUI3DPopupManager.Instance?.ShowPopup(LockedPopup, Difficulties.LockedMessage(index), LockedTitle,
            Icon != null ? Icon.Skin : -1, null);
        return false;
    }

    void OnChanged(GUI3DOnOptionChangedEvent evt)
    {
        if (evt.ActiveCheckbox == null) return;
        if (!SetLevel(evt.ActiveCheckbox.Owner.Name)) CancelChange = true;
    }
}
