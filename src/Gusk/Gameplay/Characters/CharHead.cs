using Gusk.Gameplay.Characters.Helpers;
using Corvane;
using Engine;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// The hero's head in the interface: plays facial clips chosen from his state changes ("CharChangeState") and wears
/// his wounded material. Idle fear and, during the meteor and the portal, terror loop in random clips every
/// <see cref="Timer"/> seconds; pain plays one clip and returns to fear; death plays the dying clip and then holds
/// the dead one.
/// </summary>
public sealed class CharHead : Component
{
    public enum State
    {
        Fear = 0,
        Pain = 1,
        Terror = 2,
        Dying = 3,
        Dead = 4,
    }

    /// <summary>Seconds of game time between idle expressions.</summary>
    public float Timer = 2f;
    public float PainTimer = 1f;
    public string[] FearAnimations = [];
    public string[] TerrorAnimations = [];
    public string[] PainAnimations = [];
    public string DyingAnimation = "";
    public string DeadAnimation = "";
    public State state = State.Fear;
    /// <summary>Game time of the last idle expression.</summary>
    public float timer;
    public bool setHeadMaterial;
    public SceneObject? player;

    OnGameEvent? _listener;
    bool _warnedNoAnimation;

    protected override void OnWake()
    {
        Subscribe();
        state = State.Fear;
        player = CharHelper.GetPlayer();
        CharHeadHelper.headGO = Owner;
    }

    // Subscribing again on every enable keeps the head listening after its screen was hidden and shown; the
    // dispatcher keeps one subscription per method.
    protected override void OnEnabled() => Subscribe();

    protected override void OnDisabled()
    {
        if (_listener != null) GameEventDispatcher.RemoveListener(CharChangeState.NAME, _listener);
    }

    protected override void OnDestroyed()
    {
        if (_listener != null) GameEventDispatcher.RemoveListener(CharChangeState.NAME, _listener);
        if (ReferenceEquals(CharHeadHelper.headGO, Owner)) CharHeadHelper.headGO = null;
    }

    void Subscribe()
    {
        _listener ??= OnChangeState;
        GameEventDispatcher.AddListener(CharChangeState.NAME, _listener);
    }

    /// <summary>The listener of "CharChangeState".</summary>
    public void OnChangeState(object? sender, GameEvent evt)
    {
        if (evt is not CharChangeState change) return;
        switch (change.CurrentState)
        {
            case AvatarState.Dead:
                state = State.Dying;
                Play(DyingAnimation, AnimationWrapMode.Once);
                break;
            case AvatarState.Meteor:
            case AvatarState.Portal:
                state = State.Terror;
                break;
            default:
                if (state == State.Pain) break;
                if (change.CurrentState == AvatarState.Pain)
                {
                    state = State.Pain;
                    if (PainAnimations.Length > 0) Play(PainAnimations[Rand.Range(0, PainAnimations.Length)], AnimationWrapMode.Once);
                }
                else state = State.Fear;
                break;
        }
    }

    protected override void OnFrame()
    {
        if (player == null || !player.IsAlive) player = CharHelper.GetPlayer();
        if (!setHeadMaterial && CharHelper.GetCharBloodSplat() is CharBloodSplat splat)
            setHeadMaterial = splat.SetCharacterMaterialToHead(Owner);

        var anim = Anim();
        switch (state)
        {
            case State.Pain:
            case State.Dying:
            case State.Dead:
                if (anim != null && anim.IsPlaying) return;
                if (state == State.Dying)
                {
                    state = State.Dead;
                    Play(DeadAnimation, AnimationWrapMode.ClampForever);
                }
                else if (state == State.Pain) state = State.Fear;
                break;
            case State.Fear:
            case State.Terror:
                float now = Time.GameTime;
                if (now - timer < Timer) return;
                var clips = state == State.Fear ? FearAnimations : TerrorAnimations;
                if (anim != null && clips.Length > 0)
                {
                    string clip = clips[Rand.Range(0, clips.Length)];
                    if (anim.CrossFade(clip))
                    {
                        var s = anim[clip];
                        if (s != null) s.WrapMode = AnimationWrapMode.Loop;
                    }
                }
                else if (anim == null) WarnNoAnimation();
                timer = now;
                break;
        }
    }

    /// <summary>Fits the head pieces of the character named like <paramref name="player"/>, with the wounds' character material.</summary>
    public void addAttachs(SceneObject? player)
    {
        if (player == null || !player.IsAlive) return;
        var material = (CharHelper.GetCharBloodSplat() as CharBloodSplat)?.characterMaterial;
        CharHeadHelper.SyncHeadAttachs(player.Name, material);
    }

    Animation? Anim() => GetComponent<Animation>() ?? GetComponentInChildren<Animation>();

    void Play(string clip, AnimationWrapMode wrap)
    {
        var anim = Anim();
        if (anim == null)
        {
            WarnNoAnimation();
            return;
        }
        if (string.IsNullOrEmpty(clip) || !anim.Play(clip))
        {
            Log.Info("[CharHead] '" + Owner.Name + "' has no clip '" + clip + "'");
            return;
        }
        var s = anim[clip];
        if (s != null) s.WrapMode = wrap;
    }

    void WarnNoAnimation()
    {
        if (_warnedNoAnimation) return;
        _warnedNoAnimation = true;
        Log.Info("[CharHead] '" + Owner.Name + "' has no animation; its face stays still");
    }
}
