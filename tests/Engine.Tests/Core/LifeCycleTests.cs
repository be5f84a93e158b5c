/*
 * Checks the order and number of life-cycle calls as components wake, run, get disabled and are
 * destroyed. Probes write their calls to the shared journal J, the tests drive the host with Step
 * or SetActive, and the assertions compare entries or their positions. Where only later calls
 * matter, J.Clear drops the setup entries first.
 */
namespace Engine.Tests.Core;

public class LifeCycleTests : HostTest
{
    static void BuildThree()
    {
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject("o" + i);
            // The label is set after AddComponent yet appears in the wake entry, so waking must
            // wait until the scene builder has finished.
            o.AddComponent<Probe>().Label = "o" + i + "a";
            o.AddComponent<Probe>().Label = "o" + i + "b";
        }
    }

    [Fact]
    public void Scene_objects_all_wake_and_enable_before_any_first_frame_in_creation_order()
    {
        Scenes.Register("Three", BuildThree);
        Host.LoadScene("Three");
        Host.Step(0.02f);

        // The last wake or enable must precede the first "first" entry, which proves the whole
        // scene is ready before any component starts.
        int lastWakeOrEnable = J.FindLastIndex(e => e.StartsWith("wake") || e.StartsWith("enable"));
        int firstFirst = J.FindIndex(e => e.StartsWith("first"));
        Assert.True(lastWakeOrEnable < firstFirst);
        // Wake and enable come as a pair per component, rather than all wakes followed by all
        // enables.
        Assert.Equal(["wake o0a", "enable o0a", "wake o0b", "enable o0b", "wake o1a"], J.Take(5));
        // first frame before the first physics step and frame; late after every frame call
        Assert.True(IndexOf("first o2b") < IndexOf("step o0a"));
        Assert.True(IndexOf("step o2b") < IndexOf("frame o0a"));
        Assert.True(IndexOf("frame o2b") < IndexOf("late o0a"));
        var frames = J.Where(e => e.StartsWith("frame")).ToList();
        Assert.Equal(["frame o0a", "frame o0b", "frame o1a", "frame o1b", "frame o2a", "frame o2b"], frames);
    }

    [Fact]
    public void Disabled_component_gets_no_frame_calls_and_reactivation_does_not_wake_again()
    {
        // The builder fills these in when LoadScene runs it, so they are null until then.
        SceneObject o = null!;
        Probe p = null!;
        Scenes.Register("Off", () =>
        {
            o = new SceneObject("x");
            p = o.AddComponent<Probe>();
            var off = o.AddComponent<Probe>();
            off.Label = "off";
            // Disabled while the scene is still being built, before waking, so no enable is
            // journaled.
            off.Enabled = false;
        });
        Host.LoadScene("Off");
        Host.Step(0.02f);
        Assert.DoesNotContain("enable off", J);
        Assert.DoesNotContain("frame off", J);
        Assert.Contains("wake off", J);            // wakes with its object even while disabled

        J.Clear();
        o.SetActive(false);
        o.SetActive(true);
        Host.Step(0.02f);
        // The exact list also shows that there is no second wake or first frame, and that the
        // disabled probe stays silent. The other probe has no label, so its entries use the
        // object's name.
        Assert.Equal(["disable x", "enable x", "step x", "frame x", "late x"], J);
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void Component_that_disabled_itself_stays_disabled_across_reactivation()
    {
        var o = new SceneObject("s");
        var p = o.AddComponent<Probe>();
        // The probe turns itself off in its first-frame call, which comes before the frame call of
        // the same step, so "frame s" never appears.
        p.DisableSelfOnFirstFrame = true;
        Host.Step(0.02f);
        o.SetActive(false);
        o.SetActive(true);
        Host.Step(0.02f);
        Assert.False(p.Enabled);
        // The one enable comes from the start; reactivating the object must not add another.
        Assert.Equal(1, J.Count(e => e == "enable s"));
        Assert.DoesNotContain("frame s", J);
    }

    [Fact]
    public void Object_that_starts_inactive_wakes_only_when_first_activated()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        // Added only once the child sits under the inactive parent, so the probe is not active at
        // any point before the parent is.
        child.AddComponent<Probe>();
        Host.Run(3, 0.02f);
        Assert.Empty(J);

        parent.SetActive(true);
        // Checked before the next Step: SetActive wakes the child during the call, and only the
        // first frame waits for a step.
        Assert.Equal(["wake child", "enable child"], J);
        Host.Step(0.02f);
        Assert.Contains("first child", J);
    }

    [Fact]
    public void Exception_in_one_callback_is_logged_with_the_component_name_and_the_frame_goes_on()
    {
        using var log = Log.Capture();
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Probe>();
        Host.Step(0.02f);
        // A second step shows that a component that threw is still called: two steps, two errors,
        // and two frames for the good probe.
        Host.Step(0.02f);
        Assert.Equal(2, J.Count(e => e == "frame good"));
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("Thrower", errors[0].Message);
        Assert.Contains("'bad'", errors[0].Message);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_the_reference_reads_dead()
    {
        var o = new SceneObject("d");
        var child = new SceneObject("dc");
        child.Transform.SetParent(o.Transform);
        child.AddComponent<Probe>();
        o.AddComponent<Probe>();
        Host.Step(0.02f);
        J.Clear();
        SceneObject.Destroy(o);
        // Destroy only queues the object, so it stays alive until the next Step ends; its child
        // then goes with it.
        Assert.True(o.IsAlive);
        Host.Step(0.02f);
        Assert.False(o.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(SceneObject.Find("d"));
        // every disable of the tree before any destroy
        Assert.True(J.FindLastIndex(e => e.StartsWith("disable")) < J.FindIndex(e => e.StartsWith("destroyed")));
        Assert.Contains("destroyed dc", J);
    }

    [Fact]
    public void Find_by_name_tag_and_type_skip_inactive_unless_asked()
    {
        var a = new SceneObject("A") { Tag = "Player" };
        a.AddComponent<Probe>();
        var b = new SceneObject("B");
        b.AddComponent<Probe>();
        b.SetActive(false);
        Assert.Same(a, SceneObject.Find("A"));
        Assert.Null(SceneObject.Find("B"));
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        Assert.Single(SceneObject.FindObjectsOfType<Probe>());
        Assert.Equal(2, SceneObject.FindObjectsOfType<Probe>(includeInactive: true).Length);
        // The search includes b itself, so its own probe is found here but skipped by the default
        // call below, as b is inactive.
        Assert.NotNull(b.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(b.GetComponentInChildren<Probe>());
    }
}

public class ChildFinder : Component
{
    /// <summary>
    /// Starts at -1 so that a wake that never came differs from one that found no probes.
    /// </summary>
    public int ChildProbesAtWake = -1;
    /// <summary>
    /// The search leaves out inactive objects by default, so the count is right only if the
    /// children are already active when the parent wakes.
    /// </summary>
    protected internal override void OnWake() => ChildProbesAtWake = GetComponentsInChildren<Probe>().Length;
}

public class ActivationOrderTests : HostTest
{
    [Fact]
    public void Activating_an_inactive_tree_wakes_the_parent_with_its_children_already_active()
    {
        var root = new SceneObject("root");
        root.SetActive(false);
        // Added while the root is inactive, so OnWake waits for SetActive(true) below, when both
        // children exist.
        var finder = root.AddComponent<ChildFinder>();
        for (int i = 0; i < 2; i++)
        {
            var c = new SceneObject("c" + i);
            c.Transform.SetParent(root.Transform);
            c.AddComponent<Probe>();
        }
        root.SetActive(true);
        Assert.Equal(2, finder.ChildProbesAtWake);
        // ChildFinder writes nothing to the journal, so only the children's entries appear, in
        // creation order.
        Assert.Equal(["wake c0", "enable c0", "wake c1", "enable c1"], J);
    }
}
