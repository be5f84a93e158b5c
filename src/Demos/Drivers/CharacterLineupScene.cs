using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Scenes;
using Gusk.Templates;
using Gusk.Templates.Characters;

namespace Gusk.Demos.Drivers;

/// <summary>
/// A driver scene with the fourteen playable characters side by side, two rows of seven in their falling pose, seen
/// from above the way the game's camera sees them: to check at a glance that each looks like himself.
/// </summary>
public static class CharacterLineupScene
{
    public const string Name = "CharacterLineup";

    public static void Register() => Engine.Scenes.Register(Name, Build);

    static void Build()
    {
        GameLayers.Define();
        var cam = ShaftView.Build(new Color(0.2f, 0.22f, 0.28f, 1f), 200f, new Color(0.45f, 0.46f, 0.52f, 1f), shake: false);
        cam.Transform.Position = new Vector3(0f, 10.5f, 0.4f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 0.4f), -Vector3.UnitZ);
        foreach (var c in cam.GetComponents<Component>())
            if (c is not Engine.Camera) c.Enabled = false;

        var names = CharacterTemplates.Names;
        for (int i = 0; i < names.Length; i++)
        {
            int row = i / 7, col = i % 7;
            var at = new Vector3((3f - col) * 1.75f, 0f, row == 0 ? -1.9f : 2.4f);
            var template = Engine.Templates.Get(HeroTemplates.CompleteTemplatesFolder + names[i]);
            if (template == null) continue;
            var hero = SceneObject.Instantiate(template, at, template.Transform.Rotation);
            hero.Tag = "Untagged";
            // on show only: nothing moves, falls or steers
            foreach (var b in hero.GetComponentsInChildren<Rigidbody>(true)) b.IsKinematic = true;
            if (hero.GetComponent<Avatar>() is { } a) a.Enabled = false;
        }
    }
}
