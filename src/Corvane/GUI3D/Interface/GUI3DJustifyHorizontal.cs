namespace Corvane.GUI3D;

/// <summary>Anchoring of a panel across the screen.</summary>
public enum GUI3DJustifyHorizontal { JustifyNone = 0, JustifyLeft = 1, JustifyRight = 2, JustifyCenter = 3 }
