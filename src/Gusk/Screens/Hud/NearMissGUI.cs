/*
 * Drives the near-miss badge as a state machine fed by the hero's events. OnLateFrame finds the
 * avatar and hooks NearMiss and Hit to it; these handlers choose a state, and Step, run each
 * frame, scales the badge towards that state's target and moves on when TweenStep reports arrival.
 * The scaling states share _tweenTime, which TweenStep clears on arrival. Disabling the badge
 * detaches the handlers, and enabling it starts again from the hidden state.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Characters;

namespace Gusk.Screens.Hud;

/// <summary>
/// The near-miss badge: pops up on a near miss, bounces once per further miss with the multiplier "x{n}" from the
/// second, and shrinks away after two seconds without a miss or at any hit. Runs on the game clock.
/// </summary>
public sealed class NearMissGUI : Component
{
    /// <summary>
    /// A lone miss runs IdleOut, Show, BounceIn, BounceOut, IdleIn, Hide and back to IdleOut, where
    /// Step does nothing until the next miss.
    /// </summary>
    public enum State { Show = 0, BounceIn = 1, BounceOut = 2, IdleIn = 3, Hide = 4, IdleOut = 5 }

    public const string NearMissText = "Near Miss!";

    public float _showDuration = 2f;
    public float _tweenDuration = 0.15f;
    public float _bounceScale = 1.2f;
    public GUI3DText? _text, _counterText;
    public int _nearMissCounter;
    public Vector3 _defaultScale;
    public float _timeToHide, _tweenTime;
    public State _state = State.IdleOut;

    readonly Action nearMiss, hit;
    Avatar? subscribed;
    bool waiting;

    public NearMissGUI()
    {
        nearMiss = NearMiss;
        hit = Hit;
    }

    protected override void OnWake()
    {
        // Must be read before Reset zeroes the scale; read afterwards, the badge would grow
        // towards zero and stay invisible.
        _defaultScale = Transform.LocalScale;
        Reset();
    }

    protected override void OnEnabled()
    {
        Reset();
        waiting = true;
    }

    protected override void OnDisabled()
    {
        waiting = false;
        Unsubscribe();
    }

    protected override void OnDestroyed() => Unsubscribe();

    void Unsubscribe()
    {
        // The reference is dropped even when the hero is gone, so a second call, as on destruction
        // after disabling, does nothing.
        if (subscribed != null && subscribed.IsAlive)
        {
            subscribed.OnNearMissEvent -= nearMiss;
            subscribed.OnHitEvent -= hit;
        }
        subscribed = null;
    }

    // Looks for the hero at the end of each frame until he exists (and again when a new run brings a new one).
    protected override void OnLateFrame()
    {
        if (subscribed != null && !subscribed.IsAlive)
        {
            subscribed = null;
            waiting = true;
        }
        if (!waiting) return;
        var avatar = CharHelper.GetAvatar();
        if (avatar == null) return;
        avatar.OnNearMissEvent += nearMiss;
        avatar.OnHitEvent += hit;
        subscribed = avatar;
        waiting = false;
    }

    public void Reset()
    {
        ScreenText.Set(_text, NearMissText);
        _nearMissCounter = 0;
        ScreenText.Set(_counterText, "");
        _timeToHide = _tweenTime = 0f;
        _state = State.IdleOut;
        Transform.LocalScale = Vector3.Zero;
    }

    public void UpdateText()
    {
        ScreenText.Set(_text, NearMissText);
        ScreenText.Set(_counterText, _nearMissCounter >= 2 ? "x" + ScreenText.Int(_nearMissCounter) : "");
    }

    public void NearMiss()
    {
        // Written before the count rises, so a new multiplier appears only at the peak of the
        // bounce: on a second miss the counter stays empty until BounceIn ends, then reads "x2". A
        // miss during Show or BounceIn keeps the state and only adds to the count that peak will
        // show.
        UpdateText();
        _nearMissCounter++;
        _state = _state switch
        {
            State.BounceOut or State.IdleIn => State.BounceIn,
            State.Hide or State.IdleOut => State.Show,
            _ => _state,
        };
    }

    public void Hit()
    {
        // A badge already shrinking keeps its tween time; restarting it would prolong the shrink.
        if (_state is State.Hide or State.IdleOut) return;
        _tweenTime = 0f;
        _state = State.Hide;
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    /// <summary>One frame of the badge's motion over <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        switch (_state)
        {
            case State.Show:
                if (TweenStep(_defaultScale, dt)) _state = State.BounceIn;
                break;
            case State.BounceIn:
                if (TweenStep(_defaultScale * _bounceScale, dt))
                {
                    _timeToHide = _showDuration;
                    UpdateText();
                    _state = State.BounceOut;
                }
                break;
            case State.BounceOut:
                if (TweenStep(_defaultScale, dt))
                {
                    _timeToHide = _showDuration;
                    _state = State.IdleIn;
                }
                break;
            case State.IdleIn:
                // Counts down only at rest, from the full _showDuration set when BounceOut ended.
                _timeToHide -= dt;
                if (_timeToHide < 0f) _state = State.Hide;
                break;
            case State.Hide:
                if (TweenStep(Vector3.Zero, dt))
                {
                    // Cleared only once fully shrunk, so a miss during Hide carries the streak on.
                    _nearMissCounter = 0;
                    UpdateText();
                    _state = State.IdleOut;
                }
                break;
        }
    }

    public bool TweenStep(Vector3 target) => TweenStep(target, Time.DeltaTime);

    bool TweenStep(Vector3 target, float dt)
    {
        _tweenTime += dt;
        float t = _tweenDuration > 0f ? _tweenTime / _tweenDuration : 1f;
        float f = MathF.Min(t * t, 1f);
        var s = Transform.LocalScale;
        // Each frame closes the fraction f of the distance still left, not of the whole way. With
        // 0.15 s and frames of 0.05 s, f is about 0.11, then 0.44, leaving roughly half the
        // distance for the last frame, which lands exactly on the target.
        Transform.LocalScale = s + (target - s) * f;
        if (t < 1f) return false;
        Transform.LocalScale = target;
        _tweenTime = 0f;
        return true;
    }
}
