/*
 * Grows a puddle of blood from decals that are made hidden on the first frame and then only placed
 * and scaled. StartPoolCreation places slot 0 and opens the spawning; OnFrame then places one
 * further slot per interval and scales the placed ones. The slot index ties the decal, its first
 * size and its growth time together across three parallel arrays. A growth time of zero marks a
 * slot that was never placed.
 */
using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Characters.Blood;

/// <summary>
/// Spreads a growing puddle of blood on the floor under a body part: once started, a decal every 0.25 s (eleven in
/// all) at the floor straight below, each growing from its first size by two units over one to four seconds.
/// </summary>
public sealed class CharBloodPoolGenerator : Component
{
    public const int BLOOD_POOL_PRECREATE = 12;
    public const float BLOOD_POOL_CREATE_INTERVAL = 0.25f;
    public const float MIN_INITIAL_SCALE = 0.1f;
    public const float MAX_INITIAL_SCALE = 0.2f;
    public const float MIN_SCALE_SPEED = 4.0f;
    public const float MAX_SCALE_SPEED = 1.0f;
    public const string TemplatePath = "templates/bloodSplatter{0}";

    public SceneObject?[] bloodSplats = new SceneObject?[3];
    public SceneObject?[] splats = new SceneObject?[BLOOD_POOL_PRECREATE];
    public float[] initialScale = new float[BLOOD_POOL_PRECREATE];
    public float[] scaleSpeed = new float[BLOOD_POOL_PRECREATE];
    public int currentlyVisible;
    public float accumTime;
    public float accumTimeScale;
    public bool createPools;

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < bloodSplats.Length; i++)
        {
            // Templates are numbered from 1, so the three slots load bloodSplatter1 to
            // bloodSplatter3.
            string path = string.Format(TemplatePath, i + 1);
            bloodSplats[i] = Engine.Templates.IsRegistered(path) ? Engine.Templates.Get(path) : null;
            if (bloodSplats[i] == null) Log.Warning("[CharBloodPoolGenerator] no decal template '" + path + "'");
        }
        splats = new SceneObject?[BLOOD_POOL_PRECREATE];
        initialScale = new float[BLOOD_POOL_PRECREATE];
        scaleSpeed = new float[BLOOD_POOL_PRECREATE];
        for (int i = 0; i < BLOOD_POOL_PRECREATE; i++)
        {
            var template = bloodSplats[Rand.Range(0, bloodSplats.Length)];
            // A missing template leaves this slot null; PlacePool then skips it, though its turn
            // still uses up an interval.
            if (template == null) continue;
            var copy = SceneObject.Instantiate(template);
            copy.SetActive(false);
            copy.Name = string.Format("BloodPool_{0}", Name);
            splats[i] = copy;
        }
        // A start made before this point is undone here, so StartPoolCreation has to come after
        // the first frame's set-up.
        currentlyVisible = 0;
        createPools = false;
    }

    /// <summary>Places the first puddle and goes on placing more.</summary>
    public void StartPoolCreation()
    {
        currentlyVisible = 1;
        PlacePool(0);
        createPools = true;
    }

    void PlacePool(int k)
    {
        var copy = splats[k];
        if (copy == null || !copy.IsAlive) return;
        var p = Transform.Position;
        // The character's own bodies are not the floor.
        int mask = ~(1 << GameLayers.Member);
        // The ray starts 10 units above the part. On a miss the decal stays hidden and its growth
        // time stays zero, so OnFrame passes it over.
        if (!Physics.Raycast(p + Vector3.UnitY * 10f, -Vector3.UnitY, out var hit, float.PositiveInfinity, mask)) return;
        // The height is the hit object's own origin, not the hit point, raised by 0.01.
        copy.Transform.Position = new Vector3(p.X, hit.Transform.Position.Y + 0.01f, p.Z);
        copy.SetActive(true);
        initialScale[k] = Rand.Range(MIN_INITIAL_SCALE, MAX_INITIAL_SCALE);
        copy.Transform.LocalScale = new Vector3(initialScale[k]);
        copy.Transform.Rotate(Vector3.UnitY, Rand.Range(0f, 180f), Space.World);
        scaleSpeed[k] = Rand.Range(MIN_SCALE_SPEED, MAX_SCALE_SPEED);
    }

    protected override void OnFrame()
    {
        if (currentlyVisible <= 0) return;
        float dt = Time.DeltaTime;
        if (createPools)
        {
            accumTime += dt;
            if (accumTime >= BLOOD_POOL_CREATE_INTERVAL)
            {
                // The remainder is dropped, so a long frame places at most one decal.
                accumTime = 0f;
                int k = currentlyVisible;
                currentlyVisible++;
                // Slots 1 to 10 are placed here; at k = 11 spawning ends and that last slot stays
                // hidden.
                if (k + 1 < BLOOD_POOL_PRECREATE) PlacePool(k);
                else createPools = false;
            }
        }
        // One clock serves all slots, so a later decal begins partway through its growth.
        accumTimeScale += dt;
        int n = Math.Min(currentlyVisible, BLOOD_POOL_PRECREATE);
        for (int i = 0; i < n; i++)
        {
            if (!(scaleSpeed[i] > 0f)) continue;   // never placed
            float a = accumTimeScale / scaleSpeed[i];
            if (!(a < 1f)) continue;
            var copy = splats[i];
            if (copy == null || !copy.IsAlive) continue;
            // With first size 0.15, growth time 2 and the clock at 1, a is 0.5 and the scale 1.15.
            copy.Transform.LocalScale = new Vector3(initialScale[i] + 2f * Math.Clamp(a, 0f, 1f));
        }
    }

    protected override void OnDestroyed()
    {
        // The decals are destroyed explicitly along with their generator.
        foreach (var s in splats)
            if (s != null && s.IsAlive) SceneObject.Destroy(s);
    }
}
