/*
 * Carries the raiser, page number and page; the last two are assigned after construction.
 */
namespace Corvane.GUI3D;

public class GUI3DOnPageChange : GUI3DEvent
{
    public const string EventName = "GUI3DOnPageChange";
    public int PageNum;
    public GUI3DPage? Page;
    public GUI3DOnPageChange() : base(null, EventName) { }
    public GUI3DOnPageChange(object? target) : base(target, EventName) { }
}
