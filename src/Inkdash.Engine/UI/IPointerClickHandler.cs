namespace Inkdash.Engine.UI;

/// <summary>Down and up both on this element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
