using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Managers;

namespace Gusk.Screens.Newspaper;

/// <summary>The numbers a run's count-up works with.</summary>
public readonly record struct RunTotals(float Meters, int EarnedByMeters, int Collected, int LastBalance, int Factor)
{
    /// <summary>The run just ended, read from the hero and the score manager (zeros where one is missing).</summary>
    public static RunTotals Current()
    {
        var props = CharHelper.GetCharProps();
        var score = ScoreManager.Instance;
        int k = props != null && props.ActiveMisteryBox == MisteryBoxType.DoubleRadazeda ? 2 : 1;
        return new RunTotals(props?.Meters ?? 0f, score?.Radazeda ?? 0, score?.CollectedRadazeda ?? 0, score?.LastRadazeda ?? 0, k);
    }

    public long WholeMeters => ScreenText.TruncInt(Meters);
    public int RunRadazeda => Factor * (EarnedByMeters + Collected);
    public int Total => LastBalance + RunRadazeda;
}

/// <summary>
/// The count-up under the newspaper, on the interface clock: meters, then the collected Radazeda, then the meters
/// turned into Radazeda, then the Radazeda into the total. A tap (the pointer held) jumps to the end.
/// Both ways end on the same panel: meters fallen, Radazeda of the run, the new total.
/// </summary>
public sealed class ScoreCounter : Component
{
    public enum State { Init = 0, Meters = 1, Radazeda = 2, MetersToRadazeda = 3, TotalRadazeda = 4, Wait1 = 5, Wait2 = 6, Wait3 = 7, Wait4 = 8, Wait5 = 9, End = 10 }

    public GUI3DText? Meters, Radazeda, RadazedaTotal;
    public float WaitTime = 1f;
    public float CounterTimer = 0.05f;
    public float meters, radazeda, radazedaTotal;
    public State state = State.Wait5;
    public float waitTime, counterTimer, metersFactor;
    public GUI3DTransition? transition;
    public int metersCounter = 1, radazedaCounter = 1, totalRadazedaCounter = 1;

    /// <summary>The run's numbers; read when the count starts (tests set them).</summary>
    public RunTotals Totals;
    /// <summary>Where the run's numbers come from; the run just ended unless a test says otherwise.</summary>
    public Func<RunTotals>? TotalsSource;
    /// <summary>Whether the pointer is held this frame; the "Fire1" button unless a test says otherwise.</summary>
    public Func<bool>? TapSource;

    float converted;
    GUI3DTransition? subscribed;
    readonly GUI3DTransition.OnTransitionEndEvent onEntrance;

    public ScoreCounter() => onEntrance = OnEntrance;

    RunTotals ReadTotals() => TotalsSource != null ? TotalsSource() : RunTotals.Current();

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
        ScreenText.Set(RadazedaTotal, ScreenText.Int(Totals.LastBalance));
    }

    protected override void OnDisabled()
    {
        if (subscribed != null && subscribed.IsAlive) subscribed.TransitionEndEvent -= onEntrance;
        subscribed = null;
        state = State.Wait5;
    }

    void OnEntrance(GUI3DOnTransitionEndEvent evt)
    {
        if (subscribed != null && subscribed.CurrentState == GUI3DTransition.States.Hide) return;
        state = State.Init;
    }

    /// <summary>Starts the count as the end of the screen's entrance does.</summary>
    public void StartCount() => state = State.Init;

    public static int GetCounterScale(float value) => value switch
    {
        <= 200 => 1,
        <= 500 => 3,
        <= 1000 => 6,
        <= 5000 => 9,
        _ => 12,
    };

    protected override void OnFrame()
    {
        Step(GUI3DManager.Instance.DeltaTime);
        bool tap = TapSource != null ? TapSource() : Input.GetButton("Fire1");
        if (tap) ShowFinal();
    }

    /// <summary>The state's work for one frame of <paramref name="dt"/> interface seconds.</summary>
    public void Step(float dt)
    {
        var r = Totals;
        int k = r.Factor;
        switch (state)
        {
            case State.Init:
                Totals = r = ReadTotals();
                k = r.Factor;
                meters = radazeda = converted = 0f;
                radazedaTotal = r.LastBalance;
                ScreenText.Set(Meters, "0");
                ScreenText.Set(Radazeda, "0");
                ScreenText.Set(RadazedaTotal, ScreenText.Int(r.LastBalance));
                metersFactor = r.EarnedByMeters != 0 ? r.Meters / r.EarnedByMeters : r.Meters;
                metersCounter = GetCounterScale(r.WholeMeters);
                radazedaCounter = GetCounterScale(r.EarnedByMeters);
                totalRadazedaCounter = GetCounterScale(r.RunRadazeda);
                waitTime = counterTimer = 0f;
                state = State.Wait1;
                break;
            case State.Wait1: Wait(dt, State.Meters); break;
            case State.Wait2: Wait(dt, State.Radazeda); break;
            case State.Wait3: Wait(dt, State.MetersToRadazeda); break;
            case State.Wait4: Wait(dt, State.TotalRadazeda); break;
            case State.Meters:
                if (!Tick(dt)) break;
                for (int i = 0; i < metersCounter; i++)
                {
                    if (meters + 1f >= r.Meters)
                    {
                        meters = r.Meters;
                        state = State.Wait2;
                        break;
                    }
                    meters += 1f;
                }
                ScreenText.Set(Meters, ScreenText.Trunc(meters));
                break;
            case State.Radazeda:
                if (!Tick(dt)) break;
                for (int i = 0; i < radazedaCounter; i++)
                {
                    if (radazeda + k >= k * r.Collected)
                    {
                        radazeda = k * r.Collected;
                        state = State.Wait3;
                        break;
                    }
                    radazeda += k;
                }
                ScreenText.Set(Radazeda, ScreenText.Int((long)radazeda));
                break;
            case State.MetersToRadazeda:
                if (!Tick(dt)) break;
                for (int i = 0; i < radazedaCounter && converted < k * r.EarnedByMeters; i++)
                {
                    meters -= metersFactor;
                    radazeda += k;
                    converted += k;
                }
                if (converted >= k * r.EarnedByMeters)
                {
                    meters = 0f;
                    radazeda = k * (r.Collected + r.EarnedByMeters);
                    state = State.Wait4;
                }
                ScreenText.Set(Meters, ScreenText.Trunc(MathF.Max(meters, 0f)));
                ScreenText.Set(Radazeda, ScreenText.Int((long)radazeda));
                break;
            case State.TotalRadazeda:
                if (!Tick(dt * totalRadazedaCounter)) break;
                for (int i = 0; i < totalRadazedaCounter && radazeda > 0f; i++)
                {
                    radazeda -= 1f;
                    radazedaTotal += 1f;
                }
                if (radazeda <= 0f)
                {
                    ShowFinal();
                    break;
                }
                ScreenText.Set(Radazeda, ScreenText.Int((long)radazeda));
                ScreenText.Set(RadazedaTotal, ScreenText.Int((long)radazedaTotal));
                break;
        }
    }

    void Wait(float dt, State next)
    {
        waitTime += dt;
        if (waitTime < WaitTime) return;
        waitTime = 0f;
        counterTimer = 0f;
        state = next;
    }

    bool Tick(float dt)
    {
        counterTimer += dt;
        if (counterTimer < CounterTimer) return false;
        counterTimer -= CounterTimer;
        if (counterTimer >= CounterTimer) counterTimer %= CounterTimer;   // at most one tick a frame
        return true;
    }

    /// <summary>The end of the count: meters fallen, the run's Radazeda and the new total.</summary>
    public void ShowFinal()
    {
        var r = Totals;
        state = State.End;
        meters = r.Meters;
        radazeda = r.RunRadazeda;
        radazedaTotal = r.Total;
        ScreenText.Set(Meters, ScreenText.Int(r.WholeMeters));
        ScreenText.Set(Radazeda, ScreenText.Int(r.RunRadazeda));
        ScreenText.Set(RadazedaTotal, ScreenText.Int(r.Total));
    }
}
