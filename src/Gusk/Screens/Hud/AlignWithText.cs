using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Hud;

/// <summary>Keeps an icon or a second text beside a text whose width changes (after it, or before it).</summary>
public sealed class AlignWithText : Component
{
    public GUI3DText? AlignedText;
    public GUI3DObject? GuiObject;
    public GUI3DText? Text;
    public bool Aligned = true;
    public float DistanceFromText = -25f;
    public bool UpdateRegularly;
    public string? lastText;

    protected override void OnFirstFrame()
    {
        Align();
        if (!UpdateRegularly) Enabled = false;
    }

    protected override void OnFrame()
    {
        if (Text == null || !Text.IsAlive) return;
        if (UpdateRegularly || !string.Equals(Text.Text, lastText, StringComparison.Ordinal)) Align();
    }

    public void Align()
    {
        if (Text == null || !Text.IsAlive) return;
        lastText = Text.Text;
        float x = GetAlignPos();
        var keep = GuiObject != null ? GuiObject.Transform.LocalPosition : AlignedText?.Transform.LocalPosition ?? Vector3.Zero;
        if (AlignedText != null && AlignedText.IsAlive) AlignedText.Transform.LocalPosition = new Vector3(x, keep.Y, keep.Z);
        if (GuiObject != null && GuiObject.IsAlive) GuiObject.Transform.LocalPosition = new Vector3(x, keep.Y, keep.Z);
    }

    /// <summary>The x at which the placed object goes.</summary>
    public float GetAlignPos()
    {
        if (Text == null) return 0f;
        float x = Text.Transform.LocalPosition.X, w = Text.TextWidth, g = DistanceFromText;
        float s = GuiObject != null ? GuiObject.ObjectSize.X * GuiObject.Transform.LocalScale.X
            : AlignedText != null ? AlignedText.TextBoxWidth * AlignedText.Transform.LocalScale.X : 0f;
        return Position(Text.Justify, Aligned, x, w, s, g);
    }

    /// <summary>The alignment table: reference text at x with width w, placed object of width s, gap g.</summary>
    public static float Position(GUI3DTextJustify justify, bool after, float x, float w, float s, float g) => justify switch
    {
        GUI3DTextJustify.JustifyNone or GUI3DTextJustify.JustifyLeft => after ? x + w + g : x - s / 2f + g,
        GUI3DTextJustify.JustifyRight => after ? x + g : x - w + g,
        GUI3DTextJustify.JustifyCenter => after ? x + w / 2f + s / 2f + g : x - w / 2f - s / 2f + g,
        _ => 0f,
    };
}
