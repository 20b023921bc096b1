namespace VoxelVolley.Engine;

/// <summary>Told by the UI event system when the pointer goes down on this element (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
