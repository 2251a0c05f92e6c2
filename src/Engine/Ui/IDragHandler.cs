/*
 * Receives a drag as begin, move and end calls, as InputField and ScrollRect do.
 */
namespace ArHunt.Engine;

public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnEndDrag(in PointerEvent e);
}
