namespace Inkdash.Engine.UI;

/// <summary>
/// Receives every pointer press, drag and release that no UI element took, with the screen position
/// and the main camera's ray; the handler decides itself whether the pointer hits it.
/// </summary>
public interface IWorldPointerHandler
{
    void OnWorldPointerDown(PointerEventData data);
    void OnWorldPointerDrag(PointerEventData data);
    void OnWorldPointerUp(PointerEventData data);
}
