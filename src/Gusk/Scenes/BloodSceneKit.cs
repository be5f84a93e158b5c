using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Blood;
using Gusk.Gameplay.Haptics;
using Gusk.Templates;

namespace Gusk.Scenes;

/// <summary>
/// What a scene with the hero in it needs for his blood and pulses: the pools "BillboardPool" (the emitters' quads)
/// and "SplatPool" (the screen blood) under a pool manager, the screen blood with its orthographic camera on the
/// layer "Splatters", and the haptics manager. Scenes that build their own main camera keep the layer out of it.
/// </summary>
public static class BloodSceneKit
{
    public const int BillboardCount = 400;
    /// <summary>Blots on screen at most: with their size, about a quarter of the screen under a run of hard hits.</summary>
    public const int SplatCount = 28;

    /// <summary>The layers the main camera must not draw.</summary>
    public static int HiddenFromMainCamera => 1 << GameBloodLayers.Splatters;

    public static void Build()
    {
        GameBloodLayers.Define();
        var billboards = MakePool("BillboardPool", EffectTemplates.BillboardQuad, BillboardCount);
        var splats = MakePool("SplatPool", EffectTemplates.ScreenSplat, SplatCount);
        new SceneObject("PoolManager").AddComponent<PoolManager>().Pool = [billboards, splats];

        var camObj = new SceneObject("SplatterCamera") { Layer = GameBloodLayers.Splatters };
        camObj.Transform.Position = new Vector3(0f, 0f, -100f);
        var cam = camObj.AddComponent<Engine.Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = Screen.Height * 0.5f;
        cam.NearClip = 1f;
        cam.FarClip = 1000f;
        cam.Depth = 10f;
        cam.ClearMode = CameraClear.DepthOnly;
        cam.CullingMask = 1 << GameBloodLayers.Splatters;
        cam.AllowFog = false;
        camObj.AddComponent<SplatterCamera>();

        new SceneObject("Splatters") { Layer = GameBloodLayers.Splatters }.AddComponent<Splatters>();
        new SceneObject("HapticsManager").AddComponent<HapticsManager>();
    }

    static Pool MakePool(string name, string template, int count)
    {
        var pool = new SceneObject(name).AddComponent<Pool>();
        pool.Template = Engine.Templates.Get(template);
        pool.Count = count;
        return pool;
    }
}
