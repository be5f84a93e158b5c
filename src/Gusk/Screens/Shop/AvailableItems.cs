/*
 * Shows how many shop items the player can afford and animates the badge. Refresh asks the shop
 * for the count and switches the badge's own object on or off; it runs on enable and on each money
 * change. OnFrame alternates between waiting for TimeInterval and a pop, in which the scale is
 * thrown up, falls back and bounces until it rests at 1.
 */
using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Screens.Shop;

/// <summary>
/// The badge that counts the shop items the balance buys now ("+" from ten on, hidden at none), recounted on every
/// change of the balance, and pops every few seconds of interface time to draw the eye.
/// </summary>
public sealed class AvailableItems : Component
{
    const int RestFramesToStop = 5;

    public string Type = "";
    public GUI3DText? Text;
    public float TimeInterval = 2f;
    public float MaxScaleSpeed = 15f;
    public float MaxAcceleration = 50f;
    public float BounceFactor = 0.2f;
    public bool Bounce = true;

    Vector3 scale = Vector3.One;
    Vector3 speed;
    float timer;
    bool popping = true;
    int framesAtRest;
    GUI3DObject? drawable;
    GameDataBase? subscribed;
    readonly Action<int> onMoney;

    public AvailableItems() => onMoney = OnMoneyChanged;

    public bool Popping => popping;

    protected override void OnWake()
    {
        var data = GameDataBase.instance;
        if (data == null) return;
        // Subscribed from wake to destruction, not per enable: Refresh may switch this object off,
        // and the money event is what brings it back.
        data.PlayerMoneyChangeEvent += onMoney;
        subscribed = data;
    }

    protected override void OnDestroyed()
    {
        // Unhooks from the remembered instance, since GameDataBase.instance may be a different
        // object by now.
        if (subscribed != null) subscribed.PlayerMoneyChangeEvent -= onMoney;
        subscribed = null;
    }

    protected override void OnEnabled()
    {
        // On the first enable speed is still zero, so the badge just rests at scale 1 for five
        // frames and then starts waiting.
        popping = true;
        if (Text == null || !Text.IsAlive) Text = GetComponentInChildren<GUI3DText>(true);
        if (drawable == null || !drawable.IsAlive) drawable = GetComponent<GUI3DObject>();
        if (Text != null && drawable != null) Refresh();
    }

    void OnMoneyChanged(int money) => Refresh();

    /// <summary>Counts again: hidden at none, else the number or "+" from ten on.</summary>
    public void Refresh()
    {
        var shop = ShopBase.GameShop ?? SceneObject.FindObjectOfType<GameShop>();
        // Without a shop nothing can be counted, so the badge stays as it is.
        if (shop == null || !IsAlive) return;
        int n = Type.Length == 0 ? shop.CanPurchaseItemsCount() : shop.CanPurchaseItemsCount(Type);
        if (n == 0)
        {
            if (Owner.ActiveSelf) Owner.SetActive(false);
            return;
        }
        if (Text != null && Text.IsAlive) ScreenText.Set(Text, n >= 10 ? "+" : ScreenText.Int(n));
        if (!Owner.ActiveSelf) Owner.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!Bounce) return;
        float dt = GUI3DManager.Instance.DeltaTime;
        if (!popping)
        {
            timer += dt;
            if (timer < TimeInterval) return;
            timer = 0f;
            scale = new Vector3(1.25f, 1.25f, 1f);
            speed = new Vector3(MaxScaleSpeed, MaxScaleSpeed, 0f);
            Transform.LocalScale = Vector3.One;
            popping = true;
            return;
        }
        // Acceleration pulls the scale down like gravity. With the defaults a pop starts at 1.25
        // with speed 15, peaks near 3.5 and is back at 1 after about 0.6 seconds.
        speed.X -= MaxAcceleration * dt;
        speed.Y -= MaxAcceleration * dt;
        scale.X += speed.X * dt;
        scale.Y += speed.Y * dt;
        scale.Z = 1f;
        if (scale.X < 1f || scale.Y < 1f)
        {
            scale = Vector3.One;
            // Landing turns the speed around and keeps a fifth of it by default, so each bounce is
            // lower.
            speed *= -BounceFactor;
        }
        Transform.LocalScale = scale;
        // Touching 1 for a single frame is only a bounce; the pop ends after five such frames in a
        // row.
        if (scale == Vector3.One) framesAtRest++;
        else framesAtRest = 0;
        if (framesAtRest >= RestFramesToStop)
        {
            framesAtRest = 0;
            popping = false;
            timer = 0f;
        }
    }
}
