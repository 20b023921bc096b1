using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Hands the UI event system's pointer notifications of its element to stored callbacks; unset ones are ignored.</summary>
public class OzoListener : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public Action<PointerEventData>? onClickDown;
    public Action<PointerEventData>? onClickUp;
    public Action<PointerEventData>? onDrag;
    public Action<object?>? onClick;
    public object? obj;

    /// <summary>Calls <see cref="onClick"/> with the stored object; the event data is not passed on.</summary>
    public virtual void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(obj);

    public virtual void OnPointerDown(PointerEventData eventData) => onClickDown?.Invoke(eventData);

    public virtual void OnPointerUp(PointerEventData eventData) => onClickUp?.Invoke(eventData);

    public virtual void OnDrag(PointerEventData eventData) => onDrag?.Invoke(eventData);
}
