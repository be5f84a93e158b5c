using Corvane.GUI3D;

namespace Gusk.Screens.Menu;

/// <summary>The play button's action: asks the tutorial question first while it is unanswered.</summary>
public sealed class PlayButton : GUI3DButtonActivateTransitions
{
    public override bool CheckIfEnabled()
    {
        if (TutorialQuestion.Answered) return true;
        TutorialQuestion.Ask(DoAction);
        return false;
    }
}
