using Engine;

namespace Gusk.Screens.Credits;

/// <summary>The hero of the credits runs on the spot: his "run" clip, looping.</summary>
public sealed class GuskPlayAnim : Component
{
    public const string Clip = "run";

    protected override void OnWake()
    {
        var anim = GetComponent<Animation>();
        if (anim == null) return;
        anim.WrapMode = AnimationWrapMode.Loop;
        var state = anim[Clip];
        if (state != null) state.WrapMode = AnimationWrapMode.Loop;
        anim.Play(Clip);
    }
}
