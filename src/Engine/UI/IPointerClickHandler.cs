namespace VoxelVolley.Engine;

/// <summary>Told by the UI event system when the pointer clicks this element (down and up on it) (or a child without its own handler).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
