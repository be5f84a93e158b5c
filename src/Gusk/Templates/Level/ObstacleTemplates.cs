/*
 * Builds the shaft's traps as object trees: each public method makes a new root, hangs shapes,
 * colliders and behaviour components under it, and returns it without a parent. Parts that move
 * sit under a node of their own, so their hit and near-miss volumes travel with them, while
 * housings stay on the root. The component gets its speeds and end points here, and where a trap
 * waits for the hero, a trigger volume above it is handed a reference to that component. Tags
 * decide what a collider means, and on a glowing part the "Beam" tag also keeps its own material.
 * Boxes share cached meshes and materials from PieceKit, so changing one in place would show on
 * other pieces.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Level.Obstacles;
using Gusk.Gameplay.Sound;
using static Gusk.Templates.Level.PieceKit;
using A = Gusk.Templates.Level.LevelAtlas;

namespace Gusk.Templates.Level;

/// <summary>
/// One template per trap. Seen from above at speed they must read at once: cutting parts are bright steel edged with
/// red and white, their housings striped yellow and black, beams and flames glow in their own colours, and a
/// "NearMiss" volume sits beside every hazard.
/// </summary>
public static class ObstacleTemplates
{
    /// <summary>
    /// Half the width of the shaft. Roots sit at its centre, so x or z of ±H is a wall face, and H
    /// - 2f means two units in from the wall.
    /// </summary>
    const float H = LevelTemplates.Half;
    static readonly Color LaserRed = new(1f, 0.12f, 0.1f, 1f);
    static readonly Color Flame = new(1f, 0.55f, 0.08f, 1f);
    static readonly Color FlameCore = new(1f, 0.9f, 0.35f, 1f);

    /// <summary>
    /// The size goes to the collider, not to a scale. The parents passed here are roots or plain
    /// nodes, which carry no scale, so centre and size are in level units.
    /// </summary>
    static void NearMiss(Transform t, Vector3 centre, Vector3 size) => Volume(t, "NearMiss", centre, size, HazardTags.NearMiss);

    public static SceneObject Girder()
    {
        // With the slot at 1.6, each beam is H - 0.8 long. The first spans x from 0.8 to H and the
        // second mirrors it, so changing the slot alone keeps both ends against the walls.
        var root = Root("Girder");
        // two beams from opposite walls with a slot between them: a straight fall slips through
        const float slot = 1.6f, beam = H - slot / 2f;
        Box(root.Transform, "Beam", new(H - beam / 2f, 0, 0), new(beam, 0.8f, 1.4f), A.Hazard);
        Box(root.Transform, "Beam", new(-H + beam / 2f, 0, 0), new(beam, 0.8f, 1.4f), A.Hazard);
        // The beams reach 0.7 either side of z = 0 and these volumes start at 0.8, so grazing past
        // counts without overlapping the beam.
        NearMiss(root.Transform, new(0, 0, 2f), new(2f * H, 1.5f, 2.4f));
        NearMiss(root.Transform, new(0, 0, -2f), new(2f * H, 1.5f, 2.4f));
        return root;
    }

    public static SceneObject Ledge()
    {
        var root = Root("Ledge");
        // Covers x from H - 4 to H over the full depth, leaving the rest of the shaft open. The
        // near-miss strip lies at x from -3 to 0, on the open side.
        Box(root.Transform, "Shelf", new(H - 2f, 0, 0), new(4f, 0.6f, 2f * H), A.Hazard);
        NearMiss(root.Transform, new(-1.5f, 0, 0), new(3f, 1.5f, 2f * H));
        return root;
    }

    public static SceneObject Saw(bool pair, float speed = 4f, float travel = 3.5f)
    {
        var root = Root(pair ? "SawPair" : "Saw");
        InGameAudioSource.Attach(root, SndIdInGame.SND_SAW);
        var t = root.Transform;
        int count = pair ? 2 : 1;
        // Brackets and lamps are collected over the whole loop and built once after it, so a pair
        // of saws still makes one set of each.
        var brackets = new TrapLooks.Fittings();
        var lamps = new TrapLooks.Lamps(red: true);
        for (int i = 0; i < count; i++)
        {
            float z = pair ? (i == 0 ? -2.2f : 2.2f) : 0f;
            Box(t, "Rail", new(0, 0, z), new(2f * H, 0.3f, 0.3f), A.Hazard);
            for (int e = -1; e <= 1; e += 2)
            {
                brackets.Box(new(e * (H - 0.35f), 0, z), new(0.7f, 0.9f, 0.9f), A.DarkMetal);
                lamps.Add(new(e * (H - 0.35f), 0.6f, z));
            }
            var carriage = Node(t, "Carriage", new(-travel, 0, z));
            var saw = carriage.AddComponent<Saw>();
            // The second saw has its ends swapped, so a pair runs in opposite directions: with
            // travel 3.5 one goes from -3.5 to 3.5 while the other goes from 3.5 to -3.5.
            saw.StartPos = new(i == 0 ? -travel : travel, 0, z);
            saw.EndPos = new(i == 0 ? travel : -travel, 0, z);
            saw.MovementSpeed = speed;
            var blade = Node(carriage.Transform, "Blade", Vector3.Zero);
            TrapLooks.SawBlade(blade.Transform, 3.5f, 0.12f);
            var spin = blade.AddComponent<Helix>();
            spin.Axis = Vector3.UnitY;
            spin.Speed = 720f;
            // The cutting volume hangs on the carriage, not on the blade, so it follows the travel
            // but does not spin. The near-miss volume around it is one unit wider on each side.
            Volume(carriage.Transform, "Edge", Vector3.Zero, new(3.4f, 0.4f, 3.4f), HazardTags.Cut);
            NearMiss(carriage.Transform, Vector3.Zero, new(5.4f, 1.5f, 5.4f));
        }
        brackets.Build(t, "Brackets");
        lamps.Build(t, 0.6f);
        return root;
    }

    public static SceneObject Window()
    {
        var root = Root("Window");
        var t = root.Transform;
        // two shutters hinged on opposite walls meet across the shaft and drop open when something comes down on
        // them; the frame runs along the walls, out of the way once they hang open
        Box(t, "Frame", new(0, 0, H - 0.25f), new(2f * H, 0.4f, 0.5f), A.Hazard);
        Box(t, "Frame", new(0, 0, -H + 0.25f), new(2f * H, 0.4f, 0.5f), A.Hazard);
        // one volume over the whole shaft opens both shutters, wherever the hero comes down
        var trig = Volume(t, "Trigger", new(0, 3.2f, 0), new(2f * H + 4f, 3f, 2f * H + 4f), "Untagged");
        // The hinge is 0.5 in from the wall, so this length would carry a shutter to 0.05 from the
        // middle. The panel is 0.05 shorter and centred on it, so it ends at 0.075, and the closed
        // pair leaves a gap of 0.15.
        float length = H - 0.55f;
        for (int s = 0; s < 2; s++)
        {
            // the hinge turns from rest about its own right axis, so the side it hangs from is set by its mount
            var mount = Node(t, "Mount", new(0, 0, s == 0 ? H - 0.5f : -H + 0.5f), s == 0 ? 0f : 180f);
            // The hinge starts with no rotation of its own because the mount carries the yaw. The
            // same local figures therefore serve both shutters, each reaching along its own -z to
            // the middle.
            var hinge = Node(mount.Transform, "Hinge", Vector3.Zero);
            var w = hinge.AddComponent<Window>();
            Box(hinge.Transform, "Shutter", new(0, 0, -length / 2f), new(2f * H - 0.2f, 0.25f, length - 0.05f), A.Wood);
            Box(hinge.Transform, "Edge", new(0, 0.14f, -length + 0.2f), new(2f * H - 0.2f, 0.05f, 0.3f), A.Warning, collider: false);
            // The one volume gets a WindowTrigger per shutter, since each holds a single window.
            trig.AddComponent<WindowTrigger>().WindowTrap = w;
        }
        return root;
    }

    public static SceneObject Hammer(float speed = 30f)
    {
        var root = Root("Hammer");
        var t = root.Transform;
        Box(t, "Housing", new(H - 0.6f, 0, 0), new(1.2f, 3.2f, 5f), A.Hazard);
        new TrapLooks.Fittings().Box(new(H - 1.5f, 0, 0), new(0.8f, 1.6f, 1.6f), A.HeavyIron).Build(t, "Cylinder");
        new TrapLooks.Lamps(red: false).Add(new(H - 0.6f, 1.75f, 1.8f)).Add(new(H - 0.6f, 1.75f, -1.8f)).Build(t, 0.7f);
        var head = Node(t, "Head", new(1.5f, 0, 0));
        var hm = head.AddComponent<Hammer>();
        hm.StartPos = new(H - 3.2f, 0, 0);
        // The block is 4.4 wide, so its leading face lies 2.2 ahead of the head's centre and stops
        // 0.1 short of the far wall. Change the block's width and this end point must change with
        // it.
        hm.EndPos = new(-H + 2.3f, 0, 0);
        hm.Speed = speed;
        hm.StartSpeed = 1.5f;
        // The block is a trigger, so it reports contact through its tag and does not push the hero
        // as a solid body would.
        TrapLooks.Reshape(Box(head.Transform, "Block", Vector3.Zero, new(4.4f, 2.8f, 4.4f), A.DarkMetal, tag: HazardTags.Explode, trigger: true),
            ArtMeshes.BevelBox(A.HeavyIron, A.BrushedSteel, 0.06f));
        // the striking face, ribs, the rod and its collar move with the head: one mesh under it
        new TrapLooks.Fittings()
            .Shape(ArtMeshes.BevelBox(A.Chevrons, A.Chrome, 0.12f), new(-2.26f, 0, 0), new(0.16f, 2.5f, 4.1f))
            .Box(new(0.2f, 1.42f, 1.4f), new(3.6f, 0.12f, 0.5f), A.BrushedSteel)
            .Box(new(0.2f, 1.42f, -1.4f), new(3.6f, 0.12f, 0.5f), A.BrushedSteel)
            .Box(new(3.5f, 0, 0), new(2.8f, 0.8f, 0.8f), A.Chrome)
            .Box(new(2.35f, 0, 0), new(0.3f, 1.4f, 1.4f), A.DarkMetal)
            .Build(head.Transform, "Fittings");
        NearMiss(head.Transform, new(0, 0, 3.2f), new(4.4f, 2.8f, 2f));
        NearMiss(head.Transform, new(0, 0, -3.2f), new(4.4f, 2.8f, 2f));
        // Lies from 3.25 to 4.75 above the trap and covers the whole shaft, so a falling hero
        // crosses it before reaching the head.
        var trig = Volume(t, "Trigger", new(0, 4f, 0), new(2f * H, 1.5f, 2f * H), "Untagged");
        trig.AddComponent<HammerTrigger>().HammerTrap = hm;
        return root;
    }

    public static SceneObject Blades(float speed = 1.6f)
    {
        var root = Root("Blades");
        var t = root.Transform;
        var b = root.AddComponent<Blades>();
        b.Range = 2.4f;
        b.Speed = speed;
        b.IdleTimer = 0.6f;
        for (int k = 0; k < 3; k++)
        {
            float z = (k - 1) * 3.4f;
            Box(t, "Guide", new(0, 0.45f, z), new(2f * H, 0.2f, 0.3f), A.Hazard, collider: false);
            for (int s = 0; s < 2; s++)
            {
                // The blade is 5.4 long and centred at 2.8, so it reaches from 0.1 to 5.5. With
                // its mirror twin that leaves a slit of 0.2 at the middle in the built position.
                var blade = TrapLooks.Reshape(Box(t, "Blade", new(s == 0 ? 2.8f : -2.8f, 0, z), new(5.4f, 0.15f, 1.4f), A.Steel, tag: HazardTags.Cut, trigger: true),
                    ArtMeshes.Blade(s != 0));
                // A child of a box inherits its scale, so these figures are fractions of the
                // blade: 0.3 along x is 0.3 × 5.4 = 1.62 units from its centre, on the side near
                // the wall.
                Box(blade.Transform, "Stripe", new(s == 0 ? 0.3f : -0.3f, 0.52f, 0), new(0.25f, 0.05f, 0.9f), A.Warning, collider: false);
                // The list fills row by row, the +x blade before the -x one, so even indexes are
                // on the +x side.
                b.Blade.Add(blade.Transform);
            }
            // With rows at z of -3.4, 0 and 3.4, these strips sit at -1.7, 1.7 and 5.1: between
            // the rows and beyond the last one.
            NearMiss(t, new(0, 0, z + 1.7f), new(2f * H, 1.5f, 1.6f));
        }
        return root;
    }

    public static SceneObject Claw()
    {
        var root = Root("Claw");
        var t = root.Transform;
        var mover = root.AddComponent<ClawMovement>();
        mover.Speed = 2f;
        Claw? first = null;
        for (int s = 0; s < 2; s++)
        {
            // The half turn of the second jaw points its local +z at the opposite wall, so in the
            // built position the teeth run outwards, from 1.6 to 4 on one side and from -1.6 to -4
            // on the other.
            var hinge = Node(t, "Jaw", new(0, 0, s == 0 ? 1.6f : -1.6f), s == 0 ? 0f : 180f);
            var claw = hinge.AddComponent<Claw>();
            claw.Speed = s == 0 ? 400f : -400f;
            claw.Limit = 60f;
            // Unlike the other cutting parts here, the teeth are a solid collider, and the claw is
            // given that collider to work with.
            var teeth = Box(hinge.Transform, "Teeth", new(0, 0, 1.2f), new(3.6f, 0.4f, 2.4f), A.Steel, tag: HazardTags.Cut);
            Box(hinge.Transform, "Rim", new(0, 0.25f, 0.1f), new(3.6f, 0.1f, 0.3f), A.Warning, collider: false);
            claw.ClawCollider = teeth.GetComponent<BoxCollider>();
            // The trigger needs both claws, so the first is kept and the volume is made on the
            // second pass, when both exist.
            if (first == null) first = claw;
            else
            {
                var trig = Volume(t, "Trigger", new(0, 3f, 0), new(4f, 2f, 4f), "Untagged");
                var ct = trig.AddComponent<ClawTrigger>();
                ct.ClawTrap1 = first;
                ct.ClawTrap2 = claw;
            }
        }
        Disc(t, "Base", new(0, -0.4f, 0), new(2.4f, 0.3f, 2.4f), A.Hazard, 10);
        NearMiss(t, Vector3.Zero, new(6f, 1.5f, 6f));
        return root;
    }

    /// <summary>
    /// The method shares its name with the component it adds. Inside AddComponent&lt;Helix&gt; the
    /// compiler looks only for a type, so the two do not clash.
    /// </summary>
    public static SceneObject Helix(float speed = 160f)
    {
        var root = Root("Helix");
        var t = root.Transform;
        // The hub hangs on the root and stays still while the rotor turns. It reaches 0.5 from the
        // centre and the blades start at 0.4, so their inner ends are hidden in it.
        Box(t, "Hub", Vector3.Zero, new(1f, 1f, 1f), A.Hazard, collider: false);
        var rotor = Node(t, "Rotor", Vector3.Zero);
        var h = rotor.AddComponent<Helix>();
        h.Axis = Vector3.UnitY;
        h.Speed = speed;
        for (int i = 0; i < 3; i++)
        {
            // The arms stand at 0, 120 and 240 degrees, and each is built along its own +x, so
            // blade and tip need no angles of their own.
            var arm = Node(rotor.Transform, "Arm", Vector3.Zero, i * 120f);
            Box(arm.Transform, "Blade", new(2.6f, 0, 0), new(4.4f, 0.2f, 0.9f), A.Steel, tag: HazardTags.Cut, trigger: true);
            Box(arm.Transform, "Tip", new(4.6f, 0.12f, 0), new(0.5f, 0.05f, 0.9f), A.Warning, collider: false);
        }
        NearMiss(t, Vector3.Zero, new(2f * H, 1.5f, 2f * H));
        return root;
    }

    public static SceneObject Beam(bool cross)
    {
        var root = Root(cross ? "BeamCross" : "Beam");
        InGameAudioSource.Attach(root, SndIdInGame.SND_LASER);
        var t = root.Transform;
        int count = cross ? 2 : 1;
        for (int i = 0; i < count; i++)
        {
            // Lines lie at 20 degrees, and at 110 when crossed, so neither runs square to the
            // walls.
            var line = Node(t, "Laser", Vector3.Zero, i * 90f + 20f);
            line.Tag = HazardTags.Beam;
            TrapLooks.Emitters(line.Transform, H - 0.3f);
            var ray = Node(line.Transform, "Ray", Vector3.Zero);
            ray.Tag = HazardTags.Beam;
            var lr = ray.AddComponent<LineRenderer>();
            // Local space makes the end points below follow the yaw of the line node. In world
            // space the ray would ignore the line's angle and the trap's place in the shaft.
            lr.UseWorldSpace = false;
            lr.PositionCount = 2;
            lr.SetPosition(0, new(-H, 0, 0));
            lr.SetPosition(1, new(H, 0, 0));
            lr.StartColor = lr.EndColor = LaserRed;
            // Glow looks materials up by name alone, so another colour under the name "Laser"
            // would get back the one already made.
            lr.SharedMaterial = Glow("Laser", LaserRed);
            var beam = ray.AddComponent<Beam>();
            beam.MaxWidth = 0.35f;
            beam.MinWidth = 0.15f;
            beam.Speed = 0.5f;
            GlowBox(line.Transform, "Core", Vector3.Zero, new(2f * H - 1.2f, 0.12f, 0.12f), new Color(1f, 0.75f, 0.7f, 1f));
            TrapLooks.LaserGlow(line.Transform, 2f * H - 1.2f, LaserRed);
            Volume(line.Transform, "Hit", Vector3.Zero, new(2f * H, 0.3f, 0.3f), HazardTags.Beam);
            NearMiss(line.Transform, Vector3.Zero, new(2f * H, 1.5f, 2.5f));
        }
        return root;
    }

    public static SceneObject Grinder()
    {
        var root = Root("Grinder");
        InGameAudioSource.Attach(root, SndIdInGame.SND_RODILLO);
        var t = root.Transform;
        for (int s = 0; s < 2; s++)
        {
            var roller = Node(t, "Roller", new(0, 0, s == 0 ? 0.9f : -0.9f));
            var g = roller.AddComponent<Grinder>();
            // The rollers turn against each other. Their drums have radius 0.8 and centres at
            // ±0.9, so a visible gap of 0.2 stays between them.
            g.RotationSpeed = s == 0 ? 360f : -360f;
            g.Speed = 0.3f;
            var drum = Disc(roller.Transform, "Drum", Vector3.Zero, new(1.6f, 2f * H - 0.4f, 1.6f), A.DarkMetal, 10);
            // A disc is built upright with its length along y, so a quarter turn about z lays it
            // across the shaft along x.
            drum.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            for (int k = 0; k < 6; k++)
                Box(roller.Transform, "Spike", new(-H + 1f + k * 1.8f, 0.9f, 0), new(0.3f, 0.5f, 0.3f), A.Warning, collider: false);
            // Serves only as a cutting volume: its renderer is switched off just below. At 1.8
            // deep it is wider than the drum, so the two volumes meet at z = 0 and close the
            // visible gap.
            Box(roller.Transform, "Bite", Vector3.Zero, new(2f * H - 0.4f, 1.8f, 1.8f), A.Black, collider: true, tag: HazardTags.Cut, trigger: true)
                .GetComponent<MeshRenderer>()!.Enabled = false;
        }
        NearMiss(t, new(0, 0, 3f), new(2f * H, 1.5f, 2.5f));
        NearMiss(t, new(0, 0, -3f), new(2f * H, 1.5f, 2.5f));
        return root;
    }

    public static SceneObject Stake()
    {
        var root = Root("Stake");
        var t = root.Transform;
        Box(t, "Plate", new(0, -0.3f, 0), new(2f * H, 0.4f, 3f), A.Hazard);
        // The loop below adds a foot for each spike to this collection, so it must be built after
        // the loop.
        var bed = new TrapLooks.Fittings().Box(new(0, -0.05f, 0), new(2f * H - 1f, 0.12f, 1.6f), A.HeavyIron);
        new TrapLooks.Lamps(red: true).Add(new(H - 0.6f, 0.1f, 1.1f)).Add(new(-H + 0.6f, 0.1f, -1.1f)).Build(t, 0.9f);
        for (int i = -2; i <= 2; i++)
        {
            // Centred at 0.9 and 2 high, a spike stands from -0.1, the top of the plate, up to
            // 1.9. The five are at x from -4 to 4, two units apart.
            var spike = TrapLooks.Reshape(Box(t, "Spike", new(i * 2f, 0.9f, 0), new(0.35f, 2f, 0.35f), A.Steel, tag: HazardTags.Stake), ArtMeshes.Spike());
            bed.Prism(new(i * 2f, 0.02f, 0), new(0.7f, 0.18f, 0.7f), A.DarkMetal);
            var st = spike.AddComponent<Stake>();
            st.Distance = 1.2f;
        }
        bed.Build(t, "Bed");
        NearMiss(t, new(0, 1f, 2.8f), new(2f * H, 2f, 2.4f));
        NearMiss(t, new(0, 1f, -2.8f), new(2f * H, 2f, 2.4f));
        return root;
    }

    public static SceneObject Wind()
    {
        var root = Root("Wind");
        InGameAudioSource.Attach(root, SndIdInGame.SND_WIND_LOOP);
        var t = root.Transform;
        Box(t, "Fan", new(-H + 0.5f, 0, 0), new(1f, 3f, 3f), A.DarkMetal);
        var rotor = Node(t, "Rotor", new(-H + 1.05f, 0, 0));
        var h = rotor.AddComponent<Helix>();
        h.Axis = Vector3.UnitX;
        h.Speed = 900f;
        Box(rotor.Transform, "Vane", Vector3.Zero, new(0.1f, 2.6f, 0.4f), A.Hazard, collider: false);
        Box(rotor.Transform, "Vane", Vector3.Zero, new(0.1f, 0.4f, 2.6f), A.Hazard, collider: false);
        // the blast pushes against the volume's right direction: the volume faces -x so the push is toward +x
        var blast = Volume(t, "Blast", new(0, 0, 0), new(2f * H, 3f, 3f), HazardTags.Wind);
        blast.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        blast.AddComponent<Wind>().WindSpeed = 60f;
        // streaks of air racing away from the fan across the blast
        var air = Node(t, "Air", Vector3.Zero);
        var streaks = air.AddComponent<WindStreaks>();
        streaks.From = -H + 1.2f;
        streaks.To = H;
        for (int i = 0; i < 9; i++)
        {
            // Multiplying by 5 or 7 modulo 9 gives each value from 0 to 8 once, so no two streaks
            // share a height or a depth. They stay within ±1.28, inside the blast's ±1.5; streak 1
            // gets y = 0.32 and z = 0.96.
            float y = ((i * 5) % 9 - 4f) * 0.32f, z = ((i * 7) % 9 - 4f) * 0.32f;
            // Keeps the fraction of i × 0.37 to scatter the starting places: streak 3 gives 1.11,
            // so it starts 0.11 of the way from the fan. The layout is the same on each build.
            float x = streaks.From + (i * 0.37f % 1f) * (streaks.To - streaks.From);
            var c = i % 3 == 0 ? new Color(1f, 1f, 1f, 1f) : new Color(0.7f, 0.92f, 1f, 1f);
            GlowBox(air.Transform, "Streak", new(x, y, z), new(1.6f + (i % 3) * 0.7f, 0.09f, 0.09f), c);
        }
        return root;
    }

    public static SceneObject FireTubes()
    {
        var root = Root("FireTubes");
        InGameAudioSource.Attach(root, SndIdInGame.SND_FLAMES);
        var t = root.Transform;
        var ft = root.AddComponent<FireTubes>();
        for (int i = 0; i < 3; i++)
        {
            float z = (i - 1) * 3.4f;
            var tube = Node(t, "Tube" + i, new(0, 0, z));
            var pipe = Disc(tube.Transform, "Pipe", new(-H + 0.8f, 0, 0), new(1f, 1.6f, 1f), A.Rust, 8);
            pipe.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            GlowBox(tube.Transform, "Flame", new(0.4f, 0, 0), new(8.4f, 0.9f, 0.9f), Flame).AddComponent<Flicker>();
            // The core flickers at its own rate, so it does not pulse in step with the outer
            // flame.
            GlowBox(tube.Transform, "FlameCore", new(-0.5f, 0, 0), new(6f, 0.4f, 0.4f), FlameCore).AddComponent<Flicker>().Rate = 19f;
            // The volume has the flame's length but is a little thicker, 1.2 against 0.9, so the
            // hit reaches 0.15 beyond the visible edge.
            var vol = Volume(tube.Transform, "Flames", new(0.4f, 0, 0), new(8.4f, 1.2f, 1.2f), HazardTags.Flames);
            vol.AddComponent<Wind>().WindSpeed = 20f;
            NearMiss(tube.Transform, new(0.4f, 0, 1.3f), new(8.4f, 1.5f, 1.2f));
            // The whole tube node is listed, so the component has pipe, flames, hit volume and
            // near-miss volume of a tube under one object.
            ft.Tubes.Add(tube);
        }
        return root;
    }
}
