using Engine;

namespace Gusk.Gameplay.Sound;

/// <summary>Starts an intro and its loop once, on the first frame step of its scene (the menus and the credits).</summary>
public sealed class PlayMusic : Component
{
    /// <summary>Seconds the intro plays before the loop takes over (sooner if the intro ends first).</summary>
    public const float IntroSeconds = 12.5f;

    public int Intro = -1;
    public int Loop = -1;
    public bool musicStarted;

    protected override void OnFirstFrame() => musicStarted = false;

    protected override void OnFrame()
    {
        if (musicStarted) return;
        GameMusic.Player.PlayMusic(Intro, IntroSeconds, Loop);
        musicStarted = true;
    }
}
