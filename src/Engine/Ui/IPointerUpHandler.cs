/*
 * Receives the release of a pointer press, its event passed by read-only reference.
 */
namespace ArHunt.Engine;

public interface IPointerUpHandler { void OnPointerUp(in PointerEvent e); }
