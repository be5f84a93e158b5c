using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// The hero controller on the root of the rag doll: makes him fall and steers him each physics step, runs his
/// power-up states, counts meters of new depth, and decides when he is hurt and when he dies. Every state change
/// made through <see cref="SetState"/> is published as the game event "CharChangeState".
/// </summary>
public sealed class Avatar : Component
{
    public const string RootBoneName = "torso1";
    public const string EffectsFolder = "ParticleSystems/Systems/";

    public bool UseGore = true;
    public AvatarState State = AvatarState.Alive;
    /// <summary>The body of the bone "torso1", driven directly; the other bones follow through their joints.</summary>
    public Rigidbody? Root;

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

    /// <summary>A near miss was completed (the hero survived 0.3 s untouched after arming it).</summary>
    public event Action? OnNearMissEvent;
    /// <summary>Every hit, burn, amputation, impalement and burst.</summary>
    public event Action? OnHitEvent;

    public SceneObject? GrabPowerUp, SlowMoPowerUp, MeteorPowerUp;
    public SceneObject? grabPowerUpGo, slowMoPowerUpGo, meteorPowerUpGo, burningPlayerPS, meteorPickupPS, itemPickupPS,
        slowMoPickupPS, restoreHealthGO, headStartGO;

    public Vector3 velocity;
    public AvatarMember[] members = [];
    public CharProps? charProps;
    public const float maxRestoreHealthTimer = 2f;
    public float restoreHealthTimer;
    public AvatarState lastState;
    public float lastPos;
    public float speedFactor, maxFallingSpeed;
    public int headStartMeters = 100;
    /// <summary>Kept for the template; the head start dives at a fixed speed.</summary>
    public float headStartAccel = 15f;
    /// <summary>The meters at which the running head start ends: 100 after those counted when it began.</summary>
    public float headStartEndMeters;
    public CharChangeState charChangeStateEvt = new();
    public float penaltyTime;
    public List<AvatarMember> dismembered = [];
    public float maxExcitedTimer = 20f, minExcitedTimer = 10f;
    public float excitedTimer;
    public float lastPainSoundTimer, lastDismemberSoundTimer;
    public Vector3 lastMousePos;
    public bool postMortem;
    public float lastShieldTime;
    public bool staked;
    public bool achievementUnlock;
    public float nearMissDelta = 0.3f, nearMissVelocity = -15f;
    public float nearMissTimer;
    public bool nearMissTriggered;
    /// <summary>The physics time at which an impact last tore a joint (the step's joints break before its contacts are told).</summary>
    public float lastDismemberTime = -1f;

    static bool warnedNoAccelerometer;
    string difficulty = "Easy";
    readonly List<Renderer> rendererScratch = [];
    Action<bool>? achievementCallback;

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
        Root.AngularVelocity = Rand.InsideUnitSphere * 10000f;

        members = GetComponentsInChildren<AvatarMember>(true);
        for (int i = 0; i < members.Length; i++)
        {
            var ci = members[i].Collider;
            for (int j = 0; j < members.Length; j++)
            {
                if (i == j) continue;
                var cj = members[j].Collider;
                if (ci != null && cj != null) Physics.IgnoreCollision(ci, cj);
            }
            var body = members[i].Body;
            if (body != null) body.Velocity = Vector3.Zero;
        }

        lastPos = Root.Position.Y;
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
        difficulty = PrefStoreWrapper.GetString(PrefKeys.Level, "Easy");

        AvatarState first;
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
                Move(0f, 0f);
                break;
            case AvatarState.Meteor:
                UpdateMeteor();
                break;
            case AvatarState.SlowMotion:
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
                InitHeadStart();
                break;
            case AvatarState.HeadStart:
                UpdateHeadStart();
                break;
            case AvatarState.ForcePush:
                UpdateForcePush();
                break;
            case AvatarState.Pain:
                break;
        }
        UpdateMetersCounter();
        if (State != AvatarState.Dead) UpdateExcited();
    }

    protected override void OnFrame()
    {
        if (Root == null || !Root.IsAlive) return;
        if (State == AvatarState.Dead || GameplayServices.Pause.Paused) return;
        if (MathF.Abs(Root.Velocity.Y) <= 0.1f && !staked)
        {
            // Stuck on something: a press starts the drag push; otherwise an obstacle close below shows the hint.
            if (Input.GetButtonDown("Fire1")) GameplayServices.PowerUps.StartForcePush();
            else if (Physics.Raycast(Root.Position, -Vector3.UnitY, out _, 7f, ~(1 << GameLayers.Member)))
                GameplayServices.PowerUps.ShowDragHelper();
        }
        if (Input.GetButtonUp("Fire1")) GameplayServices.PowerUps.EndForcePush();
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
        lastState = State;
        State = state;
        charChangeStateEvt.CurrentState = state;
        GameEventDispatcher.Dispatch(this, charChangeStateEvt);
    }

    // ---- movement ----

    /// <summary>Steering from the tilt (keys off the phone), held back after a hit and returning linearly.</summary>
    void Steer(float factor)
    {
        var props = charProps!;
        float dt = Time.FixedDeltaTime;
        if (penaltyTime != 0f)
        {
            penaltyTime -= dt;
            if (penaltyTime <= 0f) penaltyTime = 0f;
        }
        if (penaltyTime > props.HitDontMoveTimePenalty)
        {
            Move(0f, 0f);
            return;
        }
        float k = props.HitDontMoveTimePenalty > 0f
            ? (props.HitDontMoveTimePenalty - penaltyTime) * factor / props.HitDontMoveTimePenalty
            : factor;
        if (Device.IsAndroid || Device.IsIPhone)
        {
            var a = Input.Acceleration;
            // The correction is for a phone held up in play; the desktop stand-in reads level when no key is held.
            var c = Input.AccelerometerAvailable ? props.AccelCorrection : Vector3.Zero;
            Move(k * (a.X + c.X), k * (a.Y + c.Y));
        }
        else
        {
            Move(k * 0.3f * Input.GetAxisRaw("Horizontal"), k * 0.3f * Input.GetAxisRaw("Vertical"));
        }
    }

    /// <summary>One movement step without steering.</summary>
    public void Move() => Move(0f, 0f);

    /// <summary>
    /// One movement step: the fall-speed cap of the level, side speed from the steering (decaying without it), the
    /// spin that follows the side motion, and the root kept inside the shaft.
    /// </summary>
    public void Move(float h, float v)
    {
        var props = charProps;
        var root = Root;
        if (props == null || root == null || !root.IsAlive) return;
        float dt = Time.FixedDeltaTime;

        var level = GameplayServices.Level;
        int count = level.LevelsCount;
        props.MaxFallingSpeed = count > 0
            ? MathF.Min(props.MinFallingSpeed + speedFactor * level.CurrentLevel / count, maxFallingSpeed)
            : maxFallingSpeed;

        velocity = root.Velocity;
        float cap;
        if (State is AvatarState.Meteor or AvatarState.Portal)
        {
            velocity.X = 0f;
            velocity.Z = 0f;
            cap = State == AvatarState.Meteor ? props.MeteorSpeed : props.TeleportSpeed;
        }
        else
        {
            velocity.X = SideSpeed(velocity.X, h, props, dt);
            velocity.Z = SideSpeed(velocity.Z, v, props, dt);
            velocity.X = Math.Clamp(velocity.X, -props.MaxMovingSpeed, props.MaxMovingSpeed);
            velocity.Z = Math.Clamp(velocity.Z, -props.MaxMovingSpeed, props.MaxMovingSpeed);
            cap = props.MaxFallingSpeed;
        }
        if (velocity.Y < -cap) velocity.Y = -cap;
        if (velocity.Y > 7f) velocity.Y = 7f;

        root.Velocity = velocity;
        root.AngularVelocity = new Vector3(velocity.Z, velocity.X, root.AngularVelocity.Z);

        var p = root.Position;
        var safe = props.SafeArea;
        bool moved = false;
        if (p.X > safe.X) { p.X = safe.X; moved = true; }
        else if (p.X < -safe.X) { p.X = -safe.X; moved = true; }
        if (p.Z > safe.Z) { p.Z = safe.Z; moved = true; }
        else if (p.Z < -safe.Z) { p.Z = -safe.Z; moved = true; }
        if (moved) root.Position = p;

        if ((Device.IsEditor || Device.IsWebPortal) && State == AvatarState.Alive) FollowPointer(root);
    }

    static float SideSpeed(float current, float input, CharProps props, float dt)
    {
        if (input != 0f) return props.Acceleration * input;
        if (current > 0f)
        {
            current -= props.Deacceleration * dt;
            return current < 0f ? 0f : current;
        }
        if (current < 0f)
        {
            current += props.Deacceleration * dt;
            return current > 0f ? 0f : current;
        }
        return 0f;
    }

    void FollowPointer(Rigidbody root)
    {
        var pointer = Input.MousePosition;
        if (MathF.Abs(pointer.X - lastMousePos.X) <= 0.1f && MathF.Abs(pointer.Y - lastMousePos.Y) <= 0.1f) return;
        var cam = Engine.Camera.Main;
        if (cam != null)
        {
            var world = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 10f));
            var p = root.Position;
            root.Position = new Vector3(p.X + (world.X - p.X) * 0.5f, p.Y, p.Z + (world.Z - p.Z) * 0.5f);
        }
        lastMousePos = pointer;
    }

    void UpdateMetersCounter()
    {
        float y = Root!.Position.Y;
        if (!(y < lastPos)) return;
        if (!GameLogic.RunParts.RunningTutorial)
        {
            charProps!.Meters += (lastPos - y) * charProps.MetersFactor;
            if (!achievementUnlock) CheckAchievements();
        }
        lastPos = y;
    }

    void CheckAchievements()
    {
        float mark;
        string key;
        switch (difficulty)
        {
            case "Easy": mark = 2000f; key = "achievementEasy"; break;
            case "Normal": mark = 2000f; key = "achievementNormal"; break;
            case "Hard": mark = 2000f; key = "achievementHard"; break;
            case "Nightmare": mark = 1000f; key = "achievementNightmare"; break;
            default: return;
        }
        if (charProps!.Meters < mark) return;
        achievementUnlock = true;
        if (!GameSettings.Has(key))
        {
            Log.Warning("[Avatar:CheckAchievements] no achievement id for " + difficulty + " in the settings");
            return;
        }
        var id = GameSettings.GetString(key);
        if (string.IsNullOrEmpty(id)) return;
        achievementCallback ??= GameplayServices.Level.AchievementResult;
        GameplayServices.GamesService.ReportProgress(id, 100.0, achievementCallback);
    }

    void UpdateExcited()
    {
        if (Root!.Velocity.Y > -charProps!.MinFallingSpeed) return;
        excitedTimer -= Time.FixedDeltaTime;
        if (excitedTimer > 0f) return;
        excitedTimer = Rand.Range(minExcitedTimer, maxExcitedTimer);
        if (Rand.Range(0, 10) >= 5) PlayRandom(Excited);
    }

    // ---- power-up states ----

    public void StartMeteor()
    {
        SetState(AvatarState.Meteor);
        velocity = new Vector3(0f, -charProps!.MeteorSpeed, 0f);
        if (GoreOn) SetJointBreak(float.PositiveInfinity);
        SetMemberBodies(velocity, trigger: true);
        if (Root != null) Root.Velocity = velocity;
        SetActive(burningPlayerPS, true);
        Effects()?.EnableFireBall();
    }

    void UpdateMeteor()
    {
        velocity = new Vector3(0f, -charProps!.MeteorSpeed, 0f);
        SetMemberVelocities(velocity);
        Root!.Velocity = velocity;
        if (Present(meteorPickupPS)) meteorPickupPS!.Transform.Position = Root.Position;
    }

    public void EndMeteor()
    {
        ReturnFromPowerUp();
        velocity = new Vector3(0f, -maxFallingSpeed, 0f);
        if (GoreOn && !CheckForShield()) SetJointBreak(1000f);
        SetMemberBodies(velocity, trigger: false);
        if (Root != null) Root.Velocity = velocity;
        SetActive(burningPlayerPS, false);
        Effects()?.DisableFireBall();
    }

    public void StartPortal()
    {
        SetState(AvatarState.Portal);
        velocity = new Vector3(0f, -charProps!.TeleportSpeed, 0f);
        if (GoreOn) SetJointBreak(float.PositiveInfinity);
        SetMemberBodies(velocity, trigger: true);
        SetRenderers(false);
        GameplayServices.Emitters.DeactivateEmitterObjects(Owner);
        if (Root != null) Root.Velocity = velocity;
        Move(0f, 0f);
        Effects()?.EnableBolt();
    }

    void UpdatePortal()
    {
        velocity = new Vector3(0f, -charProps!.TeleportSpeed, 0f);
        SetMemberVelocities(velocity);
        Root!.Velocity = velocity;
    }

    public void EndPortal()
    {
        ReturnFromPowerUp();
        if (GoreOn && !CheckForShield()) SetJointBreak(1000f);
        velocity = new Vector3(0f, -maxFallingSpeed, 0f);
        SetMemberBodies(velocity, trigger: false);
        if (Root != null) Root.Velocity = velocity;
        SetRenderers(true);
        Effects()?.EnableRespawnParticles();
        Effects()?.DisableBolt();
    }

    public void StartSlowMotion()
    {
        SetState(AvatarState.SlowMotion);
        if (Present(slowMoPowerUpGo)) GameplayServices.Emitters.SetEmitting(slowMoPowerUpGo!, true, true);
    }

    public void EndSlowMotion() => ReturnFromPowerUp();

    /// <summary>The end of a power-up or of the drag push: back to post-mortem or alive, unless he died meanwhile.</summary>
    void ReturnFromPowerUp()
    {
        if (State == AvatarState.Dead) return;
        SetState(postMortem ? AvatarState.PostMortem : AvatarState.Alive);
    }

    public void StartForcePush()
    {
        if (!(charProps!.SlideRemaining > 0f)) return;
        if (State is not (AvatarState.Alive or AvatarState.PostMortem or AvatarState.Pain)) return;
        SetState(AvatarState.ForcePush);
        lastMousePos = Input.MousePosition;
    }

    void UpdateForcePush()
    {
        var props = charProps!;
        if (props.SlideRemaining > 0f)
        {
            var pointer = Input.MousePosition;
            var v = Root!.Velocity;
            Root.Velocity = new Vector3((pointer.X - lastMousePos.X) * props.SlideForce, v.Y, (pointer.Y - lastMousePos.Y) * props.SlideForce);
            lastMousePos = pointer;
        }
        Steer(1f);
    }

    public void EndForcePush() => ReturnFromPowerUp();

    public void StartPostMortem()
    {
        postMortem = true;
        SetState(AvatarState.PostMortem);
    }

    public void EndPostMortem() => SetState(AvatarState.Dead);

    // ---- head start ----

    void InitHeadStart()
    {
        var props = charProps!;
        if (GameplayServices.Consumables.TryGetCount(ShopItemId.HeadStart, out int left))
            GameplayServices.Popups.ShowPopup("Consumable", "HeadStart Left: " + left, (int)GUI3DSkinType.HeadStart_Icon, false);
        SetState(AvatarState.HeadStart);
        headStartEndMeters = props.Meters + headStartMeters;
        velocity = new Vector3(0f, -props.HeadStartSpeed, 0f);
        SetJointBreak(float.PositiveInfinity);
        SetMemberBodies(velocity, trigger: true);
        SetRenderers(false);
        if (Present(headStartGO))
        {
            headStartGO!.Transform.Position = Root!.Position;
            GameplayServices.Emitters.SetEmitting(headStartGO, true, false);
        }
        GameplayServices.Emitters.DeactivateEmitterObjects(Owner);
        Root!.Velocity = velocity;
        Move(0f, 0f);
    }

    void UpdateHeadStart()
    {
        var props = charProps!;
        if (props.Meters < headStartEndMeters)
        {
            velocity = new Vector3(0f, -props.HeadStartSpeed, 0f);
            SetMemberVelocities(velocity);
            Root!.Velocity = velocity;
            return;
        }
        SetState(AvatarState.Alive);
        if (GoreOn && !CheckForShield()) SetJointBreak(1000f);
        velocity = new Vector3(0f, -0.5f * maxFallingSpeed, 0f);
        SetMemberBodies(velocity, trigger: false);
        Root!.Velocity = velocity;
        SetRenderers(true);
        Effects()?.EnableRespawnParticles();
    }

    // ---- health ----

    /// <summary>Full health, the restore effect and two seconds of <see cref="AvatarState.RestoringHealth"/>; the painted wounds go.</summary>
    public void RestoreHealth()
    {
        var props = charProps!;
        restoreHealthTimer = 0f;
        props.Health = props.MaxHealth;
        if (Present(restoreHealthGO) && Root != null)
        {
            restoreHealthGO!.Transform.Position = Root.Position;
            GameplayServices.Emitters.SetEmitting(restoreHealthGO, true, false);
        }
        SetState(AvatarState.RestoringHealth);
        (GetComponent<ICharBloodSplat>() ?? CharHelper.GetCharBloodSplat())?.ResetDamage();
    }

    void UpdateRestoringHealth()
    {
        Steer(1f);
        if (Present(restoreHealthGO)) restoreHealthGO!.Transform.Position = Root!.Position;
        restoreHealthTimer += Time.FixedDeltaTime;
        if (restoreHealthTimer < maxRestoreHealthTimer) return;
        restoreHealthTimer = 0f;
        // Back to the state before, without a publication; a second restore in a row still ends alive.
        State = lastState is AvatarState.PostMortem or AvatarState.RestoringHealth ? AvatarState.Alive : lastState;
    }

    /// <summary>True when a shield is held: the active shield pack, or shop shields.</summary>
    public bool CheckForShield()
    {
        charProps ??= GetComponent<CharProps>() ?? CharHelper.GetCharProps();
        if (charProps != null && charProps.ActiveMisteryBox == MisteryBoxType.PackShield && charProps.ActiveMisteryBoxItemCount > 0)
            return true;
        return GameplayServices.Consumables.TryGetCount(ShopItemId.Shield, out int count) && count > 0;
    }

    /// <summary>Spends one shield, at most one a second: the shield pack first, then the shop's.</summary>
    public void UseShield()
    {
        if (!(Time.GameTime - lastShieldTime > 1f)) return;
        var props = charProps!;
        GameplayServices.Sounds.PlaySound((int)SndIdInGame.SND_SHIELD);
        int left;
        if (props.ActiveMisteryBox == MisteryBoxType.PackShield && props.ActiveMisteryBoxItemCount > 0)
        {
            props.ActiveMisteryBoxItemCount--;
            left = props.ActiveMisteryBoxItemCount + (GameplayServices.Consumables.TryGetCount(ShopItemId.Shield, out int shop) ? shop : 0);
        }
        else left = GameplayServices.Consumables.ConsumeItem(ShopItemId.Shield);
        Effects()?.EnableShieldParticles();
        GameplayServices.Popups.ShowPopup("Consumable", "Shields Left: " + left, (int)GUI3DSkinType.Shield_Icon, false);
        lastShieldTime = Time.GameTime;
        if (left <= 0 && GoreOn) SetJointBreak(1000f);
    }

    // ---- hits ----

    /// <summary>A bone started touching something; <paramref name="impact"/> is the vertical relative speed.</summary>
    public void OnHitOnce(AvatarMember member, float impact)
    {
        if (dismembered.Contains(member)) return;
        if ((State is AvatarState.Alive or AvatarState.SlowMotion) && Root != null)
        {
            var props = charProps!;
            if (-Root.Velocity.Y > props.MinFallingSpeed * 0.5f)
            {
                var p = Root.Position;
                Root.AddForce(new Vector3(-p.X * 10f, 0f, -p.Z * 10f));
            }
            if (impact >= 10f && Time.GameTime - lastPainSoundTimer >= 1f)
            {
                GameplayServices.Sounds.PlaySound((int)SndIdInGame.SND_HIT1 + Rand.Range(0, 4));
                PlayRandom(Pain);
                lastPainSoundTimer = Time.GameTime;
            }
        }
        AfterHit();
    }

    /// <summary>A bone keeps touching something (every physics step of a contact): the steering penalty and the health rule.</summary>
    public void OnHit(AvatarMember member)
    {
        if (dismembered.Contains(member)) return;
        penaltyTime = charProps!.HitTimePenalty;
        switch (State)
        {
            case AvatarState.Dead:
            case AvatarState.PostMortem:
                break;
            case AvatarState.Meteor:
            case AvatarState.Portal:
                HealthRule();
                break;
            case AvatarState.ForcePush:
            case AvatarState.SlowMotion:
                // No pain; the power-up goes on unless the health is gone.
                if (charProps.Health <= 0) HealthRule();
                break;
            default:
                SetState(AvatarState.Pain);
                HealthRule();
                break;
        }
        AfterHit();
    }

    void HealthRule()
    {
        var props = charProps!;
        if (props.Health <= 0)
        {
            if (props.PostMortemTimer > 0f) GameplayServices.PowerUps.StartPostMortem();
            else SetState(AvatarState.Dead);
        }
        else if (State != AvatarState.ForcePush) SetState(AvatarState.Alive);
    }

    void AfterHit()
    {
        excitedTimer = 0f;
        nearMissTriggered = false;
        OnHitEvent?.Invoke();
    }

    /// <summary>A flame trap burned the torso (its health is already taken).</summary>
    public void OnFlames()
    {
        if ((State is AvatarState.Alive or AvatarState.SlowMotion) && Time.GameTime - lastPainSoundTimer >= 1f)
        {
            PlayRandom(Pain);
            lastPainSoundTimer = Time.GameTime;
        }
        AfterHit();
    }

    /// <summary>Screen blood for a hit of a bone still on the body.</summary>
    public void Splat(AvatarMember member, int damage)
    {
        if (!dismembered.Contains(member) && GameplayServices.Gore.ScreenBloodEnabled) GameplayServices.Splatters.Splat(damage);
    }

    public bool IsDismembered(AvatarMember member) => GoreOn && dismembered.Contains(member);

    /// <summary>Whether the part was off the body before this physics step: a part torn off by the step's own impact hit as part of it.</summary>
    public bool CutBeforeThisStep(AvatarMember member) => IsDismembered(member) && lastDismemberTime != Time.FixedTime;

    /// <summary>The body bursts at <paramref name="position"/>: death, and with gore the burst itself.</summary>
    public void Explode(Vector3 position)
    {
        SetState(AvatarState.Dead);
        if (!GoreOn) return;
        (GetComponent<ICharSkin>() ?? CharHelper.GetCharSkin())?.Dismember("head");
        // The head flies off on its own: no longer the hero, so its landing bursts the body no second time.
        if (MemberNamed("head") is { } head && !dismembered.Contains(head)) dismembered.Add(head);
        Owner.SetActive(false);
        GameplayServices.Explosions.Fire(position);
        GameplayServices.Shaker.Shake(0.5f, 8f);
        AfterHit();
    }

    /// <summary>The body is stuck on a stake.</summary>
    public void Impaled()
    {
        if (State == AvatarState.SlowMotion) GameplayServices.PowerUps.EndSlowMotion();
        GameplayServices.Sounds.PlaySound((int)SndIdInGame.SND_AMPUTATION);
        nearMissTriggered = false;
        staked = true;
        OnHitEvent?.Invoke();
    }

    /// <summary>Arms a near miss when none is armed and the hero falls fast enough.</summary>
    public void NearMiss()
    {
        if (nearMissTriggered || !(velocity.Y < nearMissVelocity)) return;
        nearMissTimer = 0f;
        nearMissTriggered = true;
    }

    /// <summary>A bone's joint broke: the bones cut off with it stop counting as the hero.</summary>
    public void OnDismember(AvatarMember member)
    {
        switch (member.Name)
        {
            case "torso1":
                if (member.Joint == null) return;
                var lower = MemberNamed("torso2");
                if (lower != null) DismemberFrom(lower);
                break;
            case "torso2":
                var left = MemberOf(CharHelper.GetTransformByName(Owner, "leftLeg1"));
                if (left != null) DismemberFrom(left);
                var right = MemberOf(CharHelper.GetTransformByName(Owner, "rightLeg1"));
                if (right != null) DismemberFrom(right);
                break;
            default:
                DismemberFrom(member);
                break;
        }
    }

    void DismemberFrom(AvatarMember m)
    {
        bool isRoot = m.Name == RootBoneName;
        if (!isRoot)
        {
            if (dismembered.Contains(m)) return;   // already cut off: its walk has run
            dismembered.Add(m);
        }
        if (Time.GameTime - lastDismemberSoundTimer >= 1f) GameplayServices.Sounds.PlaySound((int)SndIdInGame.SND_AMPUTATION);
        lastDismemberSoundTimer = Time.GameTime;
        AfterHit();
        var body = m.Body;
        if (body == null) return;
        for (int i = 0; i < members.Length; i++)
        {
            var other = members[i];
            if (ReferenceEquals(other, m) || other.Name == RootBoneName) continue;
            var joint = other.Joint;
            if (joint != null && joint.IsAlive && ReferenceEquals(joint.ConnectedBody, body)) DismemberFrom(other);
        }
    }

    AvatarMember? MemberNamed(string name)
    {
        for (int i = 0; i < members.Length; i++)
            if (members[i].Name == name) return members[i];
        return null;
    }

    static AvatarMember? MemberOf(Transform? t) => t?.Owner.GetComponent<AvatarMember>();

    /// <summary>A power-up was touched: its pick-up effect shows.</summary>
    public void OnPowerUp(PowerUpType type)
    {
        if (type == PowerUpType.SlowMotion) return;
        var effect = type == PowerUpType.Meteor ? meteorPowerUpGo : grabPowerUpGo;
        if (Present(effect)) GameplayServices.Emitters.SetEmitting(effect!, true, true);
    }

    // ---- helpers ----

    ICharEffects? Effects() => GetComponent<ICharEffects>() ?? CharHelper.GetEffects();

    void PlayRandom(int[] table)
    {
        if (table.Length > 0) GameplayServices.Sounds.PlaySound(table[Rand.Range(0, table.Length)]);
    }

    void SetJointBreak(float value)
    {
        for (int i = 0; i < members.Length; i++)
        {
            var j = members[i].Joint;
            if (j == null || !j.IsAlive) continue;
            j.BreakForce = value;
            j.BreakTorque = value;
        }
    }

    void SetMemberBodies(Vector3 v, bool trigger)
    {
        for (int i = 0; i < members.Length; i++)
        {
            var body = members[i].Body;
            if (body != null) body.Velocity = v;
            var col = members[i].Collider;
            if (col != null) col.IsTrigger = trigger;
        }
    }

    void SetMemberVelocities(Vector3 v)
    {
        for (int i = 0; i < members.Length; i++)
        {
            var body = members[i].Body;
            if (body != null) body.Velocity = v;
        }
    }

    void SetRenderers(bool on)
    {
        Owner.GetComponentsInChildren(rendererScratch, true);
        for (int i = 0; i < rendererScratch.Count; i++) rendererScratch[i].Enabled = on;
        rendererScratch.Clear();
    }

    static bool Present(SceneObject? o) => o != null && o.IsAlive;

    static void SetActive(SceneObject? o, bool on)
    {
        if (Present(o)) o!.SetActive(on);
    }

    static void DestroyEffect(SceneObject? o)
    {
        if (Present(o)) SceneObject.Destroy(o);
    }

    static readonly HashSet<string> missingEffects = new(StringComparer.Ordinal);

    /// <summary>An effect template; a missing one is reported once and left out.</summary>
    static SceneObject? LoadEffect(string name)
    {
        string path = EffectsFolder + name;
        if (Engine.Templates.IsRegistered(path)) return Engine.Templates.Get(path);
        if (missingEffects.Add(path)) Log.Warning("[Avatar:OnWake] no effect template at '" + path + "'; the hero goes without it");
        return null;
    }

    /// <summary>A pick-up effect: on the root (parented or not), its emitters off; absent when its template is missing.</summary>
    SceneObject? PickupEffect(SceneObject? template, bool parentToRoot)
    {
        if (template == null || Root == null) return null;
        var go = SceneObject.Instantiate(template);
        if (parentToRoot) go.Transform.SetParent(Root.Transform, false);
        go.Transform.Position = Root.Position;
        GameplayServices.Emitters.SetEmitting(go, false, false);
        return go;
    }

    /// <summary>An effect parented to the hero, switched off until needed.</summary>
    SceneObject? HeroEffect(string name)
    {
        var template = LoadEffect(name);
        if (template == null) return null;
        var go = SceneObject.Instantiate(template, Transform);
        go.SetActive(false);
        return go;
    }

    /// <summary>An effect of its own in the scene, active with its emitters off.</summary>
    SceneObject? LooseEffect(string name)
    {
        var template = LoadEffect(name);
        if (template == null) return null;
        var go = SceneObject.Instantiate(template);
        GameplayServices.Emitters.SetEmitting(go, false, false);
        return go;
    }
}
