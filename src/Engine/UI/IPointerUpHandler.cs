namespace VoxelVolley.Engine;

/// <summary>Told by the UI event system when the pointer goes up on this element (or a child without its own handler).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
