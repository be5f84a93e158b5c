using System.Numerics;
using Engine;

namespace Gusk.Screens.CodeConsole;

/// <summary>
/// The meshes of a number wheel: a ten-sided drum about the X axis whose faces show the digits of the wheel texture
/// (ten cells side by side, digit d in the d-th), laid so that the wheel turned by 36 d + 18° (<see cref="CheatConsoleWheel.Turn"/>)
/// shows digit d straight to the viewer on −Z; and the two ten-sided end caps.
/// </summary>
public static class WheelMesh
{
    public const int Faces = 10;

    static Quaternion FrontRotation(float degrees) => CheatConsoleWheel.Turn(degrees);

    /// <summary>Outward normal (in the wheel's own space) of digit <paramref name="digit"/>'s face.</summary>
    public static Vector3 FaceNormal(int digit) =>
        Vector3.Transform(-Vector3.UnitZ, Quaternion.Inverse(FrontRotation(CheatConsoleWheel.SectorDegrees * digit + CheatConsoleWheel.StartAngle)));

    /// <summary>The drum: width along X, apothem <paramref name="radius"/> (the faces' distance from the axis).</summary>
    public static Mesh Drum(string name, float width, float radius)
    {
        var v = new Vector3[Faces * 4];
        var uv = new Vector2[Faces * 4];
        var n = new Vector3[Faces * 4];
        var t = new int[Faces * 6];
        float hw = width / 2f, hh = radius * MathF.Tan(MathF.PI / Faces);
        for (int d = 0; d < Faces; d++)
        {
            var inv = Quaternion.Inverse(FrontRotation(CheatConsoleWheel.SectorDegrees * d + CheatConsoleWheel.StartAngle));
            var normal = Vector3.Transform(-Vector3.UnitZ, inv);
            var up = Vector3.Transform(Vector3.UnitY, inv);
            var c = normal * radius;
            int b = d * 4;
            v[b] = c - Vector3.UnitX * hw + up * hh;
            v[b + 1] = c + Vector3.UnitX * hw + up * hh;
            v[b + 2] = c - Vector3.UnitX * hw - up * hh;
            v[b + 3] = c + Vector3.UnitX * hw - up * hh;
            float u0 = d / (float)Faces, u1 = (d + 1) / (float)Faces;
            uv[b] = new(u0, 1f); uv[b + 1] = new(u1, 1f); uv[b + 2] = new(u0, 0f); uv[b + 3] = new(u1, 0f);
            n[b] = n[b + 1] = n[b + 2] = n[b + 3] = normal;
            Triangle(t, d * 6, v, b, b + 1, b + 2, normal);
            Triangle(t, d * 6 + 3, v, b + 2, b + 1, b + 3, normal);
        }
        var m = new Mesh(name) { Vertices = v, Uv = uv, Normals = n, Triangles = t };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>The two end caps: ten-sided plates at ±width/2 with a hub, facing out along ±X.</summary>
    public static Mesh Caps(string name, float width, float radius)
    {
        float hw = width / 2f;
        float corner = radius / MathF.Cos(MathF.PI / Faces);
        var v = new Vector3[2 * (Faces + 1)];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        var t = new int[2 * Faces * 3];
        int k = 0;
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? hw : -hw;
            var outward = side == 0 ? Vector3.UnitX : -Vector3.UnitX;
            int b = side * (Faces + 1);
            v[b] = new Vector3(x, 0, 0);
            for (int i = 0; i < Faces; i++)
            {
                // the corners sit where two faces meet: half a sector either side of each face's centre
                var dir = Vector3.Transform(-Vector3.UnitZ, Quaternion.Inverse(FrontRotation(CheatConsoleWheel.SectorDegrees * i)));
                v[b + 1 + i] = new Vector3(x, 0, 0) + dir * corner;
            }
            for (int i = 0; i <= Faces; i++) { n[b + i] = outward; uv[b + i] = new Vector2(0.5f, 0.5f); }
            for (int i = 0; i < Faces; i++)
            {
                Triangle(t, k, v, b, b + 1 + i, b + 1 + (i + 1) % Faces, outward);
                k += 3;
            }
        }
        var m = new Mesh(name) { Vertices = v, Uv = uv, Normals = n, Triangles = t };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Writes a triangle clockwise seen from the side <paramref name="outward"/> points to.</summary>
    static void Triangle(int[] t, int at, Vector3[] v, int a, int b, int c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), outward) < 0f) (b, c) = (c, b);
        t[at] = a; t[at + 1] = b; t[at + 2] = c;
    }
}
