/*
 * Chooses how far a text's block of lines is raised.
 */
namespace Corvane.GUI3D;

public enum GUI3DTextAlign { JustifyTop = 0, JustifyCenter = 1, JustifyBottom = 2 }
