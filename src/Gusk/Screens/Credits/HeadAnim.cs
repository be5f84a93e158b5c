using Engine;

namespace Gusk.Screens.Credits;

/// <summary>Keeps a head's clip playing: whenever it stops, it starts again.</summary>
public sealed class HeadAnim : Component
{
    public string AnimName = "";

    Animation? anim;

    protected override void OnFrame()
    {
        anim ??= GetComponent<Animation>();
        if (anim == null || anim.IsPlaying || AnimName.Length == 0) return;
        anim.Play(AnimName);
    }
}
