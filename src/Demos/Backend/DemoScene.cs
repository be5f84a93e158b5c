/*
 * Registers one scene whose Build method makes its objects, materials and textures in code. Static
 * helpers paint the checker and disc pixels, synthesise the tone and assemble the overlay quads;
 * Build runs once through them. After that, the nested components do the per-frame work: Spin
 * turns the cube, Painter repaints the canvas texture and FrameLabel draws the debug text. Two
 * cameras split the picture by OverlayLayer, so their culling masks and the layer given to each
 * panel have to agree.
 */
using System.Numerics;
using Engine;

namespace Gusk.Demos.Backend;

/// <summary>
/// A small scene that exercises the back end: a lit, fogged, textured cube and a row of pillars fading into the
/// fog, a texture painted every frame, a line and a billboard, an orthographic overlay of alpha-blended quads, a
/// looped sound and a debug GUI label. The windowed smoke test boots it.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    /// <summary>
    /// Used as a bit index in both cameras' masks, so it has to stay within 0 to 31: an int shift
    /// takes just the low five bits of its count, and 32 would select layer 0.
    /// </summary>
    public const int OverlayLayer = 30;

    /// <summary>
    /// Hands Build over as a delegate; no object is made by this call itself.
    /// </summary>
    public static void Register() => Engine.Scenes.Register(Name, Build);

    static void Build()
    {
        Layers.Define(OverlayLayer, "DemoOverlay");
        Fog.Enabled = true;
        Fog.Color = new Color(0.55f, 0.6f, 0.7f, 1f);
        Fog.Start = 6f;
        Fog.End = 45f;

        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 1f, -10f);
        camObj.Transform.LookAt(new Vector3(0f, 0f, 0f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        // Matching the background to the fog lets far pillars dissolve into it instead of standing
        // out as fog-coloured shapes.
        cam.BackgroundColor = Fog.Color;
        // All layers but the overlay's. The interface camera uses the exact complement, so a panel
        // is not drawn a second time as an object of the world.
        cam.CullingMask = ~(1 << OverlayLayer);
        camObj.AddComponent<AudioListener>();

        var checker = Checker(64, new Color32(230, 120, 40, 255), new Color32(250, 230, 200, 255), 8);
        var lit = new Material(Shader.CharacterName) { MainTexture = checker, Name = "Checker" };

        // One mesh serves the cube and the pillars; each object's scale gives it its own shape.
        var cubeMesh = Mesh.Box("Cube", Vector3.One);
        var cube = new SceneObject("Cube");
        cube.Transform.Position = new Vector3(-2.2f, 0.3f, 0f);
        cube.Transform.LocalScale = new Vector3(2.2f);
        cube.AddComponent<MeshFilter>().Mesh = cubeMesh;
        cube.AddComponent<MeshRenderer>().SharedMaterial = lit;
        cube.AddComponent<Spin>();

        // Pillars marching away: the far ones sink into the fog.
        var stone = new Material(Shader.DiffuseName) { Name = "Stone", MainTexture = Checker(16, new Color32(90, 110, 160, 255), new Color32(130, 150, 200, 255), 4) };
        for (int i = 0; i < 8; i++)
        {
            var p = new SceneObject("Pillar" + i);
            // Even pillars stand left, odd ones right, with z from 4 to 53. The camera is at z
            // -10, so from i = 5 (z 39) on they are at least 49 units away, beyond Fog.End of 45.
            p.Transform.Position = new Vector3(i % 2 == 0 ? -5f : 5f, 0f, 4f + i * 7f);
            p.Transform.LocalScale = new Vector3(1.5f, 6f, 1.5f);
            p.AddComponent<MeshFilter>().Mesh = cubeMesh;
            p.AddComponent<MeshRenderer>().SharedMaterial = stone;
        }

        // A texture painted every frame.
        var canvas = new SceneObject("Canvas");
        canvas.Transform.Position = new Vector3(2.2f, 0.3f, 0f);
        canvas.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        canvas.AddComponent<MeshFilter>().Mesh = Mesh.Quad();
        var paintTex = new Texture(64, 64) { Name = "Painted", FilterMode = FilterMode.Point };
        canvas.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.UnlitName) { MainTexture = paintTex, Name = "Painted" };
        // Painter gets the same texture object the material shows, so its painting appears without
        // touching the material again.
        canvas.AddComponent<Painter>().Target = paintTex;

        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-4f, -2.2f, 1f), new Vector3(0f, -1.6f, 1f), new Vector3(4f, -2.2f, 1f)]);
        line.StartWidth = 0.25f;
        line.EndWidth = 0.05f;
        line.StartColor = new Color(1f, 0.2f, 0.2f, 1f);
        line.EndColor = new Color(1f, 1f, 0.2f, 1f);
        line.SharedMaterial = new Material(Shader.ParticleAlphaName) { Name = "Line" };
        line.SharedMaterial.SetColor(Shader.TintColorProperty, Color.white);

        var glow = new SceneObject("Glow");
        glow.Transform.Position = new Vector3(0f, 2.3f, 2f);
        var bb = glow.AddComponent<Billboard>();
        bb.Size = new Vector2(1.5f, 1.5f);
        bb.SharedMaterial = new Material(Shader.ParticleAdditiveName) { Name = "Glow", MainTexture = Disc(32) };
        bb.SharedMaterial.SetColor(Shader.TintColorProperty, new Color(0.4f, 0.8f, 1f, 1f));

        // The interface: an orthographic camera over the scene, drawing quads of alpha-blended colour.
        var uiObj = new SceneObject("Interface Camera") { Layer = OverlayLayer };
        uiObj.Transform.Position = new Vector3(0f, 0f, -50f);
        var ui = uiObj.AddComponent<Camera>();
        ui.Orthographic = true;
        ui.OrthographicSize = 384f;
        ui.Depth = 1f;
        // Clearing depth alone keeps the colour already drawn, so the world stays visible behind
        // the panels.
        ui.ClearMode = CameraClear.DepthOnly;
        ui.CullingMask = 1 << OverlayLayer;
        // The panels lie about 50 units from this camera, past Fog.End, so fog would cover their
        // colours.
        ui.AllowFog = false;
        ui.NearClip = 0.1f;
        ui.FarClip = 200f;
        var quad = Mesh.Quad();
        // Plain white leaves the panel's colour to the material; the fill's 16 entries match 4 by
        // 4 pixels.
        var white = new Texture(4, 4) { Name = "White" };
        var fill = new Color32[16];
        Array.Fill(fill, new Color32(255, 255, 255, 255));
        white.SetPixels32(fill);
        white.Apply();
        Panel("Banner", quad, white, new Vector3(-300f, 300f, 0f), new Vector2(360f, 90f), new Color(0.1f, 0.1f, 0.2f, 0.7f));
        // Its centre is 120 from the Banner's, within that panel's half width of 180, so the two
        // overlap; z -1 puts it one unit nearer the camera.
        Panel("Badge", quad, white, new Vector3(-180f, 300f, -1f), new Vector2(110f, 110f), new Color(1f, 0.85f, 0.1f, 0.85f));
        Panel("Button", quad, Disc(64), new Vector3(380f, -300f, 0f), new Vector2(160f, 160f), new Color(0.2f, 0.9f, 0.4f, 0.8f));

        var sound = new SceneObject("Hum").AddComponent<AudioSource>();
        sound.Clip = Tone(440f, 1f);
        sound.Loop = true;
        sound.Volume = 0.2f;
        sound.Play();

        new SceneObject("Frame Counter").AddComponent<FrameLabel>();
    }

    static void Panel(string name, Mesh quad, Texture tex, Vector3 pos, Vector2 size, Color color)
    {
        var o = new SceneObject(name) { Layer = OverlayLayer };
        o.Transform.Position = pos;
        o.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        o.AddComponent<MeshFilter>().Mesh = quad;
        // A material per panel, because colour and texture are set on it; sharing one would give
        // all panels the last colour.
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.InterfaceName) { MainTexture = tex, Color = color, Name = name };
    }

    public static Texture Checker(int size, Color32 a, Color32 b, int cells)
    {
        var tex = new Texture(size, size) { Name = "Checker", FilterMode = FilterMode.Point };
        var px = new Color32[size * size];
        // Whole pixels per cell: 64 / 8 gives 8. The floor of 1 prevents a division by zero below
        // when cells exceeds size; cells itself must not be zero.
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = ((x / cell) + (y / cell)) % 2 == 0 ? a : b;
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }

    static Texture Disc(int size)
    {
        var tex = new Texture(size, size) { Name = "Disc" };
        var px = new Color32[size * size];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the centre to the pixel's middle, as a fraction of the radius.
                // Alpha is full up to d = 1/6, falls evenly (d = 0.5 gives 0.6) and reaches zero
                // at the rim. The clamp matters in the corners, where d passes 1 and the value
                // would be negative.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                px[y * size + x] = new Color32(255, 255, 255, (byte)(255 * Math.Clamp(1.2f - d * 1.2f, 0f, 1f)));
            }
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// At 440 Hz for 1 second the buffer holds 440 whole cycles, so its end meets its start
    /// smoothly when looped. A fractional hz times seconds would click at the join.
    /// </summary>
    static AudioClip Tone(float hz, float seconds)
    {
        int n = (int)(Mixer.SampleRate * seconds);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / Mixer.SampleRate);
        return AudioClip.Create("Tone", s, 1, Mixer.SampleRate)!;
    }

    sealed class Spin : Component
    {
        /// <summary>
        /// Scaling by DeltaTime keeps the turning speed independent of the frame rate.
        /// </summary>
        protected override void OnFrame() => Transform.Rotate(new Vector3(0.3f, 1f, 0f), 40f * Time.DeltaTime);
    }

    /// <summary>Paints a moving block and a fading trail into its texture every frame.</summary>
    sealed class Painter : Component
    {
        public Texture? Target;
        readonly Color32[] _block = new Color32[8 * 8];
        int _step;

        protected override void OnFrame()
        {
            if (Target == null || !Target.IsAlive) return;
            int w = Target.Width, h = Target.Height;
            // The background is written on the first step alone, so earlier blocks stay until a
            // later one covers them. Its red, x * 4, peaks at 252 for a width of 64; a wider
            // texture would wrap.
            if (_step == 0)
            {
                var bg = new Color32[w * h];
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        bg[y * w + x] = new Color32((byte)(x * 4), (byte)(40 + y * 2), 120, 255);
                Target.SetPixels32(bg);
            }
            _step++;
            // The cast wraps: step 51 gives 255, step 52 gives 4.
            byte hue = (byte)(_step * 5);
            Array.Fill(_block, new Color32(255, hue, (byte)(255 - hue), 255));
            // Subtracting the block's 8 pixels keeps it inside the texture: at width 64, bx runs 0
            // to 55 (step 19 gives 57 % 56 = 1) and by 0 to 56. Both sides must exceed 8, or the
            // remainder divides by zero or the block overhangs.
            int bx = (_step * 3) % (w - 8), by = (int)((MathF.Sin(_step * 0.1f) * 0.5f + 0.5f) * (h - 8));
            Target.SetPixels(bx, by, 8, 8, _block);
            Target.Apply();
        }
    }

    sealed class FrameLabel : Component
    {
        protected override void OnDebugGui()
        {
            DebugGui.Box(new Rect(10, 10, 220, 60), "Demo");
            // The count shown restarts each thousand frames: frame 1234 reads "frame 234".
            DebugGui.Label(new Rect(20, 38, 200, 22), "frame " + (Time.FrameCount % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
