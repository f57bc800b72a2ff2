namespace Inkdash.Engine.UI;

/// <summary>The pointer that went down here moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
