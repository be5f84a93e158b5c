/*
 * Chooses each line's pen start or, for JustifyExpand, its space width.
 */
namespace Corvane.GUI3D;

public enum GUI3DTextJustify { JustifyNone = 0, JustifyLeft = 1, JustifyRight = 2, JustifyCenter = 3, JustifyExpand = 4 }
