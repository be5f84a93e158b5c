using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// A tab header: pressed, it becomes active, shows its content, takes its active look and colours and announces
/// the change. A <see cref="GUI3DTabControl"/> above it keeps its tabs exclusive.
/// </summary>
public class GUI3DTab : GUI3DInteractiveObject
{
    public delegate void OnTabChangeEvent(GUI3DOnTabChangeEvent evt);

    /// <summary>Shown while the tab is active, hidden otherwise.</summary>
    public GUI3DObject? Content;
    public Color ColorSelected = Color.white;
    /// <summary>The group activates this tab first.</summary>
    public bool ActiveStatusAtStart;
    public GUI3DText? Text;
    public Color TextColor = Color.white;
    public Color TextSelected = Color.white;
    /// <summary>The look while the tab is active.</summary>
    public GUI3DSegmentedLook ActiveLook = new();

    /// <summary>Raised when the tab becomes active (never on deactivation).</summary>
    public event OnTabChangeEvent? TabChangeEvent;

    protected readonly GUI3DOnTabChangeEvent onTabChangeEvent = new();
    protected bool tabActive;
    public Vector2[] activeUV = [];
    public Vector2[] normalUV = [];

    public string TabActiveStartTexture { get => ActiveLook.StartTexture; set => ActiveLook.StartTexture = value; }
    public string TabActiveCenterTexture { get => ActiveLook.Texture; set => ActiveLook.Texture = value; }
    public string TabActiveEndTexture { get => ActiveLook.EndTexture; set => ActiveLook.EndTexture = value; }

    public bool TabActive
    {
        get => tabActive;
        set
        {
            tabActive = value;
            if (Content != null && Content.IsAlive && Content.Owner.ActiveSelf != value) Content.Owner.SetActive(value);
            if (TabChangeEvent != null && tabActive)
            {
                onTabChangeEvent.Target = this;
                onTabChangeEvent.Active = value;
                TabChangeEvent(onTabChangeEvent);
            }
            UpdateState();
        }
    }

    protected override void OnWake()
    {
        base.OnWake();
        if (Skin != -1 && GUI3DGlobalParameters.Instance.GetSkin(Skin) is { } s)
        {
            TabActiveStartTexture = s.TabActiveStartTexture;
            TabActiveCenterTexture = s.TabActiveCenterTexture;
            TabActiveEndTexture = s.TabActiveEndTexture;
        }
        if (mesh != null) normalUV = (Vector2[])mesh.Uv.Clone();
        ref var a = ref ActiveLook;
        if (Named(a.StartTexture)) Lookup(a.StartTexture, ref a.StartOffset, ref a.StartAtlasSize);
        if (Named(a.Texture)) Lookup(a.Texture, ref a.Offset, ref a.AtlasSize);
        if (Named(a.EndTexture)) Lookup(a.EndTexture, ref a.EndOffset, ref a.EndAtlasSize);
        activeUV = ComposeLook(Named(a.StartTexture), true, Named(a.EndTexture), in a);
    }

    /// <summary>Shows the look and the colours of the current state.</summary>
    public void UpdateState()
    {
        if (mesh == null) return;
        var label = tabActive ? TextSelected : TextColor;
        if (Text != null && Text.IsAlive)
        {
            Text.Color = label;
            var tr = Text.GetComponent<MeshRenderer>();
            if (tr?.SharedMaterial != null) tr.SharedMaterial.Color = label;
        }
        mesh.Uv = tabActive ? activeUV : normalUV;
        var r = GetComponent<MeshRenderer>();
        if (r?.SharedMaterial != null) r.SharedMaterial.Color = tabActive ? ColorSelected : color;
    }

    public override void OnPress(Vector3 position)
    {
        base.OnPress(position);
        if (!tabActive) TabActive = true;
    }
}
