using Corvane;
using Engine;

namespace Gusk.Screens.Credits;

/// <summary>Starts the credits music on the first frame: the intro for 2.18 s, then its loop.</summary>
public sealed class PlayMusicCredits : Component
{
    public const float IntroSeconds = 2.18f;

    public int Intro;
    public int Loop = 1;
    public bool musicStarted;

    protected override void OnFirstFrame() => musicStarted = false;

    protected override void OnFrame()
    {
        if (musicStarted) return;
        SoundManager.PlayMusic(Intro, IntroSeconds, Loop);
        musicStarted = true;
    }
}
