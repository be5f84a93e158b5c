using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.PowerUps;
using Gusk.Scenes;
using Gusk.Templates.Level;

namespace Gusk.Demos.Drivers;

/// <summary>
/// Driver scenes for the power-ups: the in-game scene (the tutorial marked as played, so the shaft is the real one)
/// with pick-ups laid straight below the falling hero, one after the other. "PowerUpMeteor" lays a meteor,
/// "PowerUpSlowMotion" a slow-motion clock, "PowerUpLetters" the letters G, U and S.
/// </summary>
public static class PowerUpTestScene
{
    public static readonly (string Name, PowerUpType[] PickUps)[] Variants =
    [
        ("PowerUpMeteor", [PowerUpType.Meteor]),
        ("PowerUpSlowMotion", [PowerUpType.SlowMotion]),
        ("PowerUpLetters", [PowerUpType.G, PowerUpType.U, PowerUpType.S]),
    ];

    public static void Register()
    {
        foreach (var (name, pickUps) in Variants) Engine.Scenes.Register(name, () => Build(pickUps));
        Engine.Scenes.Register("TutorialMessage", static () =>
        {
            InGameScene.Build();
            new SceneObject("Message").AddComponent<TutorialMessage>();
        });
    }

    static void Build(PowerUpType[] pickUps)
    {
        PrefStoreWrapper.SetInt(Gusk.Gameplay.PrefKeys.Tutorial, 0);
        InGameScene.Build();
        new SceneObject("PickUpPlacer").AddComponent<PickUpPlacer>().PickUps = pickUps;
    }
}

/// <summary>Lays the next pick-up a little below the hero once he falls, no effect runs and the last one was taken.</summary>
public sealed class PickUpPlacer : Component
{
    public PowerUpType[] PickUps = [];
    /// <summary>How far below the hero's root a pick-up is laid.</summary>
    public float Below = 14f;
    /// <summary>Seconds of game time between one pick-up taken and the next laid.</summary>
    public float Pause = 0.4f;

    int next;
    PowerUp? laid;
    float wait = 0.5f;

    /// <summary>How many pick-ups the hero has taken.</summary>
    public int Taken { get; private set; }

    protected override void OnFrame()
    {
        if (laid != null && laid.IsAlive)
        {
            if (laid.Armed) return;
            SceneObject.Destroy(laid.Owner);
            laid = null;
            Taken++;
            wait = Pause;
        }
        var hero = CharHelper.GetAvatar();
        if (next >= PickUps.Length || hero?.Root == null || hero.State != AvatarState.Alive) return;
        if (PowerUpManager.Instance is { ActivePowerUp: not PowerUpType.None }) return;
        wait -= Time.DeltaTime;
        if (wait > 0f) return;
        var path = LevelTemplates.Folder + PowerUpTemplatePath(PickUps[next]);
        var copy = Engine.Templates.Instantiate(path);
        if (copy == null)
        {
            Log.Error("[PickUpPlacer:Update] no template " + path);
            next = PickUps.Length;
            return;
        }
        var p = hero.Root.Position;
        copy.Transform.Position = new Vector3(p.X, p.Y - Below, p.Z);
        laid = copy.GetComponent<PowerUp>();
        next++;
    }

    static string PowerUpTemplatePath(PowerUpType type)
    {
        foreach (var (path, t) in Gusk.Templates.PowerUps.PowerUpTemplates.All)
            if (t == type) return path;
        return "";
    }
}

/// <summary>"TutorialMessage": the tutorial's longest message, shown once the hero falls, to look at its layout.</summary>
public sealed class TutorialMessage : Component
{
    bool shown;

    protected override void OnFrame()
    {
        if (shown || CharHelper.GetAvatar() is not { State: AvatarState.Alive }) return;
        shown = true;
        var popups = Gusk.Gameplay.GameLogic.RunPopups.Current;
        if (popups.IsShowing) popups.CloseCurrent(Corvane.GUI3D.GUI3DPopupManager.PopupResult.Yes, true);
        popups.Show(Gusk.Gameplay.Tutorial.TutorialManager.GenericPopup, Gusk.Gameplay.Tutorial.TutorialManager.JustRememberText,
            (int)Corvane.GUI3D.GUI3DSkinType.Gore_Icon, null, false);
    }
}
