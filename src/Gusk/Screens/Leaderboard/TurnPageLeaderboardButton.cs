using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Leaderboard;

/// <summary>
/// A page button of the leaderboard that rests after each use: it takes no input, drawn with its disabled skin,
/// for <see cref="CoolDownTime"/> seconds of game time after it is shown and after every press. The screen's own
/// release handler on the same button does the paging.
/// </summary>
public sealed class TurnPageLeaderboardButton : Component
{
    public float CoolDownTime = 5f;
    public GUI3DSkinType EnabledSkinType = GUI3DSkinType.Button_Type1;
    public GUI3DSkinType DisabledSkinType = GUI3DSkinType.Empty_Button;
    public GUI3DButton? button;
    public float cooldownTime;

    readonly OnReleaseEvent onRelease;

    public TurnPageLeaderboardButton() => onRelease = _ => Enable(false);

    protected override void OnEnabled()
    {
        button ??= GetComponent<GUI3DButton>();
        if (button != null) button.ReleaseEvent += onRelease;
        Enable(false);
    }

    protected override void OnDisabled()
    {
        if (button != null && button.IsAlive) button.ReleaseEvent -= onRelease;
    }

    /// <summary>Switches the button's input and skin and restarts the rest time.</summary>
    public void Enable(bool e)
    {
        cooldownTime = CoolDownTime;
        if (button == null) return;
        button.RefreshMaterial((int)(e ? EnabledSkinType : DisabledSkinType));
        button.CheckEvents = e;
    }

    protected override void OnFrame()
    {
        if (button == null || button.CheckEvents) return;
        cooldownTime -= Time.DeltaTime;
        if (cooldownTime <= 0) Enable(true);
    }
}
