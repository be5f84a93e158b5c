using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// What the screen flow and the button actions call to change scenes: the music fade, the fade to black and the
/// loader. The foundation's sound service, fade overlay and loader are not in this build yet, so stand-ins with
/// the same timing serve: no music fade, a 0.35 s real-time wait in place of the fade, a direct load in place of
/// the loading scene.
/// </summary>
internal static class GUI3DSceneChange
{
    public const float FadeSeconds = 0.35f;

    public static void FadeOutMusic(float seconds) { }

    public static void FadeOut(float seconds, Action done) => FadeStandIn.Begin(seconds, done);

    public static void LoadLevel(string scene) => Scenes.Load(scene);

    public static void LoadDirect(string scene) => Scenes.Load(scene);

    /// <summary>Waits a fade's length of real time, then calls back once.</summary>
    sealed class FadeStandIn : Component
    {
        static FadeStandIn? instance;
        double until;
        Action? done;

        public static void Begin(float seconds, Action callback)
        {
            // (a stand-in from an earlier host is not the running one's)
            if (instance == null || !instance.IsAlive || !ReferenceEquals(SceneObject.Find("FadeStandIn"), instance.Owner))
            {
                var obj = new SceneObject("FadeStandIn");
                Scenes.KeepAcrossLoads(obj);
                instance = obj.AddComponent<FadeStandIn>();
            }
            instance.until = Time.RealTimeAsDouble + seconds;
            instance.done = callback;
        }

        protected override void OnFrame()
        {
            if (done == null || Time.RealTimeAsDouble < until) return;
            var cb = done;
            done = null;
            cb();
        }
    }
}
