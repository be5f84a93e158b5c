/*
 * Checks scene changes, asynchronous loading and the copying of templates. Scenes and templates
 * are registered as builder functions, then loaded or instantiated by name. Probe entries in the
 * journal show the order of calls, while Link carries the references and state that must survive a
 * load or be redirected in a copy.
 */
namespace Engine.Tests.Core;

/// <summary>
/// Holds one field for each kind of data the copy test follows: component, transform, object, list,
/// delegate, dictionary and plain number.
/// </summary>
public class Link : Component
{
    public Link? Partner;
    public Transform? Target;
    public SceneObject? Holder;
    public List<Component> Others = [];
    public Action? Callback;
    public Dictionary<string, int> Lookup = [];
    public int Counter;
    public void Bump() => Counter++;
}

public class SceneAndTemplateTests : HostTest
{
    [Fact]
    public void Scene_change_disables_and_destroys_the_old_scene_before_the_new_one_wakes_and_survivors_keep_state()
    {
        Scenes.Register("First", () =>
        {
            new SceneObject("old1").AddComponent<Probe>();
            new SceneObject("old2").AddComponent<Probe>();
            var keep = new SceneObject("keeper");
            keep.AddComponent<Probe>();
            keep.AddComponent<Link>().Counter = 7;
            Scenes.KeepAcrossLoads(keep);
        });
        Scenes.Register("Second", () => new SceneObject("new1").AddComponent<Probe>());
        Host.LoadScene("First");
        Host.Step(0.02f);
        // Drops the first scene's wake entries, so a "wake keeper" found later could only come
        // from the scene change.
        J.Clear();

        Scenes.Load("Second");
        Assert.Equal("First", Scenes.ActiveSceneName);   // carried out at the end of the frame
        Host.Step(0.02f);
        Assert.Equal("Second", Scenes.ActiveSceneName);

        int wakeNew = IndexOf("wake new1");
        Assert.True(IndexOf("disable old1") < IndexOf("destroyed old1"));
        // Compares old2's disable with old1's destroy, so the whole old scene must be disabled
        // before any of it is destroyed.
        Assert.True(IndexOf("disable old2") < IndexOf("destroyed old1"));
        Assert.True(IndexOf("destroyed old2") < wakeNew);
        Assert.DoesNotContain("wake keeper", J);
        Assert.DoesNotContain("disable keeper", J);
        var keeper = SceneObject.Find("keeper");
        Assert.NotNull(keeper);
        // The counter set in the first scene is still 7, so the keeper's component was carried
        // over rather than rebuilt.
        Assert.Equal(7, keeper!.GetComponent<Link>()!.Counter);
    }

    [Fact]
    public void Async_load_reports_progress_and_completes()
    {
        Scenes.Register("A", () => new SceneObject("a"));
        Scenes.Register("B", () => new SceneObject("b"));
        Host.LoadScene("A");
        var op = Scenes.LoadAsync("B");
        Assert.False(op.IsDone);
        var seen = new List<float>();
        // Five steps is the limit, which keeps a load that never completes from hanging the test.
        for (int i = 0; i < 5 && !op.IsDone; i++) { Host.Step(0.02f); seen.Add(op.Progress); }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // Needs at least one value strictly between 0 and 1, so a load that jumps straight to done
        // fails.
        Assert.Contains(seen, p => p > 0f && p < 1f);
        Assert.NotNull(SceneObject.Find("b"));
        Assert.Null(SceneObject.Find("a"));
    }

    [Fact]
    public void Instantiated_template_keeps_its_name_and_its_internal_references_point_into_the_copy()
    {
        Templates.Register("Things/Pair", () =>
        {
            var root = new SceneObject("Pair");
            var child = new SceneObject("Child");
            child.Transform.SetParent(root.Transform);
            var a = root.AddComponent<Link>();
            var b = child.AddComponent<Link>();
            // The two links refer to each other, so copying has to cope with a cycle as well as
            // redirect both ends.
            a.Partner = b; b.Partner = a;
            a.Target = child.Transform;
            a.Holder = child;
            a.Others.Add(b);
            // The delegate is bound to b, so the copy needs one bound to its own child.
            a.Callback = b.Bump;
            return root;
        });
        var template = Templates.Get("Things/Pair")!;
        Assert.True(template.IsTemplate);

        var copy = SceneObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal("Pair", copy.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        var ca = copy.GetComponent<Link>()!;
        var cb = copy.Transform.Find("Child")!.Owner.GetComponent<Link>()!;
        Assert.Same(cb, ca.Partner);
        Assert.Same(ca, cb.Partner);
        Assert.Same(cb.Transform, ca.Target);
        Assert.Same(cb.Owner, ca.Holder);
        Assert.Same(cb, Assert.Single(ca.Others));
        // The list must be a new object too; sharing it would let changes in a copy reach the
        // template.
        Assert.NotSame(template.GetComponent<Link>()!.Others, ca.Others);
        ca.Callback!();
        // One call raises the copied child's counter from 0 to 1, which proves the delegate now
        // targets the copy.
        Assert.Equal(1, cb.Counter);
        ca.Lookup["a"] = 1;
        Assert.Empty(template.GetComponent<Link>()!.Lookup);

        // a second copy is independent of the first
        var copy2 = Templates.Instantiate("Things/Pair")!;
        // Following Partner twice leads back to the starting link, so a reference leaking into the
        // first copy would show up here as ca.
        Assert.NotSame(ca, copy2.GetComponent<Link>()!.Partner!.Partner);
    }

    [Fact]
    public void Instantiate_wakes_the_copy_before_it_returns_and_templates_never_get_callbacks()
    {
        Templates.Register("Things/Probe", () =>
        {
            var root = new SceneObject("P");
            root.AddComponent<Probe>();
            return root;
        });
        var t = Templates.Get("Things/Probe")!;
        // A full step with the journal still empty shows that a template gets neither wake nor
        // frame calls.
        Host.Step(0.02f);
        Assert.Empty(J);
        SceneObject.Instantiate(t);
        // No Step comes in between, so both calls must have happened inside Instantiate.
        Assert.Equal(["wake P", "enable P"], J);
    }

    [Fact]
    public void Unknown_template_or_scene_is_logged_not_thrown()
    {
        using var log = Log.Capture();
        Assert.Null(Templates.Instantiate("Nope/Nothing"));
        Scenes.Load("NoSuchScene");
        // Scene changes are carried out at the end of a frame, so this step checks that the
        // unknown name does not throw there either.
        Host.Step(0.02f);
        Assert.True(log.Contains("Nope/Nothing"));
        Assert.True(log.Contains("NoSuchScene"));
    }
}
