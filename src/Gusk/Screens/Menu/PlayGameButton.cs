using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Menu;

/// <summary>
/// A plain play button: while the tutorial question is unanswered a release asks it and cancels the button's own
/// transition; an answer of Yes or No runs "LoadInGame".
/// </summary>
public sealed class PlayGameButton : Component
{
    public GUI3DButton? btn;

    readonly OnReleaseEvent onRelease;

    public PlayGameButton() => onRelease = OnRelease;

    protected override void OnEnabled()
    {
        btn ??= GetComponent<GUI3DButton>();
        if (btn != null) btn.ReleaseEvent += onRelease;
    }

    protected override void OnDisabled()
    {
        if (btn != null) btn.ReleaseEvent -= onRelease;
    }

    void OnRelease(GUI3DOnReleaseEvent evt)
    {
        if (btn == null) return;
        if (TutorialQuestion.Answered)
        {
            btn.CancelActions = false;
            return;
        }
        btn.CancelActions = true;
        TutorialQuestion.Ask(static () => GUI3DManager.Instance.ExecuteTransition(MainMenuTransitions.LoadInGame));
    }
}
