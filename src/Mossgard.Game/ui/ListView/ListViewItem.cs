using System.Numerics;
using Mossgard.Engine;

namespace Tessary;

/// <summary>One recycled row of a <see cref="ListView"/>: the layout slot where it stands and the data element it shows.</summary>
public class ListViewItem : MonoBehaviour
{
    public RectTransform? rect;

    /// <summary>The layout slot (may run past the data or below 0 in circular mode); -1 before the first layout.</summary>
    public int PositionIndex { get; set; } = -1;

    /// <summary>The data element shown; -1 before the first layout.</summary>
    public int Index { get; set; } = -1;

    public Vector2 AnchoredPosition
    {
        get => Rect.AnchoredPosition;
        set => Rect.AnchoredPosition = value;
    }

    public Vector2 SizeDelta
    {
        get => Rect.SizeDelta;
        set => Rect.SizeDelta = value;
    }

    /// <summary>Reads the pivot; writing puts both anchors and the pivot on the same point.</summary>
    public Vector2 Anchor
    {
        get => Rect.Pivot;
        set => Rect.SetAnchors(value, value, value);
    }

    private RectTransform Rect => rect ?? throw new InvalidOperationException(Name + " was not initialised");

    public void Initialize() => rect = (RectTransform)Transform;
}
