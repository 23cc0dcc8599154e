/*
 * Pans rectTransform with the pointer: a press sets the reference point, and each handled drag
 * measures its step from the last one.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Modes.Map;

/// <summary>Drag-to-pan of a map panel, clamped to the map's range and eased toward the finger.</summary>
public class WorldMapMovement : MonoBehaviour, IPointerDownHandler, IDragHandler
{
    public Vector2 previous;
    public Vector2 now;
    public RectTransform? rectTransform;

    public void OnPointerDown(PointerEventData eventData)
    {
        // Without this reset, the first drag would jump by the distance from the last gesture's
        // end.
        previous = eventData.Position;
        now = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Input.TouchCount == 2 || rectTransform == null)
        {
            return;
        }

        now = eventData.Position;
        // Pan covers DeltaTime * 30 of the clamped step, at most all: at 1/60 s, 10 units move 5.
        rectTransform.AnchoredPosition = WorldMapRules.Pan(rectTransform.AnchoredPosition, now - previous, Time.DeltaTime);
        previous = now;
    }

    public void ResetPos()
    {
        if (rectTransform != null)
        {
            rectTransform.LocalPosition = new Vector3(0, 0, 8000);
        }
    }
}
