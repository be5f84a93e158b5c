using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens;

/// <summary>
/// A component beside an interface button that handles the button's release while it is enabled. The button is the
/// one on the same object when none is set.
/// </summary>
public abstract class ScreenButton<TButton> : Component where TButton : GUI3DInteractiveObject
{
    public TButton? button;
    readonly ReleaseHook<TButton> hook;

    protected ScreenButton() => hook = new ReleaseHook<TButton>(OnReleaseHandler);

    protected override void OnEnabled() => button = hook.Attach(this, button);

    protected override void OnDisabled() => hook.Detach();

    void OnReleaseHandler(GUI3DOnReleaseEvent evt)
    {
        try
        {
            OnRelease();
        }
        catch (Exception e)
        {
            Log.Exception("[" + GetType().Name + ":OnRelease] the button's action failed", e);
        }
    }

    /// <summary>What a release does.</summary>
    protected abstract void OnRelease();

    /// <summary>Keeps the button's own configured actions from running after this release.</summary>
    protected void CancelButtonActions()
    {
        if (button is GUI3DButton b) b.CancelActions = true;
    }
}

/// <summary>
/// A release handler hooked to an interface button while its component is enabled: <see cref="Attach"/> (from
/// OnEnabled) takes the given button, or the one on the component's object when none is set or it is gone, and
/// <see cref="Detach"/> (from OnDisabled) unhooks it from the button it was hooked to.
/// </summary>
public sealed class ReleaseHook<TButton>(OnReleaseEvent handler) where TButton : GUI3DInteractiveObject
{
    TButton? subscribed;

    /// <summary>Hooks the handler to <paramref name="button"/> (or the owner's own); returns the button hooked, if any.</summary>
    public TButton? Attach(Component owner, TButton? button)
    {
        Detach();
        if (button == null || !button.IsAlive) button = owner.GetComponent<TButton>();
        if (button != null)
        {
            button.ReleaseEvent += handler;
            subscribed = button;
        }
        return button;
    }

    public void Detach()
    {
        if (subscribed != null && subscribed.IsAlive) subscribed.ReleaseEvent -= handler;
        subscribed = null;
    }
}

/// <summary>Sound ids of the sound tables the screens play.</summary>
public static class ScreenSounds
{
    /// <summary>In-game table.</summary>
    public const int SND_CLICK = 37, SND_TREASURE = 47, SND_MISTERYBOX = 48, SND_MENU_PURCHASE = 56;
    /// <summary>Menu tables.</summary>
    public const int SND_MENU_CLICK_MENU = 2, SND_MENU_PURCHASE_MENU = 3;

    public static void Play(int id)
    {
        try
        {
            Corvane.SoundManager.PlaySound(id);
        }
        catch (Exception e)
        {
            Log.Exception("[ScreenSounds:Play] sound " + id + " failed", e);
        }
    }
}

/// <summary>Shared look-ups of the screens.</summary>
public static class ScreenText
{
    const int CachedNumbers = 10000;
    // made once, so the HUD's counters (meters, wallet, record) make no new text while they count
    static readonly string[] numbers = MakeNumbers();

    static string[] MakeNumbers()
    {
        var all = new string[CachedNumbers];
        for (int i = 0; i < all.Length; i++) all[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return all;
    }

    public static string Int(long value) =>
        value >= 0 && value < CachedNumbers ? numbers[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    const string PlusPrefix = " + ";
    // " + n", each made the first time it is shown (the front page counts the treasure up in these)
    static readonly HostSlot<string?[]> plusTexts = new(() => new string?[CachedNumbers]);

    /// <summary>" + " and the number, as the front page shows an extra amount; made once per number below 10000.</summary>
    public static string Plus(long value)
    {
        if (value < 0 || value >= CachedNumbers) return PlusPrefix + Int(value);
        var all = plusTexts.Value;
        return all[value] ??= PlusPrefix + numbers[value];
    }

    /// <summary>The whole part of a float, truncated toward zero, as text (0 for a value that is not finite).</summary>
    public static string Trunc(float value) => Int(TruncInt(value));

    public static long TruncInt(float value) => float.IsFinite(value) ? (long)value : 0;

    /// <summary>Sets a text's content when it differs (a layout per change, not per frame).</summary>
    public static void Set(GUI3DText? text, string value)
    {
        if (text == null || !text.IsAlive || text.Text == value) return;
        text.Text = value;
    }
}
