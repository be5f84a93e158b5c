/*
 * Generates the meshes of hats, hair and other head wear from surfaces of revolution and registers
 * each as a template. Register walks the All table and stores a builder per piece; the mesh is
 * made only when that builder runs, by calling the shape method and passing its MeshBuilder to
 * Build. Shape methods combine Lathe parts through Dome, Tube and Plate, with Keys supplying most
 * radius profiles. They work in rest-pose coordinates around C, and Build then shifts the mesh to
 * the piece's own origin.
 */
using System.Numerics;
using Engine;

namespace Gusk.Templates.Characters;

/// <summary>
/// The pieces characters wear on their heads: "Characters/Templates/{piece}_head", laid out on the rest pose of the
/// base model (the head's centre at <see cref="HeroTemplate.HeadCentre"/>, the face towards +Z). They map onto the
/// three accessory bands of the skin (<see cref="SkinLayout.AccessoryMain"/>, Trim, Extra), so one shape wears each
/// character's own colours.
/// </summary>
public static class HeadPieces
{
    /// <summary>
    /// Has to stay above All: static fields are initialised in the order they are written, and each
    /// position in that table adds C. Further down, it would still be zero when they are computed.
    /// </summary>
    static readonly Vector3 C = HeroTemplate.HeadCentre;
    const float R = HeroTemplate.HeadRadius;
    static SkinRect Main => SkinLayout.AccessoryMain;
    static SkinRect Trim => SkinLayout.AccessoryTrim;
    static SkinRect Extra => SkinLayout.AccessoryExtra;

    /// <summary>Piece name (without "_head"), where its template sits, and its shape in rest-pose coordinates.</summary>
    public static readonly (string Piece, Vector3 At, Func<MeshBuilder> Shape)[] All =
    [
        ("tophat", C + new Vector3(0f, 0.3f, -0.02f), TopHat),
        ("slickhair", C + new Vector3(0f, 0.2f, -0.06f), SlickHair),
        ("collar", C + new Vector3(0f, -0.42f, -0.05f), Collar),
        ("longhair", C + new Vector3(0f, 0.1f, -0.05f), LongHair),
        ("crest", C + new Vector3(0f, 0.3f, 0f), Crest),
        ("strawhat", C + new Vector3(0f, 0.25f, 0f), StrawHat),
        ("robotdome", C + new Vector3(0f, 0.18f, 0f), RobotDome),
        ("helmet", C + new Vector3(0f, -0.4f, 0f), Helmet),
        ("plume", C + new Vector3(0f, 0.46f, -0.05f), Plume),
        ("bucket", C + new Vector3(0f, 0.2f, 0f), Bucket),
        ("flatcap", C + new Vector3(0f, 0.24f, -0.02f), FlatCap),
        ("hornhelmet", C + new Vector3(0f, 0.18f, 0f), HornHelmet),
        ("braids", C + new Vector3(0f, -0.1f, -0.1f), Braids),
    ];

    /// <summary>
    /// CharacterTemplates.DressHead picks parts by "_head" and names the copy by what precedes the
    /// first underscore, so "tophat_head" becomes "tophat". A piece name with an underscore of its
    /// own would be cut short there.
    /// </summary>
    public static string TemplateName(string piece) => piece + "_head";

    /// <summary>
    /// Needs to run before a head is dressed, since DressHead skips, with a warning, a part whose
    /// template is not registered.
    /// </summary>
    public static void Register()
    {
        foreach (var p in All)
        {
            var piece = p;
            Engine.Templates.Register(HeroTemplates.TemplatesFolder + TemplateName(piece.Piece), () => Build(piece.Piece, piece.At, piece.Shape));
        }
    }

    /// <summary>
    /// Moves the object to the given point and the mesh back by the same amount, so the piece stays
    /// where its shape was drawn. A collar point at C + (0.3, -0.42, -0.05) becomes (0.3, 0, 0) in
    /// the mesh. The point is therefore only a pivot and need not equal the shape's origin. No
    /// material is set; DressHead assigns one to its copies.
    /// </summary>
    static SceneObject Build(string piece, Vector3 at, Func<MeshBuilder> shape)
    {
        var o = new SceneObject(TemplateName(piece));
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().Mesh = shape().Build(piece, Matrix4x4.CreateTranslation(-at));
        o.AddComponent<MeshRenderer>();
        return o;
    }

    // ---- shapes ----

    static Func<float, Vector2> Keys(float depth, params (float S, float R)[] keys) => s =>
    {
        // Starts from the last key's radius, which then stands for any s beyond that key. At or
        // before the first key its radius is used, so the profile never extrapolates. At least one
        // key is required.
        float r = keys[^1].R;
        if (s <= keys[0].S) r = keys[0].R;
        else
            for (int i = 1; i < keys.Length; i++)
            {
                // Takes the first key at or past s, so keys must be in ascending order of S.
                if (s > keys[i].S) continue;
                // Linear blend between two neighbours: with keys (0, 0.3) and (0.5, 0.42), s =
                // 0.25 gives t = 0.5 and r = 0.36. A depth of 0.8 then makes the result (0.36,
                // 0.288).
                float t = (s - keys[i - 1].S) / (keys[i].S - keys[i - 1].S);
                r = keys[i - 1].R + (keys[i].R - keys[i - 1].R) * t;
                break;
            }
        return new Vector2(r, r * depth);
    };

    /// <summary>A cap over the top of a sphere: radius √(1 − s²) from its rim (s = 0) to its top.</summary>
    static Lathe Dome(Vector3 rim, float side, float front, float height, SkinRect rect, Vector3? axis = null) => new()
    {
        Origin = rim, Axis = Vector3.Normalize(axis ?? Vector3.UnitY), Length = height,
        Radius = s => new Vector2(side, front) * MathF.Sqrt(MathF.Max(0f, 1f - s * s)), Rings = 8, Segments = 20, Rect = rect,
    };

    /// <summary>
    /// Sets Side and Front from the axis so that a tube can point anywhere. The radius function's X
    /// runs along Side and its Y along Front; for an upright tube these are the X axis and the Z
    /// line.
    /// </summary>
    static Lathe Tube(Vector3 from, Vector3 axis, float length, Func<float, Vector2> radius, SkinRect rect, int segments = 16) => new()
    {
        Origin = from, Axis = Vector3.Normalize(axis), Side = Perp(axis), Front = Vector3.Normalize(Vector3.Cross(Vector3.Normalize(axis), Perp(axis))),
        Length = length, Radius = radius, Rings = 6, Segments = segments, Rect = rect,
    };

    /// <summary>
    /// Returns a unit vector at right angles to the axis by removing from a helper direction its
    /// share along the axis. The axis must not be zero, as it could not be normalised.
    /// </summary>
    static Vector3 Perp(Vector3 axis)
    {
        var a = Vector3.Normalize(axis);
        // X is the helper unless the axis lies within about 26 degrees of it; there Z takes over,
        // because subtracting a nearly parallel vector leaves almost nothing to normalise.
        var s = MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        return Vector3.Normalize(s - a * Vector3.Dot(s, a));
    }

    /// <summary>A flat round plate with rounded edges (a brim).</summary>
    static Lathe Plate(Vector3 centre, float radius, float thickness, SkinRect rect, float depth = 1f) => new()
    {
        Origin = centre - Vector3.UnitY * (thickness / 2f), Length = thickness,
        Radius = Keys(depth, (0f, radius * 0.97f), (0.5f, radius), (1f, radius * 0.97f)), Rings = 2, Segments = 24, Rect = rect,
    };

    /// <summary>
    /// The crown's last key is radius 0, which closes its top. The band is slightly wider than the
    /// crown so that it shows: at its upper edge, 0.11 up, the crown measures about 0.265 and the
    /// band 0.272.
    /// </summary>
    static MeshBuilder TopHat()
    {
        var b = C + new Vector3(0f, 0.3f, -0.02f);
        return new MeshBuilder()
            .Add(Plate(b, 0.46f, 0.04f, Main))
            .Add(Tube(b, Vector3.UnitY, 0.48f, Keys(1f, (0f, 0.26f), (0.9f, 0.28f), (0.97f, 0.27f), (1f, 0f)), Main))
            .Add(Tube(b + Vector3.UnitY * 0.02f, Vector3.UnitY, 0.09f, Keys(1f, (0f, 0.268f), (1f, 0.272f)), Trim));
    }

    /// <summary>
    /// The peak is a flattened cone, 0.12 to each side but only 0.12 * 0.35 = 0.042 deep, running
    /// forward and down to a point.
    /// </summary>
    static MeshBuilder SlickHair() => new MeshBuilder()
        .Add(Dome(C + new Vector3(0f, 0.2f, -0.07f), 0.43f, 0.45f, 0.32f, Main))
        // the widow's peak over the forehead
        .Add(Tube(C + new Vector3(0f, 0.28f, 0.28f), new Vector3(0f, -0.6f, 1f), 0.16f, Keys(0.35f, (0f, 0.12f), (1f, 0f)), Main, 8));

    /// <summary>
    /// Two nested shells form the outside and the lining, the lining 0.02 narrower at each key. The
    /// sweep of 220 degrees leaves 140 open around 90 degrees, which is the front.
    /// </summary>
    static MeshBuilder Collar()
    {
        var mb = new MeshBuilder();
        mb.Add(new Lathe
        {
            Origin = C + new Vector3(0f, -0.42f, -0.05f), Length = 0.6f, Theta0 = 160f, Theta1 = 380f,
            Radius = Keys(0.8f, (0f, 0.3f), (0.5f, 0.42f), (1f, 0.56f)), Rings = 6, Segments = 20, Rect = Main,
        });
        // Reversing Side mirrors the sweep. Since 160 to 380 is symmetric about 270 degrees, the
        // lining still covers the same arc as the outer shell; changing one angle alone would
        // break that.
        mb.Add(new Lathe
        {
            Origin = C + new Vector3(0f, -0.42f, -0.05f), Length = 0.6f, Theta0 = 160f, Theta1 = 380f,
            Radius = Keys(0.8f, (0f, 0.28f), (0.5f, 0.4f), (1f, 0.54f)), Rings = 6, Segments = 20, Rect = Trim,
            Side = -Vector3.UnitX,
        });
        return mb;
    }

    /// <summary>
    /// The hanging part reaches from -0.62 to 0.12, so it overlaps the cap's rim at 0.1 and leaves
    /// no gap. Both are 0.47 wide there. Its sweep of 200 degrees keeps the face free.
    /// </summary>
    static MeshBuilder LongHair() => new MeshBuilder()
        .Add(Dome(C + new Vector3(0f, 0.1f, -0.05f), 0.47f, 0.47f, 0.4f, Main))
        .Add(new Lathe
        {
            Origin = C + new Vector3(0f, -0.62f, -0.1f), Length = 0.74f, Theta0 = 170f, Theta1 = 370f,
            Radius = Keys(0.75f, (0f, 0.38f), (0.3f, 0.48f), (1f, 0.47f)), Rings = 6, Segments = 18, Rect = Main,
        })
        // a bow on the side
        .Add(Tube(C + new Vector3(0.3f, 0.33f, 0.05f), new Vector3(1f, 0.5f, 0f), 0.2f, Keys(0.5f, (0f, 0.02f), (0.5f, 0.11f), (1f, 0.02f)), Extra, 10));

    /// <summary>
    /// A thin fin, 0.05 to each side and 0.36 to front and back. The factor 1 - s * s narrows it to
    /// three quarters halfway up and to nothing at the top.
    /// </summary>
    static MeshBuilder Crest() => new MeshBuilder()
        .Add(Tube(C + new Vector3(0f, 0.3f, 0f), Vector3.UnitY, 0.24f, s => new Vector2(0.05f, 0.36f) * (1f - s * s), Trim, 12));

    /// <summary>
    /// Brim, crown and band share the base point b. The band begins outside the crown, 0.325
    /// against about 0.32, and tapers inward as the crown curves in.
    /// </summary>
    static MeshBuilder StrawHat()
    {
        var b = C + new Vector3(0f, 0.25f, 0f);
        return new MeshBuilder()
            .Add(Plate(b, 0.66f, 0.035f, Main))
            .Add(Dome(b, 0.32f, 0.32f, 0.3f, Main))
            .Add(Tube(b + Vector3.UnitY * 0.015f, Vector3.UnitY, 0.07f, Keys(1f, (0f, 0.325f), (1f, 0.3f)), Trim));
    }

    static MeshBuilder RobotDome()
    {
        // Lies 0.02 below the dome's summit at 0.48. The aerial starts another 0.02 lower, so its
        // foot is sunk in the dome, and the ball starts 0.02 below the aerial's end for the same
        // reason.
        var top = C + new Vector3(0f, 0.46f, 0f);
        return new MeshBuilder()
            .Add(Dome(C + new Vector3(0f, 0.18f, 0f), 0.43f, 0.43f, 0.3f, Main))
            .Add(Tube(top - Vector3.UnitY * 0.02f, Vector3.UnitY, 0.3f, Keys(1f, (0f, 0.025f), (1f, 0.02f)), Trim, 8))
            .Add(Tube(top + Vector3.UnitY * 0.26f, Vector3.UnitY, 0.12f, Lathe.Ellipsoid(0.06f, 0.06f), Extra, 10))
            // ear bolts
            .Add(Tube(C + new Vector3(0.39f, 0f, 0f), Vector3.UnitX, 0.12f, Keys(1f, (0f, 0.1f), (0.8f, 0.1f), (1f, 0f)), Trim, 10))
            .Add(Tube(C + new Vector3(-0.39f, 0f, 0f), -Vector3.UnitX, 0.12f, Keys(1f, (0f, 0.1f), (0.8f, 0.1f), (1f, 0f)), Trim, 10));
    }

    /// <summary>
    /// A full turn, unlike the collar and long hair. The profile is open at the bottom with radius
    /// 0.38, holds 0.45 from a tenth to seven tenths of the height, and closes at the top.
    /// </summary>
    static MeshBuilder Helmet() => new MeshBuilder()
        .Add(new Lathe
        {
            Origin = C + new Vector3(0f, -0.4f, 0.01f), Length = 0.86f, Theta0 = 0f, Theta1 = 360f,
            Radius = Keys(1f, (0f, 0.38f), (0.1f, 0.45f), (0.7f, 0.45f), (0.85f, 0.38f), (0.96f, 0.2f), (1f, 0f)), Rings = 12, Segments = 24, Rect = Main,
        });

    /// <summary>
    /// The sine makes both ends thin. Min holds its argument at pi from s = 0.91 on, as beyond pi
    /// the radius would turn negative. At s = 0.45 the sine peaks and the radius is about (0.057,
    /// 0.115).
    /// </summary>
    static MeshBuilder Plume() => new MeshBuilder()
        .Add(Tube(C + new Vector3(0f, 0.44f, 0.05f), new Vector3(0f, 0.6f, -1f), 0.55f, s => new Vector2(0.05f, 0.1f) * MathF.Sin(MathF.PI * MathF.Min(1f, s * 1.1f)) * (1.6f - s), Extra, 10));

    /// <summary>
    /// Narrows upward from 0.45 to 0.36 and closes in the last twentieth. The band at the opening
    /// is wider than the wall at both its edges.
    /// </summary>
    static MeshBuilder Bucket() => new MeshBuilder()
        .Add(Tube(C + new Vector3(0f, 0.2f, 0f), Vector3.UnitY, 0.36f, Keys(1f, (0f, 0.45f), (0.95f, 0.36f), (1f, 0f)), Main, 20))
        .Add(Tube(C + new Vector3(0f, 0.2f, 0f), Vector3.UnitY, 0.06f, Keys(1f, (0f, 0.47f), (1f, 0.46f)), Trim, 20));

    /// <summary>
    /// The peak sweeps 150 degrees centred on 90, the front. Its edge reaches 0.1 + 0.48 = 0.58
    /// forward, 0.14 beyond the cap's 0.44.
    /// </summary>
    static MeshBuilder FlatCap() => new MeshBuilder()
        .Add(Dome(C + new Vector3(0f, 0.24f, -0.03f), 0.45f, 0.47f, 0.2f, Main))
        .Add(new Lathe
        {
            Origin = C + new Vector3(0f, 0.23f, 0.1f), Length = 0.035f, Theta0 = 15f, Theta1 = 165f,
            Radius = Keys(1f, (0f, 0.48f), (1f, 0.48f)), Rings = 2, Segments = 12, Rect = Trim,
        });

    static MeshBuilder HornHelmet()
    {
        var mb = new MeshBuilder()
            .Add(Dome(C + new Vector3(0f, 0.24f, -0.03f), 0.42f, 0.42f, 0.3f, Main))
            .Add(Tube(C + new Vector3(0f, 0.22f, -0.03f), Vector3.UnitY, 0.06f, Keys(1f, (0f, 0.43f), (1f, 0.42f)), Trim, 20));
        // The sign mirrors both horns across the middle; each x offset and x direction below has
        // to carry it.
        foreach (float side in new[] { 1f, -1f })
        {
            // each horn bends up from the side of the helmet
            var root = C + new Vector3(side * 0.36f, 0.28f, 0f);
            mb.Add(Tube(root, new Vector3(side * 1f, 0.5f, 0f), 0.2f, Keys(1f, (0f, 0.09f), (1f, 0.065f)), Extra, 10));
            // The end point of the lower segment, so the direction and the length 0.2 must match
            // those of the tube above.
            var elbow = root + Vector3.Normalize(new Vector3(side * 1f, 0.5f, 0f)) * 0.2f;
            // Starts a little back inside the lower segment to hide the joint. Both segments are
            // 0.065 thick there, and this one runs to a point.
            mb.Add(Tube(elbow - new Vector3(side * 0.01f, 0.01f, 0f), new Vector3(side * 0.35f, 1f, 0f), 0.26f, Keys(1f, (0f, 0.065f), (1f, 0f)), Extra, 10));
        }
        return mb;
    }

    /// <summary>
    /// The thickness swings between 0.056 and 0.075 along the braid, since the sine only adds up to
    /// a quarter. Past s = 0.9 it is cut to 0.6 of that for the tied end: at s = 1 about 0.042.
    /// </summary>
    static MeshBuilder Braids()
    {
        var mb = new MeshBuilder();
        foreach (float side in new[] { 1f, -1f })
            mb.Add(Tube(C + new Vector3(side * 0.36f, 0.0f, -0.12f), new Vector3(side * 0.25f, -1f, 0.05f), 0.6f,
                s => new Vector2(0.075f, 0.075f) * (0.75f + 0.25f * MathF.Abs(MathF.Sin(s * 18f))) * (s > 0.9f ? 0.6f : 1f), Trim, 10));
        return mb;
    }
}
