/*
 * Covers the controls that hold a choice: GUI3DCheckbox alone, checkboxes grouped under a
 * GUI3DOption, and GUI3DTab pages under a GUI3DTabControl. The nested Group and Tabs helpers build
 * a scene, record the events as short strings and sum up the state as rows of x and o, so a test
 * compares both at a glance. Listeners that must hear the start-up events are attached inside the
 * build callback, before the objects wake. Option groups settle their selection at wake, tab
 * groups on the first frame after it.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Corvane.Tests.GUI3D;

public class CheckboxTests
{
    /// <summary>
    /// Skin 4 gives the box its checked and roll-over sprites.
    /// </summary>
    static GUI3DCheckbox Box(bool start = false) =>
        InterfaceWorld.Make<GUI3DCheckbox>("Box", c => { c.CreateOwnMesh = true; c.Skin = 4; c.StartCheckStatus = start; c.ObjectSize = new Vector2(32, 32); });

    [Fact]
    public void EachClickFlipsTheBoxAndEveryAssignmentRaisesOneEvent()
    {
        using var f = new FlowWorld();
        var c = Box();
        var seen = new List<bool>();
        c.CheckboxChangeEvent += e => { Assert.Same(c, e.Target); seen.Add(e.Checked); };
        c.OnClick(Vector3.Zero);
        c.OnClick(Vector3.Zero);
        c.Checked = false;                                 // the same value again still raises
        // Two clicks give true and false; the assignment of false then adds a third entry although
        // nothing changed.
        Assert.Equal([true, false, false], seen);
    }

    [Fact]
    public void LooksFollowTheStateAndThePointer()
    {
        using var f = new FlowWorld();
        var c = Box(start: true);
        var mesh = c.BuiltMesh!;
        Assert.Same(c.checkedNormalUV, mesh.Uv);
        c.OnMouseOver();
        Assert.Same(c.checkedRollOverUV, mesh.Uv);
        c.OnClick(Vector3.Zero);
        Assert.Same(c.uncheckedNormalUV, mesh.Uv);         // an assignment shows the plain look
        c.OnMouseOver();
        Assert.Same(c.uncheckedRollOverUV, mesh.Uv);
        c.OnMouseOut();
        Assert.Same(c.uncheckedNormalUV, mesh.Uv);
        Assert.Equal(Vector3.One, c.Transform.LocalScale);  // a checkbox has no scale feedback
    }
}

public class OptionGroupTests
{
    /// <summary>
    /// An option group with one checkbox per element of the start array, all of them children of
    /// the option object.
    /// </summary>
    sealed class Group
    {
        public GUI3DOption Option = null!;
        public GUI3DCheckbox[] Boxes = null!;
        public readonly List<string> Events = [];

        public Group(FlowWorld f, bool[] start, Action<Group>? beforeWake = null)
        {
            f.Build(_ =>
            {
                Option = FlowWorld.Add<GUI3DOption>(null, "Difficulty", Vector3.Zero);
                Boxes = new GUI3DCheckbox[start.Length];
                for (int i = 0; i < start.Length; i++)
                {
                    int k = i;
                    Boxes[i] = FlowWorld.Add<GUI3DCheckbox>(Option.Transform, "Box" + i, new Vector3(40 * i, 0, 0), c =>
                    {
                        c.StartCheckStatus = start[k];
                        c.Skin = 4;
                        c.CreateOwnMesh = true;
                    });
                }
                // Still inside the build callback, so a listener added here hears what the group
                // announces at wake.
                beforeWake?.Invoke(this);
            });
        }

        /// <summary>
        /// Writes each change as "new&lt;previous", with "-" where there is no checkbox.
        /// </summary>
        public void Listen() => Option.OptionChangedEvent += e => Events.Add(Name(e.ActiveCheckbox) + "<" + Name(e.LastActiveCheckbox));

        static string Name(GUI3DCheckbox? c) => c?.Name ?? "-";

        public string States => string.Concat(Boxes.Select(b => b.Checked ? "x" : "o"));
    }

    [Fact]
    public void TheCheckedMemberIsSelectedAtWakeAndAClickElsewhereMovesTheSelection()
    {
        using var f = new FlowWorld();
        var g = new Group(f, [false, true, false], g => g.Listen());
        Assert.Equal("oxo", g.States);
        // Members of a group cannot be unchecked by a click, which is why the click on the active
        // Box1 below changes nothing and raises nothing.
        Assert.All(g.Boxes, b => Assert.False(b.CanUncheck));
        Assert.Equal(["Box1<Box1"], g.Events);              // told at wake (as active and last active), to a listener already there
        g.Events.Clear();
        g.Boxes[1].OnClick(Vector3.Zero);
        Assert.Equal(("oxo", 0), (g.States, g.Events.Count));
        g.Boxes[2].OnClick(Vector3.Zero);
        Assert.Equal("oox", g.States);
        Assert.Equal(["Box2<Box1"], g.Events);
        Assert.Same(g.Boxes[2], g.Option.ActiveCheckbox);
    }

    [Fact]
    public void TwoMembersCheckedAtWakeKeepTheFirstInSearchOrder()
    {
        using var f = new FlowWorld();
        // Box1 and Box2 both start checked; Box1 is found first and Box2 is cleared.
        var g = new Group(f, [false, true, true]);
        Assert.Equal("oxo", g.States);
        Assert.Same(g.Boxes[1], g.Option.ActiveCheckbox);
    }

    [Fact]
    public void ARefusedMoveRestoresTheSelectionAndAnnouncesBothChanges()
    {
        using var f = new FlowWorld();
        var g = new Group(f, [false, true, false]);
        g.Listen();
        // Refuses only the move to Box2. The restore announces Box1 as active, so this listener
        // lets it pass.
        g.Option.OptionChangedEvent += e => { if (e.ActiveCheckbox == g.Boxes[2]) g.Option.CancelChange = true; };
        g.Boxes[2].OnClick(Vector3.Zero);
        Assert.Equal("oxo", g.States);
        // The refused move is announced before it is undone, so listeners get the change and then
        // its reverse and end up with the right selection.
        Assert.Equal(["Box2<Box1", "Box1<Box2"], g.Events);
        Assert.Same(g.Boxes[1], g.Option.ActiveCheckbox);
        g.Boxes[0].OnClick(Vector3.Zero);                   // the group still works afterwards
        Assert.Equal("xoo", g.States);
    }

    [Fact]
    public void AListenerThatRefusesEverythingCannotRefuseTheRestore()
    {
        using var f = new FlowWorld();
        var g = new Group(f, [true, false, false]);
        g.Listen();
        // This listener also sets the flag during the restore. If that were obeyed, the group
        // would bounce between the two boxes.
        g.Option.OptionChangedEvent += _ => g.Option.CancelChange = true;
        g.Boxes[1].OnClick(Vector3.Zero);
        Assert.Equal("xoo", g.States);
        // Exactly two events: the move and its restore, with no third for the refusal of the
        // restore.
        Assert.Equal(["Box1<Box0", "Box0<Box1"], g.Events);
        Assert.Same(g.Boxes[0], g.Option.ActiveCheckbox);
        // A later click is refused in the same way, so the group is still in a consistent state.
        g.Boxes[2].OnClick(Vector3.Zero);
        Assert.Equal("xoo", g.States);
    }

    [Fact]
    public void AGroupWithNothingCheckedSelectsTheFirstClickedMember()
    {
        using var f = new FlowWorld();
        var g = new Group(f, [false, false, false]);
        Assert.Null(g.Option.ActiveCheckbox);
        // The first click has no previous member to clear; the second must clear Box2 again.
        g.Boxes[2].OnClick(Vector3.Zero);
        g.Boxes[0].OnClick(Vector3.Zero);
        Assert.Equal("xoo", g.States);
    }
}

public class TabTests
{
    /// <summary>
    /// Three tabs, each with a content object of its own. Only the last one has a label, which is
    /// used to check the text colours.
    /// </summary>
    sealed class Tabs
    {
        public GUI3DTabControl Control = null!;
        public GUI3DTab[] Tab = new GUI3DTab[3];
        public GUI3DObject[] Content = new GUI3DObject[3];
        public GUI3DText Label = null!;
        public readonly List<string> GroupEvents = [];
        public readonly List<string> TabEvents = [];

        public Tabs(FlowWorld f, int startActive)
        {
            f.Build(_ =>
            {
                Control = FlowWorld.Add<GUI3DTabControl>(null, "Tabs", Vector3.Zero);
                for (int i = 0; i < 3; i++)
                {
                    int k = i;
                    Content[i] = FlowWorld.Add<GUI3DObject>(null, "Content" + i, Vector3.Zero);
                    Tab[i] = FlowWorld.Add<GUI3DTab>(Control.Transform, "Tab" + i, new Vector3(100 * i, 0, 0), t =>
                    {
                        t.Skin = 6;
                        t.CreateOwnMesh = true;
                        t.Content = Content[k];
                        // An index outside 0 to 2 would leave every tab without the start mark.
                        t.ActiveStatusAtStart = k == startActive;
                        t.TextSelected = new Color(1, 0.8f, 0.2f);
                        t.TextColor = new Color(0.5f, 0.5f, 0.5f);
                    });
                }
                Label = FlowWorld.Add<GUI3DText>(Tab[2].Transform, "Label", Vector3.Zero);
                Tab[2].Text = Label;
                Control.TabControlChangeEvent += e => GroupEvents.Add(e.ActiveTab!.Name);
                foreach (var t in Tab) t.TabChangeEvent += e => TabEvents.Add(((GUI3DTab)e.Target!).Name);
            });
        }

        /// <summary>
        /// The first three letters are the tabs, the last three whether their contents are switched
        /// on: "oxo oxo" means tab 1 with its own page.
        /// </summary>
        public string States => string.Concat(Tab.Select(t => t.TabActive ? "x" : "o")) + " " +
                                string.Concat(Content.Select(c => c.Owner.ActiveSelf ? "x" : "o"));
    }

    [Fact]
    public void TheStartTabIsActivatedOnTheFirstFrameAndAnnouncedTwice()
    {
        using var f = new FlowWorld();
        var t = new Tabs(f, 1);
        // The start tab is activated during this frame, so nothing may be checked before it.
        f.Frames(1);
        Assert.Equal("oxo oxo", t.States);
        Assert.Equal(["Tab1", "Tab1"], t.GroupEvents);
        Assert.Same(t.Tab[1], t.Control.ActiveTab);
        Assert.Same(t.Tab[1].activeUV, t.Tab[1].BuiltMesh!.Uv);
        // Twelve entries are three quads of four, although skin 6 names only a start and a centre
        // sprite for the active look.
        Assert.Equal(12, t.Tab[1].activeUV.Length);
    }

    [Fact]
    public void PressingATabSwitchesLooksContentsAndLabelColoursWithOneGroupEvent()
    {
        using var f = new FlowWorld();
        var t = new Tabs(f, 1);
        f.Frames(1);
        // Drops the two start-up announcements, so the list below holds only what the presses
        // cause.
        t.GroupEvents.Clear();
        t.Tab[2].OnPress(Vector3.Zero);
        t.Tab[2].OnPress(Vector3.Zero);                     // held: nothing more
        Assert.Equal("oox oox", t.States);
        Assert.Equal(["Tab2"], t.GroupEvents);
        Assert.Same(t.Tab[1].normalUV, t.Tab[1].BuiltMesh!.Uv);
        Assert.Equal(new Color(1, 0.8f, 0.2f), t.Label.Color);
        t.Tab[0].OnPress(Vector3.Zero);
        // Pressing another tab gives the label of the tab that was left its TextColor back.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), t.Label.Color);
    }

    [Fact]
    public void SwitchingToTheActiveTabChangesNothingButAnnouncesAgain()
    {
        using var f = new FlowWorld();
        var t = new Tabs(f, 2);
        f.Frames(1);
        t.GroupEvents.Clear();
        t.TabEvents.Clear();
        t.Control.SwitchToTab("Tab2");
        Assert.Equal("oox oox", t.States);
        Assert.Equal(["Tab2"], t.TabEvents);
        // Switching to the tab that is already active raises one tab event but two group events.
        Assert.Equal(["Tab2", "Tab2"], t.GroupEvents);
        t.Control.SwitchToTab("Nothing");
        // An unknown name matches no tab, so all tabs and their contents go off.
        Assert.Equal("ooo ooo", t.States);
    }

    [Fact]
    public void ReEnablingTheGroupGoesBackToTheStartTab()
    {
        using var f = new FlowWorld();
        var t = new Tabs(f, 0);
        f.Frames(1);
        t.Tab[2].OnPress(Vector3.Zero);
        t.Control.Enabled = false;
        t.Control.Enabled = true;
        // Re-enabling clears the selection at once; the start tab comes back only with the next
        // frame, as at first start, and the pressed Tab2 is forgotten.
        Assert.Null(t.Control.ActiveTab);
        f.Frames(1);
        Assert.Equal("xoo xoo", t.States);
    }
}
