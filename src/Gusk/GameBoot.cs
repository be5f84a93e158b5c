using Gusk.Gameplay;
using Gusk.Templates;
using Gusk.Templates.Level;

namespace Gusk;

/// <summary>Registers the game's scenes, templates and resources with the engine. Call once the host exists.</summary>
public static class GameBoot
{
    public static void RegisterAll()
    {
        GameLayers.Define();
        EffectTemplates.Register();
        GoreTemplates.Register();
        HeroTemplates.Register();
        LevelTemplates.Register();
    }
}
