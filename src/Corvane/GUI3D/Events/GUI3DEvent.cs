namespace Corvane.GUI3D;

/// <summary>The reusable argument of every interface notification: who raised it and its name.</summary>
public class GUI3DEvent
{
    public object? Target;
    public string Name;

    public GUI3DEvent() => Name = "";

    public GUI3DEvent(object? target, string name)
    {
        Target = target;
        Name = name ?? "";
    }
}
