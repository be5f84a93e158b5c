/*
 * Lays one copy of each listed pick-up on a 3 by 3 grid under a fixed camera; Register stores
 * Build under the scene's name, and Build runs when that scene is loaded.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Templates.Level;
using Gusk.Templates.PowerUps;

namespace Gusk.Demos.Drivers;

/// <summary>"PowerUpLineup": the nine pick-ups spinning side by side, seen from above as the shaft's camera sees them.</summary>
public static class PowerUpLineupScene
{
    public const string Name = "PowerUpLineup";

    public static void Register() => Engine.Scenes.Register(Name, Build);

    static void Build()
    {
        GameLayers.Define();
        Fog.Enabled = false;
        SceneLight.Direction = Gusk.Scenes.ShaftView.LightDirection;
        SceneLight.Color = Gusk.Scenes.ShaftView.LightColor;
        SceneLight.Ambient = new Color(0.4f, 0.42f, 0.48f, 1f);
        var camObj = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        var cam = camObj.AddComponent<Engine.Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundColor = new Color(0.1f, 0.11f, 0.15f, 1f);
        camObj.Transform.Position = new Vector3(0f, 9f, -4.5f);
        camObj.Transform.LookAt(Vector3.Zero);
        for (int i = 0; i < PowerUpTemplates.All.Length; i++)
        {
            var copy = Engine.Templates.Instantiate(LevelTemplates.Folder + PowerUpTemplates.All[i].Path);
            if (copy == null) continue;
            // Columns come from i % 3 and rows from i / 3, three units apart and centred on the
            // origin the camera looks at: i = 5 gives x = 3, z = 0. A template that can't be made
            // leaves its cell empty without shifting the others.
            copy.Transform.Position = new Vector3((i % 3 - 1) * 3f, 0f, (1 - i / 3) * 3f);
        }
    }
}
