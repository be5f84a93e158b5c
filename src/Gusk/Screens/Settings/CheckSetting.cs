using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Config;

namespace Gusk.Screens.Settings;

/// <summary>
/// Hides an option or a tab whose feature this device lacks, and puts the replacement (when set) where it stood,
/// moving the tab's active-at-start flag to it.
/// </summary>
public sealed class CheckSetting : Component
{
    public enum SettingType { Gore = 0, Vibration = 1, General = 2 }

    static readonly HostValue<bool> hapticsSupportedSlot = new(false);
    /// <summary>Whether the device has haptic feedback; the desktop has none.</summary>
    public static bool HapticsSupported { get => hapticsSupportedSlot.Value; set => hapticsSupportedSlot.Value = value; }

    public SceneObject? SettingObject;
    public SceneObject? ReplacementObject;
    public SettingType Type;

    protected override void OnFirstFrame()
    {
        if (IsAvailable(Type)) return;
        Hide();
    }

    public static bool IsAvailable(SettingType type)
    {
        switch (type)
        {
            case SettingType.Gore: return PK_ConfigParams.GoreAllowed;
            case SettingType.Vibration: return HapticsSupported;
            case SettingType.General: return PK_ConfigParams.GoreAllowed || HapticsSupported;
            default:
                Log.Error("[CheckSetting:IsAvailable] Invalid SettingType " + (int)type);
                return true;
        }
    }

    void Hide()
    {
        if (SettingObject == null) return;
        if (ReplacementObject != null)
        {
            ReplacementObject.Transform.LocalPosition = SettingObject.Transform.LocalPosition;
            var settingTab = SettingObject.GetComponent<GUI3DTab>();
            var replacementTab = ReplacementObject.GetComponent<GUI3DTab>();
            if (settingTab != null && replacementTab != null && settingTab.ActiveStatusAtStart)
            {
                settingTab.ActiveStatusAtStart = false;
                settingTab.TabActive = false;
                replacementTab.ActiveStatusAtStart = true;
                replacementTab.TabActive = true;
            }
        }
        SettingObject.SetActive(false);
    }
}
