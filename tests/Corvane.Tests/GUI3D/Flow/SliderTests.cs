/*
 * Checks three controls that follow the pointer: a value slider, a scrolling list and a slider of
 * pages. Each test class has a Rig that builds one control on a panel in the FlowWorld passed to
 * it, warms that world and, where there are events, records them. Tests either call OnPress,
 * OnDrag and OnRelease directly with local coordinates, or feed pointer frames in screen
 * coordinates so that the panel passes them on. Frames must run between steps wherever movement,
 * speed or a new page layout is worked out over time.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Corvane.Tests.GUI3D;

public class SliderTests
{
    /// <summary>A slider 400 units wide centred on its panel, which sits at the screen's centre.</summary>
    sealed class Rig
    {
        public GUI3DSlider Slider = null!;
        public GUI3DPanel Panel = null!;
        public readonly List<int> Values = [];

        public Rig(FlowWorld f, int segments = 100)
        {
            f.Build(w =>
            {
                var screen = w.Screen("S");
                Panel = FlowWorld.Panel(screen.Transform, "P", new Vector3(512, 384, 0), new Vector2(600, 200));
                Slider = FlowWorld.Add<GUI3DSlider>(Panel.Transform, "Volume", Vector3.Zero, s =>
                {
                    s.ObjectSize = new Vector2(400, 20);
                    s.SegmentsCount = segments;
                });
            });
            // Set before the event is subscribed, so the starting value does not appear in Values.
            Slider.Progress = 50;
            Slider.SliderValueChangedEvent += e => Values.Add(e.Value);
            f.Warm();
        }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-50f, 0)]
    [InlineData(400f, 100)]
    [InlineData(450f, 100)]
    [InlineData(101f, 25)]     // 50.5 half-steps go to the even 50
    [InlineData(103f, 26)]     // 51.5 go to 52
    [InlineData(200f, 50)]
    public void APressSetsTheProgressFromTheDistanceToTheLeftEdge(float fromLeft, int progress)
    {
        using var f = new FlowWorld();
        var r = new Rig(f);
        // A start value that no row expects, so the press must really write the progress. With the
        // rig's 50 the last row would pass even if nothing happened.
        r.Slider.Progress = 77;
        // Press positions are relative to the slider's centre, so 200, half its width, is taken
        // off the distance from the left edge.
        r.Slider.OnPress(new Vector3(fromLeft - 200, 0, 0));
        Assert.Equal(progress, r.Slider.Progress);
    }

    /// <summary>
    /// Ten segments have 20 half-steps of 5 percent. 12 units are 0.6 steps, rounded to 1; 41 are
    /// 2.05, rounded to 2; 389 are 19.45, rounded to 19, which gives 95.
    /// </summary>
    [Theory]
    [InlineData(12f, 5)]
    [InlineData(41f, 10)]
    [InlineData(389f, 95)]
    public void TenSegmentsMoveInStepsOfFive(float fromLeft, int progress)
    {
        using var f = new FlowWorld();
        var r = new Rig(f, segments: 10);
        r.Slider.OnPress(new Vector3(fromLeft - 200, 0, 0));
        Assert.Equal(progress, r.Slider.Progress);
    }

    [Fact]
    public void HoldingStillThroughThePanelRaisesTheValueOnceAndReleaseOrClickRaiseNone()
    {
        using var f = new FlowWorld();
        var r = new Rig(f);
        int clicks = 0, releases = 0;
        r.Slider.ClickEvent += _ => clicks++;
        r.Slider.ReleaseEvent += _ => releases++;
        // 300 of 400 units is 75 percent. Five equal frames must raise the value once, because
        // only the first of them changes it.
        for (int i = 0; i < 5; i++) f.W.Frame(512 - 200 + 300, 384, true);   // 300 from the left edge
        f.W.Frame(512 + 100, 384, false);
        Assert.Equal(75, r.Slider.Progress);
        Assert.Equal([75], r.Values);
        Assert.Equal((1, 1), (clicks, releases));
        // The click is also sent directly, without a press before it, to show that it does not set
        // a value from its own position.
        r.Slider.OnClick(Vector3.Zero);
        Assert.Equal([75], r.Values);
    }

    [Fact]
    public void AZeroDragStepDoesNothingAndARealOneMovesTheValue()
    {
        using var f = new FlowWorld();
        var r = new Rig(f);
        int drags = 0;
        r.Slider.DragEvent += _ => drags++;
        // The first argument is the movement and the second the position on the slider. Position
        // 180 is 380 from the left edge, or 95 percent, but without movement neither the value nor
        // the event may change.
        r.Slider.OnDrag(Vector3.Zero, new Vector3(180, 0, 0));
        Assert.Equal((50, 0), (r.Slider.Progress, drags));
        // The value comes from the position and not from the movement: one unit of drag takes it
        // from 50 to 95.
        r.Slider.OnDrag(new Vector3(1, 0, 0), new Vector3(180, 0, 0));
        Assert.Equal((95, 1), (r.Slider.Progress, drags));
        Assert.Equal([95], r.Values);
    }

    [Fact]
    public void ASliderTakesNoInputWhileSwitchedOffOrHidden()
    {
        using var f = new FlowWorld();
        var r = new Rig(f);
        r.Slider.CheckEvents = false;
        f.Tap(new Vector2(512 + 150, 384));
        Assert.Equal(50, r.Slider.Progress);
        r.Slider.CheckEvents = true;
        r.Slider.Owner.SetActive(false);
        // CheckEvents is true again at this point, so the refusal comes from the inactive owner
        // alone.
        Assert.False(r.Slider.CheckEventsEnabled());
        f.Tap(new Vector2(512 + 150, 384));
        Assert.Equal(50, r.Slider.Progress);
        r.Slider.Owner.SetActive(true);
        f.Tap(new Vector2(512 + 150, 384));
        // 150 right of the centre is 350 from the left edge, 87.5 percent, of which the whole
        // number 87 is kept.
        Assert.Equal(87, r.Slider.Progress);
    }
}

public class ListSliderTests
{
    sealed class Rig
    {
        public GUI3DListSlider List = null!;
        public GUI3DObject[] Items = new GUI3DObject[3];

        public Rig(FlowWorld f, bool vertical)
        {
            f.Build(w =>
            {
                var screen = w.Screen("S");
                var panel = FlowWorld.Panel(screen.Transform, "P", new Vector3(512, 384, 0), new Vector2(600, 400));
                List = FlowWorld.Add<GUI3DListSlider>(panel.Transform, "List", new Vector3(0, 20, 0), l =>
                {
                    l.IsVertical = vertical;
                    l.VisibleSize = new Vector3(200, 200, 0);
                    l.Draggeable = true;
                });
                for (int i = 0; i < 3; i++)
                    Items[i] = FlowWorld.Add<GUI3DObject>(List.Transform, "Item" + i, Vector3.Zero, o => o.ObjectSize = new Vector2(80, 80));
            });
            // Lays out the items and works out the range, which needs them to be children of the
            // list already.
            List.Refresh();
            f.Warm();
        }
    }

    [Fact]
    public void AVerticalListStacksItsItemsAndScrollsOverWhatDoesNotShow()
    {
        using var f = new FlowWorld();
        var r = new Rig(f, vertical: true);
        // Three items of 80 with 5 added to each make 255. The first centre is 40 below the top
        // and the others follow 85 apart.
        Assert.Equal(255f, r.List.ObjectSize.Y);
        Assert.Equal([-40f, -125f, -210f], r.Items.Select(i => i.Transform.LocalPosition.Y));
        // 255 of content in a window of 200 leaves 55 to scroll, so the range runs from 20, where
        // the list was placed, to 20 + 55 = 75. Drags beyond it are held at its ends.
        Assert.Equal((20f, 75f), r.List.Range);              // 55 units above where it stood
        Assert.Equal(20f, r.List.Transform.LocalPosition.Y);

        r.List.OnDrag(new Vector3(0, 500, 0), Vector3.Zero);
        Assert.Equal(75f, r.List.Transform.LocalPosition.Y);
        r.List.OnDrag(new Vector3(0, -1000, 0), Vector3.Zero);
        Assert.Equal(20f, r.List.Transform.LocalPosition.Y);
        r.List.OnDrag(new Vector3(0, 10.5f, 0), Vector3.Zero);
        // The transform gets a rounded position, while the position property of the list keeps
        // fractions, as the horizontal test shows with 12.5.
        Assert.Equal(30f, r.List.Transform.LocalPosition.Y);   // 30.5 shown at the even 30
    }

    [Fact]
    public void AHorizontalListStaysBetweenItsEnds()
    {
        using var f = new FlowWorld();
        var r = new Rig(f, vertical: false);
        Assert.Equal(255f, r.List.ObjectSize.X);
        // A horizontal list has the same 55 to scroll, but split evenly around its starting point,
        // 27.5 to each side.
        Assert.Equal((-27.5f, 27.5f), r.List.Range);
        r.List.OnDrag(new Vector3(-100, 0, 0), Vector3.Zero);
        Assert.Equal(-27.5f, r.List.position.X);
        r.List.OnDrag(new Vector3(40, 0, 0), Vector3.Zero);
        Assert.Equal(12.5f, r.List.position.X);
    }

    [Fact]
    public void ASlideDeceleratesAtItsRateAndStopsWithinTheRange()
    {
        using var f = new FlowWorld();
        var r = new Rig(f, vertical: true);
        r.List.currentSpeed = 100;
        float start = r.List.position.Y;
        int frames = 0;
        while (r.List.currentSpeed != 0 && frames < 100) { f.W.Frame(0.03f); frames++; }
        // The numbers fit steps of 0.025 s, although the frames are given as 0.03, with 6.25 taken
        // off the speed after each move. 100 / 6.25 is 16 frames, and the speeds from 100 down to
        // 6.25 add up to 850, times 0.025 is 21.25.
        Assert.Equal(16, frames);
        Assert.Equal(21.25f, r.List.position.Y - start, 3);

        // The slide stops at the end of the range at once, but the speed is not cut there; it runs
        // down by itself and must not move the list any further.
        r.List.currentSpeed = 1000;                          // more than the range holds
        f.Frames(60);
        Assert.Equal(75f, r.List.position.Y);                // stopped at the end while the speed decays
        Assert.True(r.List.currentSpeed > 0);
        f.Frames(120);
        Assert.Equal(75f, r.List.position.Y);
        Assert.Equal(0f, r.List.currentSpeed);
    }

    [Fact]
    public void TheReleaseSpeedIsTheLastFramesMovementOverTheFrameTime()
    {
        using var f = new FlowWorld();
        var r = new Rig(f, vertical: true);
        // Gives the list a frame at rest first, so the next one measures only the 5 units dragged.
        f.W.Frame(0.03f);
        r.List.OnDrag(new Vector3(0, 5, 0), Vector3.Zero);
        f.W.Frame(0.03f);
        // The divisor is 0.025 and not the 0.03 passed to the frame, so 5 units give a speed of
        // 200. Only the latest frame counts: the step of -2 below turns the speed to -80 with no
        // trace of the earlier one.
        Assert.Equal(5f / 0.025f, r.List.currentSpeed, 2);
        r.List.OnDrag(new Vector3(0, -2, 0), Vector3.Zero);
        f.W.Frame(0.03f);
        Assert.Equal(-2f / 0.025f, r.List.currentSpeed, 2);
        r.List.OnRelease();
        f.W.Frame(0.03f);
        // The drags left the list at 20 + 5 - 2 = 23. Going below that without another drag shows
        // that it slides on after the release.
        Assert.True(r.List.position.Y < 23f);                // slides on the way it was going
    }

    [Fact]
    public void AReleaseOutsideThePanelPutsTheListBackWhereTheDragBegan()
    {
        using var f = new FlowWorld();
        var r = new Rig(f, vertical: true);
        f.W.Frame(512, 330, true);
        f.W.Frame(512, 350, true);
        f.W.Frame(512, 370, true);
        Assert.True(r.List.Transform.LocalPosition.Y > 20f);
        // The panel covers x 212 to 812 and y 184 to 584, so this point is outside it on both
        // axes. The drag is then taken back, and the three frames after it check that no leftover
        // speed moves the list.
        f.W.Frame(900, 740, false);                          // released off the panel
        Assert.Equal(20f, r.List.position.Y);
        f.Frames(3);
        Assert.Equal(20f, r.List.Transform.LocalPosition.Y);
    }
}

public class PageSliderTests
{
    sealed class Rig
    {
        public GUI3DPageSlider Slider = null!;
        public GUI3DPanel Panel = null!;
        public readonly List<GUI3DObject> Items = [];
        public readonly List<int> Changes = [];

        public Rig(FlowWorld f, int count, Action<GUI3DPageSlider>? configure = null, string[]? tags = null)
        {
            f.Build(w =>
            {
                var screen = w.Screen("S");
                Panel = FlowWorld.Panel(screen.Transform, "P", new Vector3(512, 384, 0), new Vector2(1000, 500));
                Slider = FlowWorld.Add<GUI3DPageSlider>(Panel.Transform, "Pages", Vector3.Zero, s => configure?.Invoke(s));
            });
            for (int i = 0; i < count; i++)
            {
                var item = FlowWorld.Add<GUI3DObject>(null, "Cell" + i, Vector3.Zero, o => o.ObjectSize = new Vector2(200, 150));
                if (tags != null) item.Tag = tags[i];
                Items.Add(item);
                Slider.AddItem(item);
            }
            // Subscribed after the items are added, so Changes holds only the page changes that a
            // test causes.
            Slider.PageChangeEvent += e => Changes.Add(e.PageNum);
            f.Warm();
            f.Frames(2);
        }

        /// <summary>
        /// Finds the page through the item's parent, so it works only for an item that is on a
        /// page; a removed one has no parent.
        /// </summary>
        public int Page(GUI3DObject item) => Slider.Pages!.IndexOf(item.Transform.Parent!.Owner.GetComponent<GUI3DPage>()!);
    }

    [Fact]
    public void SevenItemsFillTwoGridPages()
    {
        using var f = new FlowWorld();
        var r = new Rig(f, 7);
        var pages = r.Slider.Pages!;
        Assert.Equal(["Page1", "Page2"], pages.Select(p => p.Name));
        Assert.Equal([6, 1], pages.Select(p => p.ObjectsCount));
        Assert.True(r.Slider.IsFirstPage() && !r.Slider.IsLastPage());
        var grid = r.Items.Take(6).Select(i => (i.Transform.LocalPosition.X, i.Transform.LocalPosition.Y)).ToArray();
        // A page holds three columns and two rows, filled from the left and from the top. Columns
        // are 205 apart, the width of 200 plus 5, and the rows stand 75 above and below the
        // centre.
        Assert.Equal([(-205f, 75f), (0f, 75f), (205f, 75f), (-205f, -75f), (0f, -75f), (205f, -75f)], grid);
        Assert.True(pages[0].Owner.ActiveSelf);
        Assert.False(pages[1].Owner.ActiveSelf);
        Assert.Equal(new Vector3(1024, 0, 0), pages[1].Transform.LocalPosition);
        Assert.All(r.Items, i => Assert.Same(r.Panel, i.GetPanel()));   // the slider's panel takes their input
        // Writing the page raises the event inside the setter, before the slide to it has run.
        r.Slider.CurrentPage = 1;
        Assert.True(r.Slider.IsLastPage());
        Assert.Equal([1], r.Changes);
    }

    /// <summary>
    /// Dragging to the left goes to the next page. The turn needs a full 60 units: -59 springs back
    /// and -60 turns.
    /// </summary>
    [Theory]
    [InlineData(59f, 0)]
    [InlineData(-59f, 0)]
    [InlineData(-60f, 1)]
    [InlineData(60f, 0)]       // no page before the first
    public void ADragTurnsThePageFromSixtyUnitsInItsDirection(float drag, int page)
    {
        using var f = new FlowWorld();
        var r = new Rig(f, 7);
        r.Slider.OnDrag(new Vector3(drag, 0, 0), Vector3.Zero);
        Assert.True(r.Slider.Pages![1].Owner.ActiveSelf);      // the neighbour shows while dragging
        r.Slider.OnRelease();
        Assert.Equal(page, r.Slider.CurrentPage);
        // Page n stands at x 1024 * n, so the slider moves to minus that value. It has to land on
        // it exactly, and only the current page stays active afterwards.
        f.Until(() => r.Slider.Transform.LocalPosition.X == -1024f * page);
        f.Frames(2);
        Assert.Equal(-1024f * page, r.Slider.Transform.LocalPosition.X);
        Assert.Equal(page == 0 ? "xo" : "ox", string.Concat(r.Slider.Pages.Select(p => p.Owner.ActiveSelf ? "x" : "o")));
    }

    [Fact]
    public void DraggingPastTheLastPageEasesBackToIt()
    {
        using var f = new FlowWorld();
        var r = new Rig(f, 7);
        r.Slider.CurrentPage = 1;
        f.Until(() => r.Slider.Transform.LocalPosition.X == -1024f);
        // Far beyond the 60 needed to turn a page, but there is no page after this one, so the
        // slider returns to where it was.
        r.Slider.OnDrag(new Vector3(-300, 0, 0), Vector3.Zero);
        r.Slider.OnRelease();
        Assert.Equal(1, r.Slider.CurrentPage);
        f.Until(() => r.Slider.Transform.LocalPosition.X == -1024f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(2)]            // a page left empty
    public void WritingAPageThatCannotBeShownChangesNothing(int page)
    {
        using var f = new FlowWorld();
        var r = new Rig(f, 13);
        // 13 items fill pages of 6, 6 and 1. Removing the last one empties the third page, which
        // stays in the list, so index 2 exists and still cannot be chosen.
        r.Slider.RemoveItem(r.Items[12]);                   // the third page is now empty
        f.Frames(1);
        Assert.Equal(3, r.Slider.Pages!.Count);
        r.Slider.CurrentPage = page;
        Assert.Equal(0, r.Slider.CurrentPage);
        Assert.Empty(r.Changes);
    }

    [Fact]
    public void WithOnePageAndNoSlideForOnePageDragsDoNothing()
    {
        using var f = new FlowWorld();
        var r = new Rig(f, 4, s => s.AllowSlideWhenOnePage = false);
        r.Slider.OnDrag(new Vector3(-200, 0, 0), Vector3.Zero);
        Assert.Equal(0f, r.Slider.Transform.LocalPosition.X);
        // The drag is refused from the start and not merely undone, so no release has to clean up
        // after it.
        Assert.False(r.Slider.dragging);
    }

    [Fact]
    public void RemovingAnItemRefillsThePagesFromTheFirstInItemOrder()
    {
        using var f = new FlowWorld();
        var r = new Rig(f, 7);
        // The items behind the gap each move up one place: item 3 takes the third cell and item 6
        // comes over from the second page to the sixth. The emptied page is kept with a count of
        // 0.
        r.Slider.RemoveItem(r.Items[2]);
        f.Frames(1);
        Assert.False(r.Items[2].Owner.ActiveSelf);
        Assert.Null(r.Items[2].Transform.Parent);
        Assert.Equal([6, 0], r.Slider.Pages!.Select(p => p.ObjectsCount));
        Assert.Equal(0, r.Page(r.Items[6]));
        Assert.Equal((205f, -75f), (r.Items[6].Transform.LocalPosition.X, r.Items[6].Transform.LocalPosition.Y));
        Assert.Equal((205f, 75f), (r.Items[3].Transform.LocalPosition.X, r.Items[3].Transform.LocalPosition.Y));
    }

    [Fact]
    public void AFilterKeepsTheTaggedItemsAndTheUntaggedOnes()
    {
        using var f = new FlowWorld();
        var r = new Rig(f, 5, tags: ["A", "B", "C", "", "A"]);
        // The semicolon separates the tags to keep. Only the third item, tagged C, is hidden by
        // this filter, and the other four share the first page.
        r.Slider.SetFilter("A;B");
        f.Frames(1);
        Assert.Equal("xxoxx", string.Concat(r.Items.Select(i => i.Owner.ActiveSelf ? "x" : "o")));
        Assert.Equal(4, r.Slider.Pages![0].ObjectsCount);
    }
}
