using System.Numerics;
using Engine;

namespace Gusk.Screens.Decorations;

/// <summary>On a screen less than twice as wide as tall, shrinks the object and moves it by an offset.</summary>
public sealed class FitOnWiderScreens : Component
{
    public float _scaleFactor = 0.85f;
    public Vector3 _offset;

    public static bool Applies(int width, int height) => height > 0 && width / height <= 1;

    protected override void OnFirstFrame()
    {
        if (!Applies(Screen.Width, Screen.Height)) return;
        Transform.LocalScale *= _scaleFactor;
        Transform.LocalPosition += _offset;
    }
}
