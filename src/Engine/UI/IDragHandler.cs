namespace VoxelVolley.Engine;

/// <summary>Told each frame the pointer moves while a press that began on this element is held (past the drag threshold).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
