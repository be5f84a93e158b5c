using Corvane.GUI3D;
using Engine;

namespace MoreGames;

/// <summary>One game's view on the more-games screen: its name, its description, its picture and a button to its store page.</summary>
public sealed class MoreGamesItemGUI : Component
{
    public GUI3DText? _gameNameText;
    public GUI3DText? _gameDescriptionText;
    public MoreGamesImage? _gameMainImage;
    /// <summary>The view's button; its release opens the game's page.</summary>
    public GUI3DButton? _button;

    MoreGamesItem? _item;

    public MoreGamesItem? Item => _item;

    protected override void OnEnabled()
    {
        if (_button != null) _button.ReleaseEvent += OnRelease;
    }

    protected override void OnDisabled()
    {
        if (_button != null) _button.ReleaseEvent -= OnRelease;
    }

    void OnRelease(GUI3DOnReleaseEvent evt) => VisitGameSite();

    public void LoadMoreGamesItem(MoreGamesItem item)
    {
        _item = item;
        if (_gameDescriptionText != null)
        {
            _gameDescriptionText.Text = item.game_description;
            _gameDescriptionText.RefreshText();
        }
        if (_gameMainImage != null) _gameMainImage.Sprite = item.GetImage();
        if (_gameNameText != null)
        {
            _gameNameText.Text = item.game_name;
            _gameNameText.RefreshText();
        }
    }

    public void VisitGameSite() => MoreGamesTools.VisitGameSite(_item);
}
