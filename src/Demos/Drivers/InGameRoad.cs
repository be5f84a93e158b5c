using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using Gusk.Scenes;
using Gusk.Screens.Flow;
using PopupResult = Corvane.GUI3D.GUI3DPopupManager.PopupResult;

namespace Gusk.Demos.Drivers;

/// <summary>
/// Developer scenes of the road of one run: the in-game scene with a script that plays it by the screens' own
/// buttons. The hero falls a few seconds and dies; the script declines the resurrect offer (after taking the free
/// resurrect once), lets the newspaper count up, opens a mystery box when one was planted, goes on to "TryAgain"
/// and presses FALL AGAIN, so a second run starts. Each scene holds still at its stop, for a screenshot:
/// <c>gusk --scene InGameRoad --frames 3000</c> plays the whole road; "InGameRoadResurrect", "InGameRoadNewspaper",
/// "InGameRoadNewspaperVakel", "InGameRoadMisteryBox", "InGameRoadTryAgain" and "InGameRoadPause" stop on the way.
/// </summary>
public static class InGameRoad
{
    public enum Stop { None, Resurrect, BuyResurrect, Newspaper, MisteryBox, TryAgain, Pause, SecondRun }

    public static readonly (string Scene, Stop Stop, int Character, MisteryBoxType Box)[] Scenes =
    [
        ("InGameRoad", Stop.SecondRun, 0, MisteryBoxType.None),
        ("InGameRoadResurrect", Stop.Resurrect, 0, MisteryBoxType.None),
        ("InGameRoadBuyResurrect", Stop.BuyResurrect, 0, MisteryBoxType.None),
        ("InGameRoadNewspaper", Stop.Newspaper, 0, MisteryBoxType.None),
        ("InGameRoadNewspaperVakel", Stop.Newspaper, 2, MisteryBoxType.None),
        ("InGameRoadMisteryBox", Stop.MisteryBox, 0, MisteryBoxType.Rz2),
        ("InGameRoadTryAgain", Stop.TryAgain, 0, MisteryBoxType.None),
        ("InGameRoadPause", Stop.Pause, 0, MisteryBoxType.None),
    ];

    public static void Register()
    {
        foreach (var (scene, stop, character, box) in Scenes)
        {
            if (Engine.Scenes.IsRegistered(scene)) continue;
            Engine.Scenes.Register(scene, () =>
            {
                // the road of a player past the first run's tutorial and first-time flow
                Prefs.SetInt(Gusk.Gameplay.PrefKeys.Tutorial, 0);
                Prefs.SetInt(Gusk.Gameplay.PrefKeys.FTUE, 0);
                InGameScene.Build();
                var s = new SceneObject("RoadScript").AddComponent<InGameRoadScript>();
                s.StopAt = stop;
                s.Character = character;
                s.Box = box;
            });
        }
    }
}

/// <summary>Plays the road of a run through the screens' buttons; see <see cref="InGameRoad"/>.</summary>
public sealed class InGameRoadScript : Component
{
    public InGameRoad.Stop StopAt;
    public int Character;
    public MisteryBoxType Box;
    /// <summary>Seconds of fall before the hero's end.</summary>
    public float FallSeconds = 4f;

    float clock, quiet;
    bool killed, tookFree, holding, secondRun, paused;

    GUI3DTransitionManager? flow;

    string State => (flow ??= SceneObject.FindObjectOfType<GUI3DTransitionManager>())?.GetCurrentState() ?? "";

    static string? Popup => GUI3DPopupManager.Instance is { IsShowingPopup: true } m ? m.CurrentPopupName() : null;

    void Hold(string what)
    {
        if (holding) return;
        holding = true;
        Log.Info("[InGameRoadScript:OnFrame] holding at " + what);
    }

    static void Press(GUI3DButton? b)
    {
        if (b == null) return;
        Log.Info("[InGameRoadScript:OnFrame] press " + b.Name);
        b.OnRelease();
    }

    static GUI3DButton? Find(string screen, string name)
    {
        var s = GUI3DManager.Instance.GetGUI(screen);
        if (s == null) return null;
        foreach (var b in s.Owner.GetComponentsInChildren<GUI3DButton>(true))
            if (b.Name == name) return b;
        return null;
    }

    static bool AtRest()
    {
        foreach (var t in SceneObject.FindObjectsOfType<GUI3DTransition>(false))
            if (t.IsActiveAndEnabled && (t.IsRunning || t.IsStartPending)) return false;
        return true;
    }

    protected override void OnFrame()
    {
        if (holding) return;
        float dt = Time.UnscaledDeltaTime;
        clock += dt;
        var logic = Gusk.Gameplay.GameLogic.GameLogic.Instance;
        var avatar = CharHelper.GetAvatar();
        var props = CharHelper.GetCharProps();
        if (logic == null || avatar == null || props == null) return;

        if (!killed)
        {
            if (StopAt == InGameRoad.Stop.Pause && !paused && clock > 2.5f && State == InGameTransitions.Hud)
            {
                paused = true;
                Press(Find(InGameTransitions.Hud, "Pause"));
                return;
            }
            if (paused)
            {
                if (State == InGameTransitions.InGameMenu && AtRest()) Hold("the pause menu");
                return;
            }
            if (clock < FallSeconds) return;
            killed = true;
            if (Box != MisteryBoxType.None)
            {
                props.MisteryBox = Box;
                props.MisteryBoxItemCount = 500;
            }
            if (Character != 0) Prefs.SetInt(Gusk.Gameplay.PrefKeys.LastAvatarId, Character);
            if (avatar.State != AvatarState.Dead) avatar.SetState(AvatarState.Dead);
            Log.Info("[InGameRoadScript:OnFrame] the hero's end at " + (int)props.Meters + " m");
            return;
        }

        if (secondRun)
        {
            if (State == InGameTransitions.Hud && !logic.alreadyDead && clock > 2f) Hold("the second run");
            return;
        }

        // a moment between presses, so every screen is seen moving
        quiet += dt;
        if (quiet < 0.4f || !AtRest()) return;

        var popup = Popup;
        var pm = GUI3DPopupManager.Instance;
        if (popup != null && pm?.CurrentPopup is { } shown)
        {
            switch (popup)
            {
                case "Resurrect":
                    if (StopAt == InGameRoad.Stop.Resurrect) { Hold("the resurrect offer"); return; }
                    // first the free resurrect of this drop, then no thanks
                    Press(tookFree ? shown.CancelButton : shown.OkButton);
                    break;
                case "BuyResurrect":
                    if (StopAt == InGameRoad.Stop.BuyResurrect && !tookFree) { Hold("the resurrect purchase"); return; }
                    if (!tookFree)
                    {
                        tookFree = true;
                        Press(Find2(shown, "Free"));
                    }
                    else Press(shown.CancelButton);
                    break;
                case "MisteryBox":
                    if (StopAt == InGameRoad.Stop.MisteryBox) { Hold("the mystery-box prize"); return; }
                    Press(shown.OkButton);
                    break;
                default:
                    Press(shown.OkButton ?? shown.CloseButton ?? shown.CancelButton);
                    break;
            }
            quiet = 0f;
            return;
        }

        if (tookFree && !logic.alreadyDead && State == InGameTransitions.Hud && avatar.State != AvatarState.Dead)
        {
            // back from the free resurrect: the next end of this life
            if (avatar.State == AvatarState.Alive || avatar.State == AvatarState.GetReady)
            {
                // a resurrect puts a picked box in force: the box of this scene is picked in the last life
                if (Box != MisteryBoxType.None)
                {
                    props.MisteryBox = Box;
                    props.MisteryBoxItemCount = 500;
                }
                if (Character != 0) Prefs.SetInt(Gusk.Gameplay.PrefKeys.LastAvatarId, Character);
                avatar.SetState(AvatarState.Dead);
                quiet = 0f;
            }
            return;
        }

        switch (State)
        {
            case InGameTransitions.Newspaper:
                var counter = SceneObject.FindObjectOfType<Gusk.Screens.Newspaper.ScoreCounter>();
                if (counter == null || counter.state != Gusk.Screens.Newspaper.ScoreCounter.State.End) return;
                if (StopAt == InGameRoad.Stop.Newspaper) { Hold("the newspaper"); return; }
                if (quiet < 1.5f) return;
                Press(Find(InGameTransitions.Newspaper, "Continue"));
                quiet = 0f;
                break;
            case InGameTransitions.TryAgain:
                if (StopAt == InGameRoad.Stop.TryAgain) { Hold("the try-again screen"); return; }
                Press(Find(InGameTransitions.TryAgain, "Restart"));
                secondRun = true;
                clock = 0f;
                quiet = 0f;
                break;
        }
    }

    static GUI3DButton? Find2(GUI3DPopup popup, string name)
    {
        foreach (var b in popup.Owner.GetComponentsInChildren<GUI3DButton>(true))
            if (b.Name == name) return b;
        return null;
    }
}
