using Orbisk;

namespace Online.Developer;

/// <summary>The player-info panels' common layout: a title and labelled fields 44 pixels apart from y 30.</summary>
public abstract class PlayerInfoPanel : OnlineTesterPanel
{
    public const float FieldWidth = 290f;
    public const float RowStep = 44f;
    protected readonly OrbiskRes onAnswer;

    protected PlayerInfoPanel() { onAnswer = OnAnswer; }

    /// <summary>A label at row <paramref name="row"/> and its field 22 pixels below.</summary>
    protected static string Row(int row, string label, string text)
    {
        float y = 30 + row * RowStep;
        Label(10, y, FieldWidth, label);
        return Field(10, y + LabelHeight, FieldWidth, text);
    }

    protected static PlayerInfoManager? PlayerInfo => Client(static () => PlayerInfoManager.Instance);

    protected virtual void OnAnswer(bool res, string text) => EndOperation();
}
