/*
 * Converts the engine's colours and the System.Numerics vectors and matrices to the XNA types that
 * the graphics calls take, and defines a vertex layout for the stock effects. The conversions keep
 * no state.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Engine.MonoGame;

/// <summary>A vertex with position, normal, colour and texture coordinate, as the stock effects read it.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct VertexPNCT : IVertexType
{
    public XVector3 Position;
    public XVector3 Normal;
    public XColor Color;
    public XVector2 Uv;

    /// <summary>
    /// The offsets follow the packed field order: position takes bytes 0 to 11, normal 12 to 23,
    /// colour 24 to 27 and texture coordinate 28 to 35, so a vertex is 36 bytes. Moving or resizing
    /// a field means changing these too.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(28, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}

internal static class Convert
{
    /// <summary>
    /// Copied element by element without a transpose, since both types name their elements by row
    /// and column.
    /// </summary>
    public static XMatrix ToXna(in System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static XVector3 ToXna(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);
    public static XVector2 ToXna(System.Numerics.Vector2 v) => new(v.X, v.Y);
    /// <summary>
    /// Drops alpha and does not clamp, unlike the colour conversion below.
    /// </summary>
    public static XVector3 Rgb(Color c) => new(c.r, c.g, c.b);
    /// <summary>
    /// Components are limited to 0 to 1, so 1.5 gives the same byte as 1.
    /// </summary>
    public static XColor ToXna(Color c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));
    public static XColor ToXna(Color32 c) => new(c.r, c.g, c.b, c.a);

    /// <summary>Our camera space looks along +Z; the stock effects' looks along −Z. This mirrors Z.</summary>
    public static readonly XMatrix FlipZ = XMatrix.CreateScale(1f, 1f, -1f);
}
