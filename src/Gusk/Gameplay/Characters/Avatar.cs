/*
 * Sets the hero up and runs his state machine, while the other parts of the class supply what each
 * state does. OnWake finds the properties and the root body, without which the component disables
 * itself, and OnFirstFrame then chooses the opening state. OnPhysicsStep dispatches on State and
 * afterwards counts meters; OnFrame handles the drag press and the near miss. Root, charProps and
 * State are shared by all these steps and are also used by the bone handlers, which report hits
 * and cuts back to this controller.
 */
using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// The hero controller on the root of the rag doll: makes him fall and steers him each physics step, runs his
/// power-up states, counts meters of new depth, and decides when he is hurt and when he dies. Every state change
/// made through <see cref="SetState"/> is published as the game event "CharChangeState".
/// </summary>
public sealed partial class Avatar : Component
{
    public const string RootBoneName = "torso1";
    public const string EffectsFolder = "ParticleSystems/Systems/";

    public bool UseGore = true;
    /// <summary>
    /// Assigning it directly skips both lastState and the event; UpdateRestoringHealth does so to
    /// return silently, while other changes should go through SetState.
    /// </summary>
    public AvatarState State = AvatarState.Alive;
    /// <summary>The body of the bone "torso1", driven directly; the other bones follow through their joints.</summary>
    public Rigidbody? Root;

    /// <summary>
    /// Excited and Pain are replaced in OnWake by the voice set of the selected avatar, so values
    /// set before that do not last.
    /// </summary>
    public int[] Excited = [11, 12];
    public int[] Pain = [15, 20];
    public int[] GenericExcited = [(int)SndIdInGame.SND_EXCITED1, (int)SndIdInGame.SND_EXCITED2];
    public int[] GenericPain = [(int)SndIdInGame.SND_GENERICPAIN_GUSK, (int)SndIdInGame.SND_OUCH];
    public int[] MetalExcited = [(int)SndIdInGame.SND_METAL_EXCITED];
    public int[] MetalPain = [(int)SndIdInGame.SND_METAL_PAIN1, (int)SndIdInGame.SND_METAL_PAIN2, (int)SndIdInGame.SND_METAL_PAIN3];
    public int[] VakelExcited = [(int)SndIdInGame.SND_VAKEL_EXCITED1, (int)SndIdInGame.SND_VAKEL_EXCITED2];
    public int[] VakelPain = [(int)SndIdInGame.SND_VAKEL_PAIN1, (int)SndIdInGame.SND_VAKEL_PAIN2, (int)SndIdInGame.SND_VAKEL_PAIN3];
    public int[] FemaleExcited = [(int)SndIdInGame.SND_ZIBBI_EXCITED];
    public int[] FemalePain = [(int)SndIdInGame.SND_ZIBBI_PAIN];
    public int[] ZombieExcited = [(int)SndIdInGame.SND_ZOMBIE_EXCITED];
    public int[] ZombiePain = [(int)SndIdInGame.SND_ZOMBIE_PAIN];

    public AvatarMember[] members = [];
    public CharProps? charProps;
    /// <summary>
    /// The state before the latest SetState call; UpdateRestoringHealth uses it to find its way
    /// back.
    /// </summary>
    public AvatarState lastState;
    public CharChangeState charChangeStateEvt = new();

    /// <summary>
    /// Static, so that the warning is logged once and not again for each new hero.
    /// </summary>
    static bool warnedNoAccelerometer;

    /// <summary>
    /// Both the game-wide setting and this hero's own flag must allow gore.
    /// </summary>
    bool GoreOn => GameplayServices.Gore.DismembermentEnabled && UseGore;

    // ---- life cycle ----

    protected override void OnWake()
    {
        charProps = GetComponent<CharProps>() ?? CharHelper.GetCharProps();
        if (charProps == null)
        {
            Log.Error("[Avatar:OnWake] '" + Owner.Name + "' has no CharProps; the hero cannot move");
            Enabled = false;
            return;
        }

        Root = CharHelper.GetTransformByName(Owner, RootBoneName)?.Owner.GetComponent<Rigidbody>();
        if (Root == null)
        {
            Log.Error("[Avatar:OnWake] '" + Owner.Name + "' has no body on the bone " + RootBoneName + "; the hero cannot move");
            Enabled = false;
            return;
        }
        Root.WakeUp();
        // A random starting tumble. Move later derives the X and Y spin from the side speed and
        // carries on only the Z part.
        Root.AngularVelocity = Rand.InsideUnitSphere * 10000f;

        members = GetComponentsInChildren<AvatarMember>(true);
        for (int i = 0; i < members.Length; i++)
        {
            var ci = members[i].Collider;
            for (int j = 0; j < members.Length; j++)
            {
                // Bones of the same body must not collide with each other, or touching limbs would
                // push against their own joints. Each pair is visited in both orders, so three
                // bones with colliders make six calls.
                if (i == j) continue;
                var cj = members[j].Collider;
                if (ci != null && cj != null) Physics.IgnoreCollision(ci, cj);
            }
            var body = members[i].Body;
            if (body != null) body.Velocity = Vector3.Zero;
        }

        lastPos = Root.Position.Y;
        // Must be read before the first Move, which overwrites charProps.MaxFallingSpeed. A range
        // of 10 to 30 gives maxFallingSpeed 30 and speedFactor 20.
        maxFallingSpeed = charProps.MaxFallingSpeed;
        speedFactor = charProps.MaxFallingSpeed - charProps.MinFallingSpeed;
        lastMousePos = Vector3.Zero;

        GrabPowerUp = LoadEffect("MysteryBoxPickup");
        SlowMoPowerUp = LoadEffect("TimeFreezePickup");
        MeteorPowerUp = LoadEffect("MeteorPickup");
        grabPowerUpGo = PickupEffect(GrabPowerUp, true);
        slowMoPowerUpGo = PickupEffect(SlowMoPowerUp, false);
        meteorPowerUpGo = PickupEffect(MeteorPowerUp, true);
        burningPlayerPS = HeroEffect("BurningPlayerParticles");
        meteorPickupPS = HeroEffect("MeteorPickup");
        itemPickupPS = HeroEffect("MysteryBoxPickup");
        slowMoPickupPS = HeroEffect("SlowMoPickup");
        restoreHealthGO = LooseEffect("RestoreHealthParticles");
        headStartGO = LooseEffect("RestoreHealthParticles");

        (Excited, Pain) = PrefStoreWrapper.GetInt(PrefKeys.AvatarId, 0) switch
        {
            2 => (VakelExcited, VakelPain),
            4 or 13 => (FemaleExcited, FemalePain),
            7 or 9 => (MetalExcited, MetalPain),
            11 => (ZombieExcited, ZombiePain),
            _ => (GenericExcited, GenericPain),
        };
        // Cleared on waking, so that a new hero can report his achievement again.
        achievementUnlock = false;
    }

    protected override void OnFirstFrame()
    {
        if (!Input.AccelerometerAvailable && !warnedNoAccelerometer)
        {
            warnedNoAccelerometer = true;
            Log.Warning("No Accelerometer found on this device.");
        }
        postMortem = false;
        // Chooses the mark and settings key in CheckAchievements; a name not listed there unlocks
        // nothing.
        difficulty = PrefStoreWrapper.GetString(PrefKeys.Level, "Easy");

        AvatarState first;
        // The order matters: the tutorial never uses a head start, and an active head start box is
        // taken before the shop's stock, so a shop item is spent only when there is no such box.
        if (GameLogic.RunParts.RunningTutorial) first = AvatarState.GetReady;
        else if (charProps!.ActiveMisteryBox == MisteryBoxType.HeadStart) first = AvatarState.HeadStartInit;
        else if (GameplayServices.Consumables.TryGetCount(ShopItemId.HeadStart, out int headStarts) && headStarts > 0)
        {
            GameplayServices.Consumables.ConsumeItem(ShopItemId.HeadStart);
            first = AvatarState.HeadStartInit;
        }
        else first = AvatarState.GetReady;
        SetState(first);

        excitedTimer = maxExcitedTimer;
        nearMissTriggered = false;
        // Starts from the real pointer position, so that FollowPointer does not take the distance
        // from zero as a movement.
        lastMousePos = Input.MousePosition;
        staked = false;
    }

    protected override void OnPhysicsStep()
    {
        if (Root == null || !Root.IsAlive || charProps == null) return;
        switch (State)
        {
            case AvatarState.Alive:
            case AvatarState.PostMortem:
                Steer(1f);
                break;
            case AvatarState.Dead:
            case AvatarState.GetReady:
                // No steering, but the speed caps and shaft bounds still apply and the side speed
                // decays.
                Move(0f, 0f);
                break;
            case AvatarState.Meteor:
                UpdateMeteor();
                break;
            case AvatarState.SlowMotion:
                // Steering is scaled up to make up for slowed time: a time scale of 0.5 gives
                // factor 2. A stopped clock falls back to 1 instead of dividing by zero.
                Steer(Time.TimeScale > 0f ? 1f / Time.TimeScale : 1f);
                if (Present(slowMoPowerUpGo)) slowMoPowerUpGo!.Transform.Position = Root.Position;
                break;
            case AvatarState.Portal:
                UpdatePortal();
                break;
            case AvatarState.RestoringHealth:
                UpdateRestoringHealth();
                break;
            case AvatarState.HeadStartInit:
                // Lasts a single step, because InitHeadStart itself moves on to HeadStart.
                InitHeadStart();
                break;
            case AvatarState.HeadStart:
                UpdateHeadStart();
                break;
            case AvatarState.ForcePush:
                UpdateForcePush();
                break;
            case AvatarState.Pain:
                // In Pain the body is left to the physics, with no steering and no speed cap from
                // Move.
                break;
        }
        // Runs after the state's movement and in every state, Dead included; only the cries stop
        // at death.
        UpdateMetersCounter();
        if (State != AvatarState.Dead) UpdateExcited();
    }

    protected override void OnFrame()
    {
        if (Root == null || !Root.IsAlive) return;
        if (State == AvatarState.Dead || GameplayServices.Pause.Paused) return;
        // Almost no vertical speed while not impaled means he is caught on something. The ray
        // below leaves out the member layer, so his own bones cannot pass for the obstacle.
        if (MathF.Abs(Root.Velocity.Y) <= 0.1f && !staked)
        {
            // Stuck on something: a press starts the drag push; otherwise an obstacle close below shows the hint.
            if (Input.GetButtonDown("Fire1")) GameplayServices.PowerUps.StartForcePush();
            else if (Physics.Raycast(Root.Position, -Vector3.UnitY, out _, 7f, ~(1 << GameLayers.Member)))
                GameplayServices.PowerUps.ShowDragHelper();
        }
        // Sent on every release, whether or not a push was started.
        if (Input.GetButtonUp("Fire1")) GameplayServices.PowerUps.EndForcePush();
        // A near miss counts only once nearMissDelta seconds have passed outside Pain and while
        // not staked. Those conditions pause the timer and do not reset it.
        if (nearMissTriggered && State != AvatarState.Pain && !staked)
        {
            nearMissTimer += Time.DeltaTime;
            if (nearMissTimer > nearMissDelta)
            {
                OnNearMissEvent?.Invoke();
                nearMissTriggered = false;
                nearMissTimer = 0f;
            }
        }
    }

    protected override void OnDestroyed()
    {
        // Releases the effect objects obtained in OnWake; an effect added there needs its own line
        // here.
        DestroyEffect(grabPowerUpGo);
        DestroyEffect(slowMoPowerUpGo);
        DestroyEffect(meteorPowerUpGo);
        DestroyEffect(burningPlayerPS);
        DestroyEffect(meteorPickupPS);
        DestroyEffect(itemPickupPS);
        DestroyEffect(slowMoPickupPS);
        DestroyEffect(restoreHealthGO);
        DestroyEffect(headStartGO);
    }

    // ---- state ----

    /// <summary>Changes the state and publishes it as "CharChangeState" (also when it does not change).</summary>
    public void SetState(AvatarState state)
    {
        // Saved before State is overwritten. Setting the same state twice makes both equal, which
        // is why UpdateRestoringHealth treats a previous RestoringHealth as Alive.
        lastState = State;
        State = state;
        charChangeStateEvt.CurrentState = state;
        // Dispatched last, so that listeners reading State or lastState already see the new
        // values. The same event object is filled again for each change.
        GameEventDispatcher.Dispatch(this, charChangeStateEvt);
    }
}
