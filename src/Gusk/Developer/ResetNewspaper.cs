using Corvane.GUI3D;
using Gusk.Screens;

namespace Gusk.Developer;

/// <summary>A button that refills its newspaper with a new random page on release.</summary>
public sealed class ResetNewspaper : ScreenButton<GUI3DButton>
{
    public Gusk.Screens.Newspaper.Newspaper? News;

    protected override void OnRelease()
    {
        if (News != null && News.IsAlive) News.Reset();
    }
}
