using System.Globalization;
using System.Numerics;
using Engine;
using Gusk.Gameplay.Camera;
using Gusk.Gameplay.Characters;

namespace Gusk.Demos.Drivers;

/// <summary>
/// What the driver scenes share: the hero made on the first frame with the camera reset on him, let go after the
/// get-ready time, and a small overlay with his meters and one more fact that the scene names.
/// </summary>
public abstract class HeroDriver : Component
{
    public float GetReadyTime = 1f;
    public Avatar? Hero { get; private set; }
    public CharProps? Props { get; private set; }

    float spawnTime;
    bool released;
    int shownMeters = -1, shownFact = int.MinValue;
    string text = "";

    /// <summary>Where the hero is made.</summary>
    protected virtual Vector3 SpawnAt => Vector3.Zero;

    /// <summary>The scene's own set-up once the hero exists.</summary>
    protected virtual void OnSpawned() { }

    /// <summary>The second fact the overlay shows, as a number that changes when the text must, and its words.</summary>
    protected abstract int OverlayFact { get; }
    protected abstract string OverlayWords(int fact);

    protected override void OnFirstFrame()
    {
        var hero = HeroSpawner.InstantiateHero(SpawnAt);
        CharHelper.Reset();
        Hero = hero?.GetComponent<Avatar>();
        Props = hero?.GetComponent<CharProps>();
        SceneObject.FindObjectOfType<Follow>()?.Reset();
        SceneObject.FindObjectOfType<CameraFoV>()?.Reset();
        OnSpawned();
        spawnTime = Time.GameTime;
    }

    protected override void OnFrame()
    {
        if (released || Hero == null || !Hero.IsAlive) return;
        if (Time.GameTime - spawnTime < GetReadyTime) return;
        released = true;
        if (Hero.State == AvatarState.GetReady) Hero.SetState(AvatarState.Alive);
    }

    protected override void OnDebugGui()
    {
        if (Hero == null || Props == null || !Hero.IsAlive || !Props.IsAlive) return;
        int meters = (int)MathF.Floor(Props.Meters);
        int fact = OverlayFact;
        if (meters != shownMeters || fact != shownFact)
        {
            shownMeters = meters;
            shownFact = fact;
            text = meters.ToString(CultureInfo.InvariantCulture) + " m   " + OverlayWords(fact);
        }
        DebugGui.Box(new Rect(10, 10, 230, 34));
        DebugGui.Label(new Rect(20, 16, 210, 22), text);
    }
}
