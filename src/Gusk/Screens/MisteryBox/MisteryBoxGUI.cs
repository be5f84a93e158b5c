/*
 * Counts down the ends of the entrance transitions, waits on the interface clock, then opens the
 * prize popup and acts on its answer. OnEnabled subscribes, OnTransitionEnd arms showPopup, and
 * OnFrame runs the timer and calls ShowPopup, whose popup comes back through onClose to
 * OnMisteryBoxPopupClose. The prize and its count live in the character props and are read afresh
 * both at the reveal and at the close. MisteryBox2xIconShower takes the badge flag and count text
 * from the popup's parameters in the order ShowPopup packs them; RotateGUI works on its own.
 */
using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Managers;
using Gusk.Screens.Flow;
using GameLogicController = Gusk.Gameplay.GameLogic.GameLogic;
using PopupResult = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using OnCloseCallback = Corvane.GUI3D.GUI3DPopupManager.OnCloseCallback;

namespace Gusk.Screens.MisteryBox;

/// <summary>What the popup "MisteryBox" shows for a prize.</summary>
public readonly record struct PrizeReveal(string Title, string Text, GUI3DSkinType Icon, string CountText, bool DoubleBadge, string OkText);

/// <summary>
/// The screen "MisteryBox": two seconds (interface time) after its entrance animations have ended it reveals the
/// prize picked in the run; a Radazeda pack is credited and saved at once, any other prize can be used at once
/// (the run goes on with it) or is lost. Then a due incentive, then "TryAgain".
/// </summary>
public sealed class MisteryBoxGUI : Component
{
    public const string PopupName = "MisteryBox";

    public float TimerToShowPopup = 2f;
    public GUI3DTransition[]? trans;
    public int transCount;
    public float timer;
    public bool showPopup;

    readonly GUI3DTransition.OnTransitionEndEvent onEnd;
    readonly OnCloseCallback onClose;
    readonly OnTransitionExecEnd onHidden;
    readonly IncentivePopupClosed onIncentiveClosed;
    /// <summary>
    /// The transitions that still carry onEnd; an entry leaves when its end arrives, and
    /// UnsubscribeAll detaches the rest.
    /// </summary>
    readonly List<GUI3DTransition> subscribed = [];

    public MisteryBoxGUI()
    {
        onEnd = OnTransitionEnd;
        onClose = OnMisteryBoxPopupClose;
        // The incentive waits for HideCurrent to finish, and its closing then leads to GoTryAgain,
        // so both ways out of the screen end there.
        onHidden = _ => IncentivesManager.ShowCurrentIncentive(onIncentiveClosed);
        onIncentiveClosed = _ => GUI3DManager.Instance.ExecuteTransition(InGameTransitions.GoTryAgain);
    }

    protected override void OnEnabled()
    {
        trans ??= Owner.GetComponentsInChildren<GUI3DTransition>(true);
        transCount = 0;
        foreach (var t in trans)
        {
            // The array is kept from the first enabling, so an entry may have died since; only
            // live ones are counted, as a dead one would hold the countdown above zero.
            if (t == null || !t.IsAlive) continue;
            t.TransitionEndEvent += onEnd;
            subscribed.Add(t);
            transCount++;
        }
        showPopup = false;
        timer = 0f;
    }

    protected override void OnDisabled() => UnsubscribeAll();

    void UnsubscribeAll()
    {
        foreach (var t in subscribed)
            if (t.IsAlive) t.TransitionEndEvent -= onEnd;
        subscribed.Clear();
    }

    void OnTransitionEnd(GUI3DOnTransitionEndEvent evt)
    {
        // Detached at its first end, so a later run of the same transition, such as the screen's
        // exit, is not counted.
        if (evt.Target is GUI3DTransition t && subscribed.Remove(t)) t.TransitionEndEvent -= onEnd;
        // Tested before the decrement: with three transitions the third end finds 1 here, arms the
        // timer and leaves 0. Further ends find 0 and change nothing.
        if (transCount == 1) showPopup = true;
        if (transCount > 0) transCount--;
    }

    protected override void OnFrame()
    {
        if (!showPopup) return;
        timer += GUI3DManager.Instance.DeltaTime;
        if (timer >= TimerToShowPopup) ShowPopup();
    }

    /// <summary>The reveal of a prize; the shop's item gives name and description (null: "Title" and "Text").</summary>
    public static PrizeReveal Reveal(MisteryBoxType prize, int count, Func<int, ItemInfo?> item)
    {
        string c = ScreenText.Int(count);
        // Builds the reveal of a shop item: one named "Shield" with a count of 3 gives "FREE
        // Shield!" and "x3". An unknown item still keeps its icon, count and button text.
        PrizeReveal Item(int id, GUI3DSkinType icon, string countText, string ok)
        {
            var i = item(id);
            return i == null ? new PrizeReveal("Title", "Text", icon, countText, false, ok)
                : new PrizeReveal("FREE " + i.Name + "!", i.Description, icon, countText, false, ok);
        }
        return prize switch
        {
            MisteryBoxType.DoubleRadazeda => new PrizeReveal("Double Radazeda!", "Double your Radazeda on the next game!",
                GUI3DSkinType.Radazeda_Icon_1, "", true, "Use it now!"),
            MisteryBoxType.Rz1 or MisteryBoxType.Rz2 or MisteryBoxType.Rz3 => new PrizeReveal("FREE Radazeda pack!",
                "Mystery Box has given you " + c + " free Radazeda!", GUI3DSkinType.Radazeda_Icon_2, "x" + c, false, "Great!"),
            MisteryBoxType.PackShield => Item(ShopItemId.Shield, GUI3DSkinType.Shield_Icon, "x" + c, "Spend them now!"),
            MisteryBoxType.HeadStart => Item(ShopItemId.HeadStart, GUI3DSkinType.HeadStart_Icon, "", "Spend it now!"),
            MisteryBoxType.PackLuckyCharm => Item(ShopItemId.LuckyCharm, GUI3DSkinType.LuckyCharm_Icon, "x" + c, "Spend them now!"),
            MisteryBoxType.PackResurrect => Item(ShopItemId.Resurrect, GUI3DSkinType.Resurrect_Icon, "x" + c, "Spend them now!"),
            _ => new PrizeReveal("Title", "Text", GUI3DSkinType.None, "", false, "Spend them now!"),
        };
    }

    static bool IsPack(MisteryBoxType p) => p is MisteryBoxType.Rz1 or MisteryBoxType.Rz2 or MisteryBoxType.Rz3;

    /// <summary>
    /// Looks up the prize and opens its popup; without props the prize is None and the count 0,
    /// which Reveal answers with its default texts.
    /// </summary>
    public void ShowPopup()
    {
        timer = 0f;
        // Cleared before the popup opens, otherwise OnFrame would start the wait again and open a
        // second one.
        showPopup = false;
        ScreenSounds.Play(ScreenSounds.SND_MISTERYBOX);
        var props = CharHelper.GetCharProps();
        var prize = props?.MisteryBox ?? MisteryBoxType.None;
        var shop = ShopBase.GameShop;
        var r = Reveal(prize, props?.MisteryBoxItemCount ?? 0, id => shop?.GetItem(id));
        var manager = GUI3DPopupManager.Instance;
        if (manager == null)
        {
            // no popup panels in this scene: the prize is answered as a declined popup would be
            OnMisteryBoxPopupClose(PopupResult.Cancel);
            return;
        }
        // The order of the last array is a contract with MisteryBox2xIconShower: badge flag at
        // index 0, count text at index 1.
        var popup = manager.ShowPopup(PopupName, r.Text, r.Title, (int)r.Icon, onClose, true, [r.DoubleBadge, r.CountText]);
        popup?.SetOkText(r.OkText);
    }

    /// <summary>
    /// Settles the prize. A pack is paid whatever the answer, while another prize needs Yes to be
    /// used; both a declined prize and a paid pack are cleared from the props before the screen is
    /// left.
    /// </summary>
    public void OnMisteryBoxPopupClose(PopupResult result)
    {
        var props = CharHelper.GetCharProps();
        var prize = props?.MisteryBox ?? MisteryBoxType.None;
        if (IsPack(prize))
        {
            // Cleared before the money is added, so a second close would find None and could not
            // pay the pack twice; the count is a separate field and is still readable below.
            props!.MisteryBox = MisteryBoxType.None;
            ScreenSounds.Play(ScreenSounds.SND_MENU_PURCHASE);
            var data = GameDataBase.instance;
            if (data != null)
            {
                data.PlayerMoney += props.MisteryBoxItemCount;
                // saved at once, so leaving the game from "TryAgain" keeps the pack
                data.Save();
            }
        }
        else if (prize != MisteryBoxType.None && result == PopupResult.Yes)
        {
            // Returns with the prize still set in the props, unlike the other outcomes, because
            // the restarted run is to use it; clearing it here would lose it.
            GUI3DManager.Instance.ExecuteTransition(InGameTransitions.RestartGame);
            PauseManager.Instance?.SetPause(false);
            GameLogicController.Instance?.Reset(true);
            return;
        }
        else if (props != null) props.MisteryBox = MisteryBoxType.None;

        if (IncentivesManager.CheckForIncentive()) GUI3DManager.Instance.ExecuteTransition(InGameTransitions.HideCurrent, onHidden);
        else GUI3DManager.Instance.ExecuteTransition(InGameTransitions.GoTryAgain);
    }
}

/// <summary>The double badge and the count text of the popup "MisteryBox", from the popup's parameters.</summary>
public sealed class MisteryBox2xIconShower : Component
{
    public SceneObject? X2Icon;
    public GUI3DText? RadazedaCount;
    public GUI3DPopup? popup;

    protected override void OnEnabled()
    {
        if (X2Icon == null || !X2Icon.IsAlive) return;
        popup ??= GetComponent<GUI3DPopup>() ?? GetComponentInParent<GUI3DPopup>();
        // Both parts go back to blank first, so a popup shown again does not keep the badge or
        // count of an earlier prize when its parameters are missing or shorter.
        ScreenText.Set(RadazedaCount, "");
        X2Icon.SetActive(false);
        var p = popup?.Params;
        if (p == null) return;
        if (p.Length > 0 && p[0] is true) X2Icon.SetActive(true);
        if (p.Length > 1 && p[1] is string s) ScreenText.Set(RadazedaCount, s);
    }
}

/// <summary>A decoration that keeps turning on the interface clock, also while the game is stopped.</summary>
public sealed class RotateGUI : Component
{
    /// <summary>
    /// Degrees per interface second: at 100 a frame of 0.02 s turns the object by 2 degrees. A
    /// negative value turns it the other way.
    /// </summary>
    public float Speed = 100f;
    public Vector3 Axis = Vector3.UnitZ;

    protected override void OnFrame()
    {
        float deg = Speed * GUI3DManager.Instance.DeltaTime;
        if (deg == 0f) return;
        // The step is multiplied on the right, so the turn is about the object's own axis,
        // whatever its present rotation. Axis may have any length but zero, which cannot be
        // normalised.
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), deg * MathF.PI / 180f);
    }
}
