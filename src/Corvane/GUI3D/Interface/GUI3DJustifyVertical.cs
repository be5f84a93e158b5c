namespace Corvane.GUI3D;

/// <summary>Anchoring of a panel up and down the screen (centre is 1 here, unlike the horizontal set).</summary>
public enum GUI3DJustifyVertical { JustifyNone = 0, JustifyCenter = 1, JustifyTop = 2, JustifyBottom = 3 }
