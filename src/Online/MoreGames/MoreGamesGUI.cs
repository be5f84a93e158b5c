using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace MoreGames;

/// <summary>
/// Fills the more-games screen: each time it is enabled, and again when the manager reports all data loaded, one copy
/// of the item template per listed game under the container, leaving out this game's own item and the games its
/// item asks to hide. Nothing shows without a list or while the promotion is off. Views are laid out in a grid.
/// </summary>
public sealed class MoreGamesGUI : Component
{
    public SceneObject? _moreGamesContainer;
    public SceneObject? _templateMoreGamesItem;
    /// <summary>The grid: columns, and the distance between two views' centres.</summary>
    public int Columns = 2;
    public Vector2 CellSpacing = new(470, 190);

    readonly List<MoreGamesItemGUI> _views = [];
    MoreGamesManager? _subscribed;

    /// <summary>The views shown now, in list order.</summary>
    public IReadOnlyList<MoreGamesItemGUI> Views => _views;

    protected override void OnEnabled()
    {
        var manager = MoreGamesManager.instance;
        if (manager != null && _subscribed == null)
        {
            manager.OnDataLoaded += Rebuild;
            _subscribed = manager;
        }
        Rebuild();
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    void Unsubscribe()
    {
        if (_subscribed != null && _subscribed.IsAlive) _subscribed.OnDataLoaded -= Rebuild;
        _subscribed = null;
    }

    void Rebuild()
    {
        var manager = MoreGamesManager.instance;
        if (manager == null || _moreGamesContainer == null || _templateMoreGamesItem == null) return;
        var items = manager.GetMoreGamesItems();
        if (items.Count == 0 || !manager.IsMoreGameEnabled) return;
        var self = manager.GetSelfMoreGamesItem();
        var container = _moreGamesContainer.Transform;
        for (int c = container.ChildCount - 1; c >= 0; c--) SceneObject.DestroyImmediate(container.GetChild(c).Owner);
        _views.Clear();
        foreach (var item in items)
        {
            if (self != null && (item.bundle_id == self.bundle_id || self.bundle_id_to_ignore_on_this_game.Contains(item.bundle_id))) continue;
            var view = SceneObject.Instantiate(_templateMoreGamesItem, _moreGamesContainer.Transform);
            int i = _views.Count;
            float x = (i % Columns - (Columns - 1) / 2f) * CellSpacing.X;
            view.Transform.LocalPosition = new Vector3(x, -(i / Columns) * CellSpacing.Y, 0);
            view.SetActive(true);
            var gui = view.GetComponent<MoreGamesItemGUI>();
            if (gui == null) continue;
            gui.LoadMoreGamesItem(item);
            _views.Add(gui);
        }
        _moreGamesContainer.GetComponentInParent<GUI3DPanel>()?.RefreshInteractiveObjects();
    }
}
