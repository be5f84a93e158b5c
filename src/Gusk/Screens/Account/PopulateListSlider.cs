using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Account;

/// <summary>The account list. This platform has no source of account names, so the list stays empty.</summary>
public sealed class PopulateListSlider : Component
{
    public string ListName = "";
    public SceneObject? Template;
    public GUI3DListSlider? slider;

    protected override void OnFirstFrame() => slider ??= GetComponent<GUI3DListSlider>();

    /// <summary>Makes one entry for <paramref name="user"/> on the list's layer; null without a template.</summary>
    public GUI3DObject? CreateItem(string user)
    {
        if (Template == null) return null;
        var entry = SceneObject.Instantiate(Template);
        entry.SetActive(true);
        entry.GetComponent<AccountItem>()?.SetUserName(user);
        foreach (var t in entry.GetComponentsInChildren<Transform>(true)) t.Owner.Layer = Owner.Layer;
        return entry.GetComponent<GUI3DObject>();
    }
}
