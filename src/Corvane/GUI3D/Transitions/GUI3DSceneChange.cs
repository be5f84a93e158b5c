using Engine;

namespace Corvane.GUI3D;

/// <summary>What the screen flow and the button actions call to change scenes: the music fade, the fade to black and the loader.</summary>
internal static class GUI3DSceneChange
{
    public const float FadeSeconds = 0.35f;

    public static void FadeOutMusic(float seconds) => SoundManager.FadeOutMusic(seconds, null);

    /// <summary>Fades the screen to black and calls back once it is black (at once when there is no overlay).</summary>
    public static void FadeOut(float seconds, FadeDone done)
    {
        var fade = CameraFade.Instance;
        if (fade != null) fade.FadeOut(seconds, done);
        else done();
    }

    /// <summary>Through the loading scene.</summary>
    public static void LoadLevel(string scene) => Loader.LoadLevel(scene);

    public static void LoadDirect(string scene) => Scenes.Load(scene);
}
