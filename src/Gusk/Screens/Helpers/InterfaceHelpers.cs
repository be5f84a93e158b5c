/*
 * Small interface components that work independently of one another. The button ones act in
 * OnRelease, which ScreenButton provides; the others advance a timer, a rotation or a small state
 * machine in OnFrame. AdsBannerEnabler follows the screen flow's current state, and
 * DragFingerMovement ends its animation by closing the current popup.
 */
using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Config;
using Gusk.Screens.Flow;
using PopupResult = Corvane.GUI3D.GUI3DPopupManager.PopupResult;

namespace Gusk.Screens.Helpers;

/// <summary>The click of the current scene on a button's release.</summary>
public sealed class ButtonSound : ScreenButton<GUI3DInteractiveObject>
{
    protected override void OnRelease()
    {
        // The scene is looked up at each release, so the click follows the current scene; a
        // negative id keeps the button silent.
        int id = SoundFor(Loader.GetLevel());
        if (id >= 0) ScreenSounds.Play(id);
    }

    /// <summary>The click of a scene, −1 for none.</summary>
    public static int SoundFor(string scene) => scene switch
    {
        "InGame" => ScreenSounds.SND_CLICK,
        "MainMenu" or "CheatConsole" => ScreenSounds.SND_MENU_CLICK_MENU,
        _ => -1,
    };
}

/// <summary>Logs an analytics event on a button's release.</summary>
public sealed class FlurryEventButton : ScreenButton<GUI3DInteractiveObject>
{
    public StatVar FlurryEventType = StatVar.MAIN_MENU_BUTTON;
    public string evetDescription = "";

    protected override void OnRelease() => FlurryStatsManager.LogEvent(FlurryEventType, evetDescription ?? "");
}

/// <summary>Subscribes to its button's release and does nothing with it.</summary>
public sealed class Test : ScreenButton<GUI3DButton>
{
    protected override void OnRelease() { }
}

/// <summary>A flip-book icon: its skins in turn, <see cref="FPS"/> frames a second of game time.</summary>
public sealed class AnimatedIcon : Component
{
    public List<int> Skins = [];
    public float FPS = 1f;
    /// <summary>
    /// timerFPS is the length of one frame in seconds, timer what is left of the current one.
    /// </summary>
    public float timerFPS, timer;
    public int currentFrame;
    public GUI3DObject? guiObject;

    /// <summary>
    /// FPS is read only here: 4 gives 0.25 s a skin, while zero or less gives a wait so long that
    /// the first skin stays.
    /// </summary>
    protected override void OnWake() => timerFPS = timer = FPS > 0f ? 1f / FPS : float.MaxValue;

    protected override void OnEnabled()
    {
        if (guiObject == null || !guiObject.IsAlive) guiObject = GetComponent<GUI3DObject>();
        currentFrame = 0;
        Show();
    }

    protected override void OnFrame()
    {
        timer -= Time.DeltaTime;
        // The empty-list check also guards the modulo below. A late frame advances one skin only,
        // and the time overrun is dropped.
        if (timer > 0f || Skins.Count == 0) return;
        timer = timerFPS;
        currentFrame = (currentFrame + 1) % Skins.Count;
        Show();
    }

    void Show()
    {
        if (guiObject == null || Skins.Count == 0) return;
        if (guiObject.Skin == Skins[currentFrame]) return;
        // The size is kept across RefreshMaterial and put back, so a change of skin cannot resize
        // the icon.
        var size = guiObject.ObjectSize;
        guiObject.RefreshMaterial(Skins[currentFrame]);
        guiObject.ObjectSize = size;
        guiObject.RefreshUV();
    }
}

/// <summary>Spins its object on the interface clock about the view axis.</summary>
public sealed class RotateGUIObject : Component
{
    public float RotSpeed = 500f;

    protected override void OnFrame()
    {
        float deg = RotSpeed * GUI3DManager.Instance.DeltaTime;
        if (deg != 0f) Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
    }
}

/// <summary>Keeps a flag that is true while the HUD shows, with a 15 s timer; it requests no ad.</summary>
public sealed class AdsBannerEnabler : Component
{
    public const float Cooldown = 15f;

    public bool showing;
    public GUI3DTransitionManager? transMgr;
    /// <summary>
    /// A GameTime stamp of when the current period began, not a countdown.
    /// </summary>
    public float cooldownTimer;

    protected override void OnWake()
    {
        transMgr = SceneObject.FindObjectOfType<GUI3DTransitionManager>();
        if (!EnableAds())
        {
            Enabled = false;
            return;
        }
        // Assumed at wake; the first OnFrame clears it if the HUD is not the current screen.
        showing = true;
        cooldownTimer = Time.GameTime;
    }

    /// <summary>
    /// Updated installs qualify from the seventh day on.
    /// </summary>
    public static bool EnableAds() => ConfigParams.FreshInstall || PK_ConfigParams.DaysFromUpdate > 6;

    bool OnHud => transMgr != null && transMgr.IsAlive && transMgr.GetCurrentState() == InGameTransitions.Hud;

    protected override void OnFrame()
    {
        if (showing)
        {
            if (!OnHud)
            {
                showing = false;
                // Restamped when the HUD returns, so a new period starts in full.
                cooldownTimer = 0f;
            }
            else if (Time.GameTime - cooldownTimer > Cooldown) cooldownTimer = Time.GameTime;
        }
        else if (OnHud)
        {
            showing = true;
            cooldownTimer = Time.GameTime;
        }
    }

    public void Show()
    {
        // Holds only until the next OnFrame, which sets the flag again from the current screen;
        // the same goes for Hide.
        showing = true;
        cooldownTimer = Time.GameTime;
    }

    public void Hide() => showing = false;

    public bool IsPremium() => false;

    public void OnSuccess()
    {
        if (OnHud) cooldownTimer = Time.GameTime;
    }

    protected override void OnDestroyed() => showing = false;
}

/// <summary>Has no effect: it looks its panel up when it wakes and changes nothing.</summary>
public sealed class FixGUI3DPosition : Component
{
    GUI3DPanel? panel;

    protected override void OnWake() => panel = GetComponent<GUI3DPanel>();

    /// <summary>
    /// At the reference size the factor is 1 and nothing moves; a screen 1.5 times as wide gives
    /// 0.5, so an x of 100 becomes 50.
    /// </summary>
    public Vector3 FixPosition(Vector3 position, GUI3DPanel p) => new(
        position.X * (2f - Screen.Width / (float)p.ReferenceScreenWidth),
        position.Y * (2f - Screen.Height / (float)p.ReferenceScreenHeight),
        position.Z);
}

/// <summary>The finger of the drag-help popup: it draws the push, waits a second and closes the popup.</summary>
public sealed class DragFingerMovement : Component
{
    public enum State { First = 0, Second = 1, Third = 2, Wait = 3 }

    public SceneObject? Line;
    public Vector3 FirstPosition, SecondPosition, ThirdPosition;
    public float WaitTime = 1f;
    public float Speed = 100f;
    public State state;
    /// <summary>
    /// Both are squared distances, compared only with each other.
    /// </summary>
    public float distance, lastDistance;
    public Vector3 direction;
    public float time;

    protected override void OnEnabled() => ResetFinger();

    void ResetFinger()
    {
        state = State.First;
        Transform.LocalPosition = FirstPosition;
        SetLeg(FirstPosition, SecondPosition);
        time = 0f;
        if (Line != null && Line.IsAlive)
        {
            Line.Transform.LocalScale = new Vector3(0f, 1f, 1f);
            SetAlpha(0f);
        }
    }

    void SetLeg(Vector3 from, Vector3 to)
    {
        var d = to - from;
        direction = d.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(d);
        // Starts at the full length of the leg, so that Move has a valid distance to compare its
        // first step with.
        distance = lastDistance = d.LengthSquared();
    }

    void SetAlpha(float a)
    {
        var m = Line?.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (m == null) return;
        var c = m.Color;
        m.Color = new Color(c.r, c.g, c.b, a);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        switch (state)
        {
            case State.First:
                if (Move(SecondPosition, dt))
                {
                    Transform.LocalPosition = SecondPosition;
                    state = State.Second;
                    SetLeg(SecondPosition, ThirdPosition);
                }
                break;
            case State.Second:
                bool passed = Move(ThirdPosition, dt);
                float leg = Vector3.Distance(SecondPosition, ThirdPosition);
                // The share of the leg still to go: a quarter of the way along it is 0.75, so the
                // line is drawn at 0.25 of its length with an alpha of 0.75.
                float r = leg > 0f ? Vector3.Distance(Transform.LocalPosition, ThirdPosition) / leg : 0f;
                if (Line != null && Line.IsAlive)
                {
                    var s = Line.Transform.LocalScale;
                    Line.Transform.LocalScale = new Vector3(Math.Clamp(1f - r, 0f, 1f), s.Y, s.Z);
                    SetAlpha(MathF.Min(r, 1f));
                }
                if (passed)
                {
                    // The finger has overshot, so r is not exactly zero and the line would stay
                    // faintly visible without this.
                    SetAlpha(0f);
                    Transform.LocalPosition = ThirdPosition;
                    state = State.Third;
                    SetLeg(ThirdPosition, FirstPosition);
                }
                break;
            case State.Third:
                // Third lasts a single frame and moves nothing; the pause is counted in Wait.
                state = State.Wait;
                break;
            case State.Wait:
                time += dt;
                if (time < WaitTime) break;
                time = 0f;
                GUI3DPopupManager.Instance?.CloseCurrentPopup(PopupResult.Yes, true);
                // Puts the finger back at the start after closing, ready for another showing even
                // if OnEnabled does not run again.
                ResetFinger();
                break;
        }
    }

    /// <summary>Moves toward the leg's end; true once the finger has passed it.</summary>
    bool Move(Vector3 target, float dt)
    {
        Transform.LocalPosition += direction * Speed * dt;
        distance = Vector3.DistanceSquared(Transform.LocalPosition, target);
        // Passing shows as a growing distance. With steps of 10 and 4 left, the finger lands 6
        // past and 36 > 16 ends the leg; with 6 left it lands 4 past, and only the next step ends
        // it. The caller then snaps it to the target.
        if (distance > lastDistance) return true;
        lastDistance = distance;
        return false;
    }
}
