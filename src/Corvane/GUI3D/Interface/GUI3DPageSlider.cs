/*
 * Lays items out in grids on pages and slides the strip of pages by moving the slider's own
 * transform. Page i sits at x = SpaceBetweenPages * i, so the slider rests at minus that value for
 * the current page. Changing the items refills the pages at once and raises flags that the next
 * OnFrame consumes, re-sorting the pages before resetting their places and visibility. During a
 * swipe OnDrag moves the unrounded position, OnRelease chooses the page, and OnFrame eases towards
 * its rest position; the transform receives rounded copies.
 */
using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>One page of a page slider: lays the drawables directly below it out in a centred grid.</summary>
public class GUI3DPage : GUI3DObject
{
    public int Id;
    /// <summary>Gap between grid cells, horizontal and vertical.</summary>
    public Vector2 SpaceBetweenItems = new(5f, 0f);
    public int ItemsCountPerWidth = 3;
    public int ItemsCountPerHeight = 2;
    protected int objectsCount;
    protected readonly List<GUI3DObject> objects = [];

    public int ObjectsCount => objectsCount;

    /// <summary>Collects the page's items again (inactive ones too) and lays them out: rows left to right, top to bottom.</summary>
    public void Refresh()
    {
        objects.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
            foreach (var o in Transform.GetChild(i).Owner.GetComponents<GUI3DObject>())
                if (!ReferenceEquals(o, this)) objects.Add(o);
        // At least one column, because the column count divides below. The row count is used just
        // for centring, so further items run on into lower rows.
        int cols = Math.Max(1, ItemsCountPerWidth), rows = ItemsCountPerHeight;
        for (int k = 0; k < objects.Count; k++)
        {
            var item = objects[k];
            var s = item.Transform.LocalScale;
            float w = item.ObjectSize.X * s.X + SpaceBetweenItems.X;
            float h = item.ObjectSize.Y * s.Y + SpaceBetweenItems.Y;
            int column = k % cols, row = k / cols;
            // With 3 columns, 2 rows and cells of 100 by 50, the columns lie at -100, 0 and 100
            // and the rows at 25 and -25, so k = 4 lands at (0, -25). The cell size comes from the
            // item itself, so the grid lines up when the items are equally large. Z is kept as the
            // item had it.
            item.Transform.LocalPosition = new Vector3(w * column - w * (cols - 1) * 0.5f, h * (rows - 1) * 0.5f - h * row,
                item.Transform.LocalPosition.Z);
        }
        objectsCount = objects.Count;
    }

    public void AddGUIObject(GUI3DObject item)
    {
        item.Transform.SetParent(Transform, true);
        item.Transform.LocalScale = Transform.LocalScale;
        item.AutoAdjustScale = AutoAdjustScale;
        objects.Add(item);
        objectsCount++;
    }

    public void RemoveGUIObject(GUI3DObject item)
    {
        item.Transform.SetParent(null, true);
        // The count drops only if the item was listed, so removing it twice does not upset IsFull
        // and IsEmpty.
        if (objects.Remove(item)) objectsCount--;
    }

    /// <summary>
    /// Returns a copy, so a caller may add or remove items while walking through it.
    /// </summary>
    public List<GUI3DObject> GetItems() => [.. objects];

    public bool IsFull() => objectsCount >= ItemsCountPerWidth * ItemsCountPerHeight;

    public bool IsEmpty() => objectsCount == 0;
}

/// <summary>
/// A horizontal paged container: items fill pages of a fixed grid, one page shows at a time, a swipe turns the page
/// and on release the pages ease to the current page's rest position. The panel drags it but never presses it;
/// the items on it take their own presses.
/// </summary>
public class GUI3DPageSlider : GUI3DInteractiveObject
{
    public delegate void OnPageChangeEvent(GUI3DOnPageChange evt);

    /// <summary>
    /// Speed at a distance of one whole page; it falls in proportion to what is left, so half a
    /// page away it is 1500.
    /// </summary>
    public float EaseSpeed = 3000f;
    /// <summary>How much the current page shrinks while dragged away from its rest position.</summary>
    public float Scaling;
    /// <summary>
    /// OnFrame divides by this, so it must not be zero.
    /// </summary>
    public float SpaceBetweenPages = 1024f;
    /// <summary>The drag that turns the page, units.</summary>
    public float DragUntilTurnPage => 60f;
    public int ItemsCountPerWidth = 3;
    public int ItemsCountPerHeight = 2;
    public Vector2 SpaceBetweenItems = new(5f, 0f);
    public bool AllowSlideWhenOnePage = true;

    public event OnPageChangeEvent? PageChangeEvent;

    protected readonly GUI3DOnPageChange onPageChange = new();
    protected int currentPage;
    public float currentSpeed;
    /// <summary>The pages in <see cref="GUI3DPage.Id"/> order.</summary>
    public List<GUI3DPage>? Pages;
    public readonly List<GUI3DObject> items = [];
    public bool dragging;
    /// <summary>
    /// Raised by Place so that the next Refresh collects the pages again; several additions in one
    /// frame share one pass.
    /// </summary>
    protected bool refresh;
    protected bool resetVisibility;
    /// <summary>
    /// Index of the page that takes the next item. It may equal the page count, which makes Place
    /// create a page.
    /// </summary>
    protected int currentAddPage;
    /// <summary>
    /// Unrounded place of the strip. Easing and drag steps add up here, so small movements are not
    /// lost to rounding.
    /// </summary>
    public Vector3 position;
    public Vector3 rounded;
    public Vector3 originalPosition;

    /// <summary>
    /// Keeps the panel from making the slider its current control, which leaves that role, and the
    /// click on release, to an item under the pointer.
    /// </summary>
    protected internal override bool CanBeCurrentControl => false;

    int PageCount => Pages?.Count ?? 0;

    public int CurrentPage
    {
        get => currentPage;
        set
        {
            // Refuses indexes out of range and empty pages, so OnRelease can ask for the page
            // before or after without checking; a refused turn simply eases back.
            if (Pages == null || Pages.Count == 0 || value < 0 || value == currentPage || value >= Pages.Count || Pages[value].IsEmpty()) return;
            // Hiding must come before showing because the ranges overlap: from page 2 to 3 this
            // hides 1 to 3, then shows 2 to 4. In the other order the new page would end up
            // hidden.
            ShowWithNeighbours(currentPage, false);
            ShowWithNeighbours(value, true);
            currentPage = value;
            if (PageChangeEvent == null) return;
            // One event object is reused for all changes, so a listener that keeps it will see its
            // values overwritten.
            onPageChange.PageNum = value;
            onPageChange.Page = Pages[value];
            PageChangeEvent(onPageChange);
        }
    }

    void ShowWithNeighbours(int page, bool visible)
    {
        for (int i = page - 1; i <= page + 1; i++)
            if (i >= 0 && i < PageCount) Pages![i].SetVisible(visible);
    }

    public bool IsFirstPage() => currentPage == 0;

    public bool IsLastPage() => currentPage + 1 == PageCount;

    protected override void OnWake()
    {
        base.OnWake();
        Draggeable = true;
        onPageChange.Target = this;
    }

    protected override void OnEnabled()
    {
        Refresh();
        ResetVisibility();
        position = Transform.LocalPosition;
    }

    /// <summary>Collects the pages below (when asked to), re-grids them and sorts them by id.</summary>
    public void Refresh()
    {
        if (Pages == null || refresh)
        {
            Pages = [.. GetComponentsInChildren<GUI3DPage>(true)];
            foreach (var p in Pages) p.Refresh();
            refresh = false;
        }
        if (Pages.Count == 0) return;
        // A stable insertion sort: no allocation, equal ids keep their order.
        for (int i = 1; i < Pages.Count; i++)
        {
            var p = Pages[i];
            int j = i - 1;
            while (j >= 0 && Pages[j].Id > p.Id) { Pages[j + 1] = Pages[j]; j--; }
            Pages[j + 1] = p;
        }
        // The width is centred on the slider's origin, which moves left as pages turn. Three pages
        // of 1024 give 6144, or 3072 to either side, so at the last page (x = -2048) it still
        // reaches 1024 to the right of the rest centre.
        ObjectSize.X = SpaceBetweenPages * Pages.Count * 2;
    }

    /// <summary>Shows only the current page and places the pages side by side.</summary>
    public void ResetVisibility()
    {
        resetVisibility = false;
        if (Pages == null) return;
        for (int i = 0; i < Pages.Count; i++)
        {
            Pages[i].SetVisible(i == currentPage);
            Pages[i].Transform.LocalPosition = new Vector3(SpaceBetweenPages * i, 0f, 0f);
        }
    }

    /// <summary>Puts the item at the next free place of the pages.</summary>
    public void AddItem(GUI3DObject item)
    {
        if (item == null || !item.IsAlive) return;
        Place(item);
        items.Add(item);
    }

    /// <summary>
    /// Must not change the items list: RemoveItem and SetFilter call it while enumerating that
    /// list.
    /// </summary>
    void Place(GUI3DObject item)
    {
        refresh = true;
        Pages ??= [];
        if (Pages.Count == 0 || currentAddPage >= Pages.Count || Pages[currentAddPage].IsFull()) NewPage();
        var page = Pages[Math.Min(currentAddPage, Pages.Count - 1)];
        item.SetVisible(true);
        // AddGUIObject overwrites the scale with the page's, so the item's own is put back before
        // page.Refresh measures the cell from it.
        var ownScale = item.Transform.LocalScale;
        item.Transform.Position = Vector3.Zero;
        page.AddGUIObject(item);
        item.Transform.LocalScale = ownScale;
        // Page.Refresh replaces X and Y but keeps this Z, which brings the item in front of its
        // page. The panel files controls by world z, so the item is handed over after it has been
        // placed.
        item.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        page.Refresh();
        panel?.AddGUI3DObject(item);
        if (page.IsFull()) currentAddPage++;
        resetVisibility = true;
    }

    void NewPage()
    {
        // Taken before the page is added, so it is the new page's index: the third page gets Id 2
        // and the name Page3.
        int count = Pages!.Count;
        if (GUI3D.CreateObject(typeof(GUI3DPage)) is not GUI3DPage page) return;
        page.Owner.Name = "Page" + (count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        page.Transform.SetParent(Transform, true);
        page.AutoAdjustScale = AutoAdjustScale;
        var at = page.Transform.LocalPosition + new Vector3(SpaceBetweenPages * count, 0f, Transform.Position.Z);
        page.Transform.LocalPosition = GUI3DMotion.Round(at);
        page.Transform.LocalScale = Vector3.One;
        page.Id = count;
        page.ItemsCountPerWidth = ItemsCountPerWidth;
        page.ItemsCountPerHeight = ItemsCountPerHeight;
        page.SpaceBetweenItems = SpaceBetweenItems;
        Pages.Add(page);
    }

    /// <summary>
    /// Gives null for an item without a page as direct parent, such as one that SetFilter has taken
    /// out.
    /// </summary>
    GUI3DPage? PageOf(GUI3DObject item) => item.Transform.Parent?.Owner.GetComponent<GUI3DPage>();

    /// <summary>Takes the item out, hides it and lays the others out again from the first page.</summary>
    public void RemoveItem(GUI3DObject item)
    {
        if (item == null || !items.Contains(item)) return;
        // Read before the item is detached. The remaining items are given this scale when placed
        // again, so the slider relies on its items sharing one scale.
        var s = item.Transform.LocalScale;
        PageOf(item)?.RemoveGUIObject(item);
        panel?.RemoveGUI3DObject(item);
        items.Remove(item);
        item.Transform.SetParent(null, true);
        item.SetVisible(false);
        resetVisibility = true;
        // The pages are emptied completely before anything is placed again; otherwise items not
        // yet moved would still fill them. Pages left over stay in the list, empty, and
        // CurrentPage refuses them.
        foreach (var other in items)
        {
            var page = PageOf(other);
            if (page != null)
            {
                page.RemoveGUIObject(other);
                page.Refresh();
            }
            panel?.RemoveGUI3DObject(other);
        }
        currentAddPage = 0;
        foreach (var other in items)
        {
            other.Transform.LocalScale = s;
            Place(other);
        }
    }

    /// <summary>Puts a new item where an old one was, without re-gridding; the new one starts hidden.</summary>
    public void ReplaceItem(GUI3DObject item, GUI3DObject newItem)
    {
        if (item == null || newItem == null || !items.Contains(item)) return;
        newItem.Transform.Position = Vector3.Zero;
        var page = PageOf(item);
        if (page != null)
        {
            page.AddGUIObject(newItem);
            // Copied while the old item is still on the page, since removing it changes its parent
            // and with it what its local position refers to.
            newItem.Transform.LocalPosition = item.Transform.LocalPosition;
            newItem.Transform.LocalScale = item.Transform.LocalScale;
            page.RemoveGUIObject(item);
        }
        if (panel != null)
        {
            panel.AddGUI3DObject(newItem);
            panel.RemoveGUI3DObject(item);
        }
        items.Add(newItem);
        items.Remove(item);
        newItem.SetVisible(false);
        item.Transform.SetParent(null, true);
        item.SetVisible(false);
        resetVisibility = true;
    }

    /// <summary>Keeps only the items whose tag is empty or one of the ";"-separated pieces, from the first page.</summary>
    public void SetFilter(string filter)
    {
        // Done before the pages are emptied, because the setter refuses an empty page.
        CurrentPage = 0;
        currentAddPage = 0;
        var pieces = (filter ?? "").Split(';');
        foreach (var item in items)
        {
            panel?.RemoveGUI3DObject(item);
            PageOf(item)?.RemoveGUIObject(item);
            item.SetVisible(false);
        }
        // Tags are compared exactly: "a;b" keeps a and b, while "a; b" looks for a piece with a
        // leading space. Items left out stay in the list, so a later filter can bring them back.
        foreach (var item in items)
            if (string.IsNullOrEmpty(item.Tag) || Array.IndexOf(pieces, item.Tag) >= 0) Place(item);
    }

    protected override void OnFrame()
    {
        if (refresh) Refresh();
        if (resetVisibility) ResetVisibility();
        if (PageCount == 0) return;
        float target = -SpaceBetweenPages * currentPage;
        var page = Pages![currentPage];
        // With Scaling 0.2 and the strip half a page away, the scale is 1 - 0.2 * 0.5 = 0.9; at
        // rest it is 1.
        float s = 1f - Scaling * MathF.Abs((target - position.X) / SpaceBetweenPages);
        page.Transform.LocalScale = new Vector3(s, s, 1f);
        if (dragging || Transform.LocalPosition.X == target) return;
        float before = position.X;
        currentSpeed = EaseSpeed * (target - position.X) / SpaceBetweenPages;
        position.X += currentSpeed * InterfaceClock.DeltaTime;
        float shown = GUI3DMotion.Round(position.X);
        // A step proportional to the remaining distance may never land exactly on the target, so
        // arrival is judged on the rounded value. The side it came from decides the comparison,
        // which also catches a step that overshoots.
        bool arrived = before <= target ? shown >= target : shown <= target;
        if (arrived)
        {
            position.X = target;
            // Steps by two to visit the neighbours and skip the current page.
            for (int i = currentPage - 1; i <= currentPage + 1; i += 2)
                if (i >= 0 && i < PageCount && Pages[i].Owner.ActiveSelf) Pages[i].SetVisible(false);
        }
        rounded = GUI3DMotion.Round(position);
        Transform.LocalPosition = rounded;
    }

    public override void OnDrag(Vector3 relativePosition, Vector3 dragPosition)
    {
        if (!AllowSlideWhenOnePage && PageCount < 2) return;
        float a = ScreenFactor();
        // Recorded at the first step of a drag only, so OnCancelDrag can return to where it began.
        if (!dragging) originalPosition = position;
        float shownX = Transform.LocalPosition.X;
        // Turns pointer movement into slider units: at a factor of 2, a movement of 30 shifts the
        // strip by 15.
        position.X += relativePosition.X / a;
        position.Z += relativePosition.Z;
        base.OnDrag(new Vector3(relativePosition.X / a - shownX, 0f, relativePosition.Z), dragPosition);
        rounded = GUI3DMotion.Round(position);
        Transform.LocalPosition = rounded;
        for (int i = currentPage - 1; i <= currentPage + 1; i += 2)
            if (i >= 0 && i < PageCount && !Pages![i].Owner.ActiveSelf) Pages[i].SetVisible(true);
        dragging = true;
        isDragging = true;
    }

    float ScreenFactor()
    {
        int w = Screen.Width, h = Screen.Height, rw = ReferenceScreenWidth, rh = ReferenceScreenHeight;
        // Zero reference sizes leave here, before they could become divisors below.
        if (AutoAdjustScale == GUI3DAdjustScale.None || (w == rw && h == rh) || rw == 0 || rh == 0) return 1f;
        // For 1920x1080 against 1024x768, the max mode gives 1920 / 1024 = 1.875 and the min mode
        // 1080 / 768, about 1.41. Vertical stretch gives 1 because the factor is applied to X
        // alone.
        return AutoAdjustScale switch
        {
            GUI3DAdjustScale.Stretch or GUI3DAdjustScale.StretchHorizontal => (float)w / rw,
            GUI3DAdjustScale.StretchVertical => 1f,
            GUI3DAdjustScale.StretchMaxToFitAspect => (float)Math.Max(w, h) / Math.Max(rw, rh),
            GUI3DAdjustScale.StretchMinToFitAspect => (float)Math.Min(w, h) / Math.Min(rw, rh),
            GUI3DAdjustScale.StretchAverageToFitAspect => ((w + h) / 2f) / ((rw + rh) / 2f),
            _ => 1f,
        };
    }

    public override void OnRelease()
    {
        base.OnRelease();
        if (dragging)
        {
            float target = -SpaceBetweenPages * currentPage;
            // On page 1, which rests at -1024, a release at -1100 is 76 away; that passes 60 and
            // lies left of the target, so page 2 is requested. A release at -1050 is 26 away and
            // eases back.
            float d = MathF.Abs(MathF.Abs(position.X) - SpaceBetweenPages * currentPage);
            if (d >= DragUntilTurnPage)
            {
                if (position.X > target) CurrentPage = currentPage - 1;
                else if (position.X < target) CurrentPage = currentPage + 1;
            }
        }
        dragging = false;
        isDragging = false;
    }

    public override void OnCancelDrag()
    {
        base.OnCancelDrag();
        // The panel puts the transform back just before this call; restoring position as well
        // keeps the next OnFrame from easing on from the abandoned drag.
        position = originalPosition;
        dragging = false;
    }
}
