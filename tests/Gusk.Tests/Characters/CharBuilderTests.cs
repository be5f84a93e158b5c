/*
 * Checks the heroes that CharBuilderHelper.BuildChar makes from a character definition: bones,
 * bodies, joints, meshes and skin. The definition of one character is compared part by part with
 * the hero built by hand, and other tests feed the builder missing names or a second hero. Further
 * tests cover gore and head pieces, whose template names carry the bone they hang on. The last
 * ones go through the shop's characters and the character names, checking that templates, heads
 * and textures agree and that a fall keeps within the limits of speed, shaft and joints.
 */
using System.Numerics;
using System.Xml.Linq;
using Corvane;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Characters.Helpers;
using Gusk.Templates;
using Gusk.Templates.Characters;
using Gusk.Demos.Drivers;

namespace Gusk.Tests.Characters;

public class CharBuilderTests
{
    static CharDef Def(string name) => CharacterTemplates.Definition(name)!;

    /// <summary>
    /// A missing bone comes back as null despite the "!", so a wrong name fails at the first use of
    /// the result.
    /// </summary>
    static Transform Bone(SceneObject root, string name) => CharHelper.GetTransformByName(root, name)!;

    /// <summary>
    /// Walks depth first and includes t itself. Nothing here asks whether a child is active, unlike
    /// the lookup by bone name.
    /// </summary>
    static IEnumerable<Transform> All(Transform t)
    {
        yield return t;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var c in All(t.GetChild(i))) yield return c;
    }

    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;
    /// <summary>
    /// A quaternion and its negative are the same turn, hence the absolute value. For unit
    /// quaternions the limit allows a difference of about 0.16°.
    /// </summary>
    static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-6f;

    [Fact]
    public void TheDefinitionOfGusk2025BuildsTheRagDollTheHandBuiltHeroHas()
    {
        using var w = new HeroWorld();
        // both as template originals: a live hero makes his joints unbreakable while he gets ready
        Engine.Templates.Register("Tests/HandBuiltHero", HeroTemplate.BuildByHand);
        var byHand = Engine.Templates.Get("Tests/HandBuiltHero")!;
        // This hero comes from the template under HeroPath, which is expected to be made from the
        // definition; the other one comes from HeroTemplate.BuildByHand.
        var built = Engine.Templates.Get(HeroWorld.HeroPath)!;
        Assert.Equal((HeroTemplate.Name, GameTags.Player), (built.Name, built.Tag));
        Assert.True(Near(byHand.Transform.Rotation, built.Transform.Rotation));

        foreach (var name in CharBuilderHelper.BoneNames)
        {
            var a = Bone(byHand, name);
            var b = Bone(built, name);
            Assert.Equal(GameTags.PlayerBone, b.Owner.Tag);
            // Parents are compared by name because the two heroes are separate trees with no
            // objects in common.
            Assert.Equal(a.Parent!.Owner.Name, b.Parent!.Owner.Name);
            Assert.True(Near(a.LocalPosition, b.LocalPosition) && Near(a.LocalRotation, b.LocalRotation), name + " sits elsewhere");
            Assert.Equal(a.Owner.Layer, b.Owner.Layer);

            var ra = a.Owner.GetComponent<Rigidbody>();
            var rb = b.Owner.GetComponent<Rigidbody>();
            // Presence is compared before content: once this passes, rb is there whenever ra is,
            // which the "!" below relies on. Joints and colliders follow the same pattern.
            Assert.Equal(ra == null, rb == null);
            if (ra != null) Assert.Equal((ra.Mass, ra.IsKinematic), (rb!.Mass, rb.IsKinematic));
            Assert.Equal(a.Owner.GetComponent<DontGoThroughThings>() != null, b.Owner.GetComponent<DontGoThroughThings>() != null);
            Assert.Equal(a.Owner.GetComponent<AvatarMember>() != null, b.Owner.GetComponent<AvatarMember>() != null);

            var ja = a.Owner.GetComponent<CharacterJoint>();
            var jb = b.Owner.GetComponent<CharacterJoint>();
            Assert.Equal(ja == null, jb == null);
            if (ja != null)
            {
                Assert.Equal(ja.ConnectedBody!.Name, jb!.ConnectedBody!.Name);
                Assert.Equal((ja.Axis, ja.SwingAxis, ja.LowTwistLimit, ja.HighTwistLimit, ja.Swing1Limit, ja.Swing2Limit, ja.BreakForce, ja.BreakTorque),
                    (jb.Axis, jb.SwingAxis, jb.LowTwistLimit, jb.HighTwistLimit, jb.Swing1Limit, jb.Swing2Limit, jb.BreakForce, jb.BreakTorque));
            }

            var ca = a.Owner.GetComponent<Collider>();
            var cb = b.Owner.GetComponent<Collider>();
            // Two bones without a collider pass as null and null. Equal types also make the casts
            // in the switch valid.
            Assert.Equal(ca?.GetType(), cb?.GetType());
            if (ca != null)
            {
                Assert.Equal(ca.Center, cb!.Center);
                // Each shape has its own measures, so a further kind of collider needs a case here
                // before its size is compared.
                switch (ca)
                {
                    case BoxCollider box: Assert.Equal(box.Size, ((BoxCollider)cb).Size); break;
                    case CapsuleCollider cap:
                        var cap2 = (CapsuleCollider)cb;
                        Assert.Equal((cap.Radius, cap.Height, cap.Direction), (cap2.Radius, cap2.Height, cap2.Direction));
                        break;
                    case SphereCollider s: Assert.Equal(s.Radius, ((SphereCollider)cb).Radius); break;
                }
            }
        }
        // The argument true counts inactive objects as well. Thirteen bodies joined in one tree
        // need twelve joints, as the body at its root hangs on nothing.
        Assert.Equal(13, built.GetComponentsInChildren<Rigidbody>(true).Length);
        Assert.Equal(12, built.GetComponentsInChildren<CharacterJoint>(true).Length);
        Assert.Equal(17, All(built.Transform).Count(t => t.Owner.Tag == GameTags.PlayerBone));

        var markersA = byHand.GetComponentsInChildren<BloodSpurrPoint>(true);
        var markersB = built.GetComponentsInChildren<BloodSpurrPoint>(true);
        Assert.Equal(12, markersB.Length);
        foreach (var m in markersA)
        {
            // Single throws when a marker's name is missing or appears twice on the built hero.
            var n = markersB.Single(x => x.Name == m.Name);
            Assert.Equal(m.Transform.Parent!.Owner.Name, n.Transform.Parent!.Owner.Name);
            Assert.True(Near(m.Transform.LocalPosition, n.Transform.LocalPosition) && Near(m.Transform.LocalRotation, n.Transform.LocalRotation), m.Name);
        }

        // the same look: thirteen body meshes on the character skin, the gore pieces hidden in the gore list
        var skinA = byHand.GetComponent<CharSkin>()!;
        var skinB = built.GetComponent<CharSkin>()!;
        // Both lists are sorted by name, so the order in which the pieces were attached does not
        // matter.
        Assert.Equal(skinA.normal.Select(o => o.Name).Order(), skinB.normal.Select(o => o.Name).Order());
        Assert.Equal(skinA.gore.Select(o => o.Name).Order(), skinB.gore.Select(o => o.Name).Order());
        Assert.Equal(skinA.matName, skinB.matName);
        Assert.All(skinB.gore, g => Assert.False(g.ActiveSelf));
        Assert.NotNull(built.GetComponent<CharEffects>());
        // LoadMaterial must hand out the same object on each call for this to hold; an equal copy
        // would fail.
        Assert.Same(CharBuilderHelper.LoadMaterial(HeroTemplate.Name), built.GetComponent<CharBloodSplat>()!.characterMaterial);
    }

    [Fact]
    public void BuildingTwiceLeavesOneHeroAndAMissingBaseBuildsNothing()
    {
        using var w = new HeroWorld();
        w.Empty();
        var first = CharBuilderHelper.BuildChar(Def("Nelka"))!;
        var second = CharBuilderHelper.BuildChar(Def("Pesimus"))!;
        // No step runs between the two builds, so the first hero must be destroyed at once and not
        // at the end of a frame.
        Assert.False(first.IsAlive);
        Assert.Same(second, Assert.Single(SceneObject.FindAllWithTag(GameTags.Player)));

        using var log = Log.Capture();
        var broken = Def("Nelka");
        // With an unknown base the builder logs an error and returns null, but the hero from
        // before is already removed by then, which is why the last line finds no player.
        broken.baseTemplate = "NoSuchBase";
        Assert.Null(CharBuilderHelper.BuildChar(broken));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Cannot find the base template: NoSuchBase");
        Assert.Empty(SceneObject.FindAllWithTag(GameTags.Player));
    }

    [Fact]
    public void MissingMaterialsAndPiecesAreLoggedAndLeftOut()
    {
        using var w = new HeroWorld();
        w.Empty();
        var def = Def("Nelka");
        // Four names that match nothing are put in: two materials, a part and a gore piece. The
        // builder must log them and go on, not give up on the whole hero.
        def.matName = "NoSuchSkin";
        def.matGoreName = "NoSuchGore";
        def.parts.Add("nosuch_head");
        def.gore = [.. def.gore, "goreMissing_head"];
        using var log = Log.Capture();
        var hero = CharBuilderHelper.BuildChar(def)!;
        Assert.NotNull(hero);
        Assert.True(log.Contains("NoSuchSkin"));
        Assert.True(log.Contains("nosuch_head"));
        Assert.Contains(log.Lines, l => l.Message == "Cannot find gore part: goreMissing_head");
        var skin = hero.GetComponent<CharSkin>()!;
        // The unknown gore piece adds no entry, not even an empty one, so the count stays at the
        // thirteen that exist.
        Assert.Equal(13, skin.gore.Count);
        // Without the gore material the pieces are still built and listed; their renderers just
        // have no material.
        Assert.All(skin.gore, g => Assert.Null(g.GetComponent<MeshRenderer>()!.SharedMaterial));
        // A valid part is still attached, and bears the part of its template's name before the
        // underscore.
        Assert.Contains(skin.normal, o => o.Name == "hornhelmet");
    }

    /// <summary>
    /// The name must read as piece, underscore, bone: "goreHead1_head" gives a piece "goreHead1"
    /// under "head". Two underscores or none attach nothing.
    /// </summary>
    [Theory]
    [InlineData("goreHead1_head", true)]
    [InlineData("gore_head_1", false)]
    [InlineData("nounderscore", false)]
    public void AGoreTemplateHangsUnderTheBoneItsNameGives(string templateName, bool attached)
    {
        using var w = new HeroWorld();
        w.Empty();
        // locateAttach is not told which hero to use, so one has to be in the world before it is
        // called.
        var hero = CharBuilderHelper.BuildChar(Def("Gusk2025"))!;
        var template = new SceneObject(templateName);
        template.Transform.Position = new Vector3(0.1f, 0.2f, 0.3f);
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>();
        int before = All(hero.Transform).Count();
        var copy = CharBuilderHelper.locateAttach(template, null);
        Assert.Equal(attached, copy != null);
        if (!attached)
        {
            // The same count as before shows that a refused template leaves no stray copy under
            // the hero.
            Assert.Equal(before, All(hero.Transform).Count());
            return;
        }
        Assert.Equal("goreHead1", copy!.Name);
        Assert.Same(Bone(hero, "head"), copy.Transform.Parent);
        // The piece keeps the template's position in the world although it now hangs under the
        // head, so its local position is what changes.
        Assert.True(Near(new Vector3(0.1f, 0.2f, 0.3f), copy.Transform.Position));
    }

    [Fact]
    public void HeadPiecesGoOnTheInterfaceHeadAndAnUnknownCharacterIsLogged()
    {
        using var w = new HeroWorld();
        w.Empty();
        // The head must exist before the sync, which receives just a character name and a material
        // and finds the head in the world itself.
        var head = Engine.Templates.Instantiate(HeroTemplates.TemplatesFolder + HeadTemplate.Name)!;
        var material = new Material(Shader.CharacterName) { Name = "probe" };
        // The result is the number of pieces attached.
        Assert.Equal(2, CharHeadHelper.SyncHeadAttachs("Nelka", material));
        var bone = head.Transform.Find(HeadTemplate.HeadBone)!;
        // Here the pieces keep the full template name, so the ending "_head" tells them from
        // whatever else hangs on the bone.
        var added = Enumerable.Range(0, bone.ChildCount).Select(bone.GetChild).Where(t => t.Owner.Name.EndsWith("_head")).ToList();
        // The comparison is ordered: the pieces must be attached in this sequence.
        Assert.Equal(["hornhelmet_head", "braids_head"], added.Select(t => t.Owner.Name));
        Assert.All(added, t => Assert.Same(material, t.Owner.GetComponent<MeshRenderer>()!.SharedMaterial));

        using var log = Log.Capture();
        Assert.Equal(0, CharHeadHelper.SyncHeadAttachs("Nobody", material));
        Assert.Contains(log.Lines, l => l.Message == "Cannot find char Nobody on character list.");
        // The index lookup respects case: "nelka" is not "Nelka", and a miss gives -1.
        Assert.Equal(-1, CharHeadHelper.getCharDefIndex("nelka", CharBuilderFileParser.ParseFile()));
    }

    /// <summary>
    /// The rows come from the list of names, so a character added there is put through the fall
    /// test without a change here.
    /// </summary>
    public static TheoryData<string> AllCharacters()
    {
        var data = new TheoryData<string>();
        foreach (var n in CharacterTemplates.Names) data.Add(n);
        return data;
    }

    [Fact]
    public void EveryCharacterOfTheShopHasItsTemplateAndHead()
    {
        using var w = new HeroWorld();
        // The shop's own file is read, so a row whose avatar_template has no matching template,
        // definition, head or texture fails here.
        var doc = XDocument.Load(Path.Combine(Content.Root, "Shop", "Def", "characters.xml"));
        var rows = doc.Descendants("item").Where(i => (string?)i.Attribute("type") == "Character").ToList();
        // The number of shop characters is fixed here and has to change together with the shop
        // file.
        Assert.Equal(14, rows.Count);
        foreach (var row in rows)
        {
            string t = (string)row.Attribute("avatar_template")!;
            var hero = Engine.Templates.Get(HeroTemplates.CompleteTemplatesFolder + t);
            Assert.True(hero != null, t);
            Assert.Equal(t, hero!.Name);
            var head = Engine.Templates.Get(HeroTemplates.TemplatesFolder + t + "Head");
            Assert.True(head != null, t + "Head");
            Assert.Equal(GameTags.CharacterHead, head!.Tag);
            // the interface head and the falling hero wear the same head pieces
            var pieces = Def(t).parts.Where(p => p.EndsWith("_head")).Select(p => p.Split('_')[0]).ToList();
            var bone = head.Transform.Find(HeadTemplate.HeadBone)!;
            // "meshHead" is the bare head itself and not a worn piece, so it is left out. The rest
            // must match the definition in order as well as in name.
            Assert.Equal(pieces, Enumerable.Range(0, bone.ChildCount).Select(i => bone.GetChild(i).Owner.Name).Where(n => n != "meshHead"));
            Assert.All(pieces, p => Assert.Same(Bone(hero, "head"), hero.Transform.FindDeep(p)!.Parent));
            // One character is built with gore switched off; all the other shop rows expect it on.
            Assert.Equal(t == "Crash_T_Dummy" ? false : true, hero.GetComponent<Avatar>()!.UseGore);
            Assert.NotNull(CharBuilderHelper.LoadMaterial(t)!.MainTexture);
            Assert.NotNull(Content.LoadTexture(CharBloodSplat.GoreTexturesFolder + t + "-" + CharBloodSplat.GORE_TEX_NAME));
        }
    }

    [Theory]
    [MemberData(nameof(AllCharacters))]
    public void EveryCharacterFallsThreeHundredStepsWithinTheLimits(string character)
    {
        using var w = new HeroWorld();
        // The chosen character has to be stored before the scene loads, as the hero is already
        // there when Load returns.
        PrefStoreWrapper.SetString(Gusk.Gameplay.PrefKeys.Avatar, character);
        w.Load(FreeFallTestScene.Name);
        var hero = w.Driver.Hero!;
        Assert.Equal(character, hero.Owner.Name);
        var props = w.Driver.Props!;
        var gauges = hero.GetComponentsInChildren<CharacterJoint>().Select(j => new JointGauge(j)).ToList();
        var bodies = hero.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(12, gauges.Count);
        float worstDown = 0f, worstSide = 0f, worstSpin = 0f;
        // The probe samples the root's speed and position while the world steps, and its own count
        // of steps ends the loop below.
        var probe = w.Probe(() =>
        {
            var v = hero.Root!.Velocity;
            var p = hero.Root.Position;
            // Falling is a negative y, so the sign is turned; a rising hero leaves the maximum
            // untouched.
            worstDown = MathF.Max(worstDown, -v.Y);
            // The larger of the two axes is taken because the shaft's limit is a square: at (4, 4)
            // the value is 4, not the 5.66 from the axis.
            worstSide = MathF.Max(worstSide, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
        });
        var worst = new Dictionary<CharacterJoint, (float Lo, float Hi, float Swing)>();
        while (probe.Steps < 300)
        {
            w.Step();
            foreach (var b in bodies) worstSpin = MathF.Max(worstSpin, b.AngularVelocity.Length());
            foreach (var g in gauges)
            {
                var (twist, swing) = g.Read();
                // A joint not seen before starts from zeros, so its recorded twist range includes
                // 0.
                var c = worst.TryGetValue(g.Joint, out var x) ? x : (0f, 0f, 0f);
                worst[g.Joint] = (MathF.Min(c.Item1, twist), MathF.Max(c.Item2, twist), MathF.Max(c.Item3, swing));
            }
        }
        float cap = props.MaxFallingSpeed;
        // The fall is bounded on both sides: with a cap of 23.2 the top speed must lie above 22.7
        // and not pass 23.201, so a hero that never gets up to speed fails too.
        Assert.True(worstDown <= cap + 1e-3f && worstDown > cap - 0.5f, character + " fell at " + worstDown + " of " + cap);
        Assert.True(worstSide <= 5f + 1e-4f, character + " left the shaft: " + worstSide);
        Assert.True(worstSpin <= 7f + 1e-3f, character + " spun at " + worstSpin);
        // Joints may give a little past their limits under load: a low twist limit of -20 accepts
        // down to -26.
        const float tolerance = 6f;
        // The gauge gives one swing value for two swing limits, so the larger one applies: limits
        // of 30 and 10 accept a swing up to 36.
        foreach (var (j, (lo, hi, swing)) in worst)
            Assert.True(lo >= j.LowTwistLimit - tolerance && hi <= j.HighTwistLimit + tolerance && swing <= MathF.Max(j.Swing1Limit, j.Swing2Limit) + tolerance,
                character + ": " + j.Name + " twisted " + lo + ".." + hi + " swung " + swing);
    }
}
