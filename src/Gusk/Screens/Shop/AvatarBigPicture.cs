/*
 * Puts the portrait skin stored in the preferences, which AvatarItem writes on selection, onto a
 * GUI object each time it is enabled.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Screens.Shop;

/// <summary>The selected character's portrait ("Avatar_Picture"; the hero's own until one is chosen).</summary>
public sealed class AvatarBigPicture : Component
{
    public GUI3DObject? obj;

    protected override void OnEnabled()
    {
        if (obj == null || !obj.IsAlive) obj = GetComponent<GUI3DObject>();
        if (obj == null) return;
        int skin = PrefStoreWrapper.GetInt(GameShop.AvatarPictureKey, (int)GUI3DSkinType.Gusk_Big_Picture);
        // A stored number may have no matching skin; the hero's portrait is then shown for this
        // time only, and the preference keeps its value.
        if (GUI3DGlobalParameters.Instance.GetSkin(skin) == null)
        {
            Log.Warning("[AvatarBigPicture:OnEnabled] no portrait " + skin + "; the hero's own shows");
            skin = (int)GUI3DSkinType.Gusk_Big_Picture;
        }
        obj.Skin = skin;
        obj.RefreshMaterial(skin);
    }
}
