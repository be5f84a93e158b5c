/*
 * Declares one void callback type per pointer-style notification, so handlers can respond only by
 * side effects or through the argument's fields.
 */
namespace Corvane.GUI3D;

// The single-argument callbacks of the control events.
public delegate void OnClickEvent(GUI3DOnClickEvent evt);
public delegate void OnPressEvent(GUI3DOnPressEvent evt);
public delegate void OnReleaseEvent(GUI3DOnReleaseEvent evt);
public delegate void OnRollOverEvent(GUI3DOnRollOverEvent evt);
public delegate void OnRollOutEvent(GUI3DOnRollOutEvent evt);
public delegate void OnDragEvent(GUI3DOnDragEvent evt);
