/*
 * Animates the run's result on the interface clock, raising all figures in the same tick. The
 * state goes from Wait5 (idle) through Init, Wait1 and Meters to End; the end of the entrance
 * transition or StartCount sets Init, and OnFrame drives Step. Totals is the snapshot both Step
 * and ShowFinal work from, read on enabling for the old balance and again in Init. ShowFinal
 * closes the count, whether it has run out or the pointer is held.
 */
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Newspaper;

/// <summary>
/// The count-up a scene may carry instead of <see cref="ScoreCounter"/>: meters, the Radazeda they earn and the
/// collected treasure rise together, one step a tick, with the treasure shown as " + n".
/// </summary>
public sealed class NewScoreCounter : Component
{
    public GUI3DText? Meters, Radazeda, RadazedaTotal, TreasureRadazeda;
    public float WaitTime = 1f;
    public float CounterTimer = 0.05f;
    public float meters, radazeda, radazedaTotal, treasureRadazeda;
    /// <summary>
    /// Step has no branch for Wait5, so nothing moves until the entrance ends or StartCount is
    /// called.
    /// </summary>
    public ScoreCounter.State state = ScoreCounter.State.Wait5;
    public float waitTime, counterTimer, metersFactor;
    public GUI3DTransition? transition;

    /// <summary>Where the run's numbers come from; the run just ended unless a test says otherwise.</summary>
    public Func<RunTotals>? TotalsSource;
    /// <summary>Whether the pointer is held this frame; the "Fire1" button unless a test says otherwise.</summary>
    public Func<bool>? TapSource;
    public RunTotals Totals;

    GUI3DTransition? subscribed;
    /// <summary>
    /// Kept in a field because removing a lambda from the event needs the same delegate that was
    /// added.
    /// </summary>
    readonly GUI3DTransition.OnTransitionEndEvent onEntrance;

    public NewScoreCounter() => onEntrance = _ =>
    {
        // The same event also reports the end of the hiding transition, which must not restart the
        // count.
        if (subscribed != null && subscribed.CurrentState == GUI3DTransition.States.Hide) return;
        state = ScoreCounter.State.Init;
    };

    RunTotals ReadTotals() => TotalsSource != null ? TotalsSource() : RunTotals.Current();

    public static int GetCounterScale(float value) => ScoreCounter.GetCounterScale(value);

    protected override void OnEnabled()
    {
        transition ??= GetComponent<GUI3DTransition>();
        if (transition != null)
        {
            transition.TransitionEndEvent += onEntrance;
            subscribed = transition;
        }
        Totals = ReadTotals();
        ScreenText.Set(Meters, "0");
        ScreenText.Set(Radazeda, "0");
        ScreenText.Set(TreasureRadazeda, "");
        ScreenText.Set(RadazedaTotal, ScreenText.Int(Totals.LastBalance));
    }

    protected override void OnDisabled()
    {
        if (subscribed != null && subscribed.IsAlive) subscribed.TransitionEndEvent -= onEntrance;
        subscribed = null;
        // Back to idle, so the next enabling waits for its entrance again.
        state = ScoreCounter.State.Wait5;
    }

    public void StartCount() => state = ScoreCounter.State.Init;

    protected override void OnFrame()
    {
        Step(GUI3DManager.Instance.DeltaTime);
        if (TapSource != null ? TapSource() : Input.GetButton("Fire1")) ShowFinal();
    }

    public void Step(float dt)
    {
        var r = Totals;
        int k = r.Factor;
        switch (state)
        {
            case ScoreCounter.State.Init:
                Totals = r = ReadTotals();
                meters = radazeda = treasureRadazeda = 0f;
                radazedaTotal = r.LastBalance;
                // Metres shown per tick, chosen so that metres and their Radazeda finish together:
                // 120 metres earning 40 give 3. With nothing earned the whole distance comes in
                // one tick, which also avoids dividing by zero.
                metersFactor = r.EarnedByMeters != 0 ? r.Meters / r.EarnedByMeters : r.Meters;
                waitTime = counterTimer = 0f;
                state = ScoreCounter.State.Wait1;
                break;
            case ScoreCounter.State.Wait1:
                waitTime += dt;
                if (waitTime < WaitTime) break;
                waitTime = 0f;
                state = ScoreCounter.State.Meters;
                break;
            case ScoreCounter.State.Meters:
                counterTimer += dt;
                if (counterTimer < CounterTimer) break;
                counterTimer -= CounterTimer;
                // At most one tick a frame: with a step of 0.05 a frame of 0.12 s leaves 0.07, cut
                // here to 0.02, so a long frame causes no burst of ticks afterwards.
                if (counterTimer >= CounterTimer) counterTimer %= CounterTimer;
                ScreenSounds.Play(ScreenSounds.SND_TREASURE);
                // Each figure is capped at its own goal. With factor 2, 40 earned and 10
                // collected, the treasure stops at 20 after 10 ticks while the Radazeda climbs to
                // 80 in 40.
                meters = MathF.Min(meters + (metersFactor > 0f ? metersFactor : 1f), r.Meters);
                radazeda = MathF.Min(radazeda + k, k * r.EarnedByMeters);
                treasureRadazeda = MathF.Min(treasureRadazeda + k, k * r.Collected);
                ScreenText.Set(Meters, ScreenText.Trunc(meters));
                ScreenText.Set(Radazeda, ScreenText.Int((long)radazeda));
                ScreenText.Set(TreasureRadazeda, treasureRadazeda != 0f ? ScreenText.Plus((long)treasureRadazeda) : "");
                ScreenText.Set(RadazedaTotal, ScreenText.Int((long)(r.LastBalance + radazeda + treasureRadazeda)));
                // The slowest of the three decides the end.
                if (meters >= r.Meters && radazeda >= k * r.EarnedByMeters && treasureRadazeda >= k * r.Collected) ShowFinal();
                break;
        }
    }

    /// <summary>
    /// Writes the end panel from Totals, not from the running figures, so a count cut short shows
    /// the same as a full one. A balance of 500 with factor 2, 40 earned and 10 collected gives 80,
    /// " + 20" and 600. Repeated calls while the pointer is held write the same texts.
    /// </summary>
    public void ShowFinal()
    {
        var r = Totals;
        int k = r.Factor;
        state = ScoreCounter.State.End;
        ScreenText.Set(Meters, ScreenText.Int(r.WholeMeters));
        ScreenText.Set(Radazeda, ScreenText.Int(k * r.EarnedByMeters));
        ScreenText.Set(TreasureRadazeda, r.Collected != 0 ? ScreenText.Plus(k * r.Collected) : "");
        ScreenText.Set(RadazedaTotal, ScreenText.Int(r.Total));
    }
}
