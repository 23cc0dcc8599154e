/*
 * Holds a number kept within two limits and mirrors it into the anchors of two optional
 * rectangles. Changes from code, from a moved limit or from the pointer all end in Set, which
 * clamps, rounds, stores, redraws and then notifies. A press or drag is first turned into a 0..1
 * fraction of the track and written through NormalizedValue. Direction, WholeNumbers and the
 * rectangles are read when next used, so assigning them redraws nothing by itself.
 */
using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers when asked), set by
/// code or by pressing and dragging along the slider's rectangle. The fill rectangle's anchors follow
/// the value (left to right, or bottom to top when vertical); the handle sits at the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public enum SliderDirection
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Setting the current value again pulls it inside the new limits. With 5 in 0..10,
            // raising the maximum to 20 keeps 5 and raises no event, but the fill shrinks from 0.5
            // to 0.25.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal limits leave no range to divide by, so the fraction is 0.
        get => Mathf.Approximately(_min, _max) ? 0 : Mathf.InverseLerp(_min, _max, _value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        UpdateFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => UpdateFromPointer(eventData);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateFromPointer(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        // The fill's anchors are fractions of its parent, so measuring the pointer there keeps the
        // fill's edge under it.
        var area = (FillRect?.Parent as RectTransform) ?? Transform as RectTransform;
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (area == null || canvas == null)
        {
            return;
        }

        Vector3 l = area.InverseTransformPoint(canvas.ScreenToWorldPoint(e.Position));
        Rect r = area.Rect;
        float t = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft
            ? Mathf.InverseLerp(r.XMin, r.XMax, l.X)
            : Mathf.InverseLerp(r.YMin, r.YMax, l.Y);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            // The fraction was measured from the left or bottom edge; a press a quarter of the way
            // from the left becomes 0.75 in RightToLeft.
            t = 1 - t;
        }

        NormalizedValue = t;
    }

    private void Set(float v, bool notify)
    {
        // The limits may be in either order, for instance while both are being replaced one after
        // the other.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Mathf.Clamp(v, lo, hi);
        if (WholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4.
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            // The limits may have moved although the value did not, so the visuals are still
            // refreshed.
            UpdateVisuals();
            return;
        }

        _value = v;
        // Storing and drawing come before the event, so a listener reads the new value.
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            // Starts as the whole parent, then one edge moves: at t = 0.3 reversed, min.X = 0.7
            // leaves the right 30% filled.
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (horizontal)
            {
                if (reversed)
                {
                    min.X = 1 - t;
                }
                else
                {
                    max.X = t;
                }
            }
            else if (reversed)
            {
                min.Y = 1 - t;
            }
            else
            {
                max.Y = t;
            }

            FillRect.SetAnchors(min, max);
        }

        if (HandleRect != null)
        {
            float p = reversed ? 1 - t : t;
            // Both anchors share p along the slider and span 0..1 across it.
            Vector2 a = horizontal ? new Vector2(p, 0) : new Vector2(0, p);
            Vector2 b = horizontal ? new Vector2(p, 1) : new Vector2(1, p);
            HandleRect.SetAnchors(a, b);
        }
    }
}
