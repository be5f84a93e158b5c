using Engine;

namespace MoreGames;

/// <summary>Shows its own object only while the promotion is on (a list is held and this game's item allows it).</summary>
public sealed class MoreGamesEnableObject : Component
{
    protected override void OnEnabled()
    {
        bool on = MoreGamesManager.instance?.IsMoreGameEnabled ?? false;
        Owner.SetActive(on);
    }
}
