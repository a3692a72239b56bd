using Engine;

namespace Engine.Tests.UI;

/// <summary>Counts the drags that start and end on its object.</summary>
internal sealed class DragCounter : Behaviour, IDragStartHandler, IDragHandler, IDragEndHandler
{
    public int starts;
    public int ends;

    public void OnDragStart(PointerEvent e) => starts++;

    public void OnDrag(PointerEvent e)
    {
    }

    public void OnDragEnd(PointerEvent e) => ends++;
}
