namespace Corvane.GUI3D;

/// <summary>Called once a named transition has run (true) or could not run (false).</summary>
public delegate void OnTransitionExecEnd(bool performed);

/// <summary>
/// The screen-flow machine the manager forwards to: it hears of each registered screen, follows the activated
/// screen as its state and runs named transitions. The transition manager on the manager's object provides it.
/// </summary>
public interface IGUI3DScreenFlow
{
    void AddGUI(GUI3D screen);
    void SetCurrentState(string state);
    void ExecuteTransition(string name, OnTransitionExecEnd? callback);
}
