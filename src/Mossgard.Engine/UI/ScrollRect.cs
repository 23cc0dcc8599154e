/*
 * Moves a content rectangle within a view rectangle from drags, wheel steps, leftover velocity and
 * positions set by code. The pointer handlers compute a wanted anchored position, and LateUpdate
 * carries the motion on once no drag is active. Both rest on Bounds, which measures the content in
 * the view's space, and on CalculateOffset, which turns those bounds into the shift that brings
 * the content back to the edge. LateUpdate ends in NotifyIfMoved, which raises the change event
 * and records the position from which the next frame's drag velocity is measured. Setting a
 * normalised position takes its own path: it skips the axis switches and edge limits and notifies
 * at once.
 */
using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// A scroll view: drag its content inside the viewport (its own rectangle unless set), with inertia
/// and an elastic or clamped edge. Normalised positions run 0..1: horizontal 0 at the left, vertical
/// 1 at the top and 0 at the end. The content should be a child of the viewport. The drag handlers are
/// virtual so lists can refuse or extend dragging. Motion uses real (unscaled) time, so lists scroll
/// while the game is paused.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Press point in the view's local space; with _contentStart it is the fixed base of a drag,
    /// set in OnBeginDrag and meaningful only while IsDragging.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Anchored position at the last NotifyIfMoved. A jump made through SetNormalized updates it
    /// too, so the jump itself is not taken for drag speed.
    /// </summary>
    private Vector2 _prevPosition;
    private Rect _prevView;
    private Rect _prevContent;
    /// <summary>
    /// False until the first bounds are stored; that first recording raises no event, since there
    /// is nothing to compare with.
    /// </summary>
    private bool _hasPrev;

    /// <summary>
    /// Unrestricted makes CalculateOffset return zero, so no edge exists. Elastic lets a drag pass
    /// the edge and springs back afterwards; Clamped applies the full correction at each move.
    /// </summary>
    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic edge takes to settle.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per mouse-wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Canvas units per second of the content.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content or the view moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Null when no viewport is set and the transform is not a RectTransform; dragging, LateUpdate
    /// and the normalised positions then do nothing.
    /// </summary>
    public RectTransform? ViewRect => Viewport ?? Transform as RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // The axes are applied one after the other, so one assignment can raise OnValueChanged
            // twice, the first time with the old vertical value.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// Pressing stops a gliding list at once, before any drag has begun.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null || ViewRect == null)
        {
            return;
        }

        // From the press point, so the content follows the finger without losing the threshold distance.
        _pointerStart = ToViewLocal(eventData.PressPosition);
        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !IsActiveAndEnabled || Content == null || ViewRect == null)
        {
            return;
        }

        // Computed from the drag's start rather than from the last frame, so edge resistance does
        // not build up from event to event.
        Vector2 pos = _contentStart + (ToViewLocal(eventData.Position) - _pointerStart);
        // Bounds sees the content where it is now, so the offset is asked for the move still to be
        // made.
        Vector2 offset = CalculateOffset(pos - Content.AnchoredPosition);
        pos += offset;
        if (Movement == MovementType.Elastic)
        {
            // The offset has put the content exactly on the edge; a reduced part of the overshoot
            // is now given back, so it lags behind the pointer.
            Vector2 view = ViewRect.Rect.Size;
            if (offset.X != 0)
            {
                pos.X -= RubberDelta(offset.X, view.X);
            }

            if (offset.Y != 0)
            {
                pos.Y -= RubberDelta(offset.Y, view.Y);
            }
        }

        SetContentPosition(pos);
    }

    /// <summary>
    /// Velocity is left alone, so LateUpdate goes on with the speed gathered during the drag.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null)
        {
            return;
        }

        Vector2 d = eventData.ScrollDelta * ScrollSensitivity;
        // A view without vertical scrolling uses the wheel's Y for sideways motion and drops its
        // X: one step up at sensitivity 60 moves the content 60 units right.
        if (!Vertical)
        {
            d = new Vector2(d.Y, 0);
        }

        Vector2 pos = Content.AnchoredPosition - new Vector2(-d.X, d.Y);
        // The wheel stops at the edge even in elastic mode; only drags and inertia can go past it.
        if (Movement == MovementType.Clamped || Movement == MovementType.Elastic)
        {
            pos += CalculateOffset(pos - Content.AnchoredPosition);
        }

        SetContentPosition(pos);
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null || ViewRect == null)
        {
            return;
        }

        float dt = GameObject.Context.Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        Vector2 current = Content.AnchoredPosition;
        // A zero dt is kept out because SmoothDamp and the drag velocity below divide by it.
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0)
        {
            Vector2 pos = current;
            Vector2 v = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float speed = axis == 0 ? v.X : v.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                // Past an edge the spring takes over from inertia on that axis, starting from the
                // current speed, and it works even with Inertia off.
                if (Movement == MovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }
                }
                else if (Inertia)
                {
                    // The power makes the decay independent of frame rate: two frames of half a
                    // second keep 0.367 each, together 0.135, as one full second does.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    // Decay alone would never reach zero, so speeds under one unit per second
                    // count as rest.
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }

                    p += speed * dt;
                }
                else
                {
                    speed = 0;
                }

                if (axis == 0)
                {
                    pos.X = p;
                    v.X = speed;
                }
                else
                {
                    pos.Y = p;
                    v.Y = speed;
                }
            }

            Velocity = v;
            if (Movement == MovementType.Clamped)
            {
                pos += CalculateOffset(pos - current);
            }

            SetContentPosition(pos);
        }

        if (IsDragging && Inertia && dt > 0)
        {
            Vector2 fresh = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blending evens out jerky pointer input: at dt 0.02 the fresh speed weighs 20%, and
            // from 0.1 s up it replaces the old one.
            Velocity = Vector2.Lerp(Velocity, fresh, MathF.Min(1, dt * 10));
        }

        NotifyIfMoved();
    }

    private void NotifyIfMoved()
    {
        if (Content == null || ViewRect == null)
        {
            return;
        }

        var (view, content) = Bounds();
        // Comparing bounds rather than positions also reports a resized view or content.
        if (!_hasPrev || view != _prevView || content != _prevContent)
        {
            bool first = !_hasPrev;
            // Stored before the event is raised, so a handler that sets the position again
            // compares with current bounds.
            _prevView = view;
            _prevContent = content;
            _hasPrev = true;
            if (!first)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }
        }

        _prevPosition = Content.AnchoredPosition;
    }

    /// <summary>
    /// Moves the content for the drag, wheel and inertia paths, keeping the present coordinate on a
    /// switched-off axis.
    /// </summary>
    private void SetContentPosition(Vector2 pos)
    {
        if (Content == null)
        {
            return;
        }

        Vector2 cur = Content.AnchoredPosition;
        if (!Horizontal)
        {
            pos.X = cur.X;
        }

        if (!Vertical)
        {
            pos.Y = cur.Y;
        }

        if (pos != cur)
        {
            Content.AnchoredPosition = pos;
        }
    }

    /// <summary>
    /// Without a canvas, screen pixels are taken as world coordinates. Callers check ViewRect for
    /// null first.
    /// </summary>
    private Vector2 ToViewLocal(Vector2 screen)
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        var view = ViewRect!;
        Vector3 world = canvas != null ? canvas.ScreenToWorldPoint(screen) : new Vector3(screen, 0);
        Vector3 l = view.InverseTransformPoint(world);
        return new Vector2(l.X, l.Y);
    }

    /// <summary>The view rectangle and the content's bounds in the view's space, the content padded to the view's size.</summary>
    private (Rect View, Rect Content) Bounds()
    {
        var view = ViewRect!;
        var content = Content!;
        Span<Vector3> c = stackalloc Vector3[4];
        content.GetWorldCorners(c);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        // All four corners are needed because a rotated or flipped content has no fixed lowest or
        // highest corner.
        for (int i = 0; i < 4; i++)
        {
            Vector3 l = view.InverseTransformPoint(c[i]);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
        }

        Rect v = view.Rect;
        Vector2 size = max - min;
        Vector2 pivot = content.Pivot;
        // Padding by pivot gives small content one resting place: width 60 in a view of 100 with
        // pivot 0 gains 40 on the right, so its left edge rests on the view's left edge.
        if (size.X < v.Width)
        {
            float excess = v.Width - size.X;
            min.X -= excess * pivot.X;
            max.X += excess * (1 - pivot.X);
        }

        if (size.Y < v.Height)
        {
            float excess = v.Height - size.Y;
            min.Y -= excess * pivot.Y;
            max.Y += excess * (1 - pivot.Y);
        }

        return (v, Rect.MinMax(min, max));
    }

    /// <summary>
    /// The shift that makes the content, once moved by delta, cover the view again. View 0..100,
    /// content 0..300 and delta 20 give a minimum of 20, so the offset is -20. Padded content is
    /// never smaller than the view, so only one side of an axis can show a gap.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Movement == MovementType.Unrestricted || Content == null || ViewRect == null)
        {
            return Vector2.Zero;
        }

        var (view, content) = Bounds();
        Vector2 min = content.Min + delta, max = content.Max + delta;
        Vector2 offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.XMin)
            {
                offset.X = view.XMin - min.X;
            }
            else if (max.X < view.XMax)
            {
                offset.X = view.XMax - max.X;
            }
        }

        if (Vertical)
        {
            if (max.Y < view.YMax)
            {
                offset.Y = view.YMax - max.Y;
            }
            else if (min.Y > view.YMin)
            {
                offset.Y = view.YMin - min.Y;
            }
        }

        return offset;
    }

    /// <summary>
    /// Share of the hidden length lying before the view's lower edge: view 0..100 and content
    /// -50..250 give 50 / 200 = 0.25. It is not clamped, so an elastic overshoot reads below 0 or
    /// above 1.
    /// </summary>
    private float GetNormalized(int axis)
    {
        if (Content == null || ViewRect == null)
        {
            return 0;
        }

        var (view, content) = Bounds();
        float cMin = axis == 0 ? content.XMin : content.YMin;
        float cSize = axis == 0 ? content.Width : content.Height;
        float vMin = axis == 0 ? view.XMin : view.YMin;
        float vSize = axis == 0 ? view.Width : view.Height;
        // Nothing is hidden, and dividing by the zero difference is avoided; the answer only tells
        // whether the content sits below or left of its resting place.
        if (cSize <= vSize + 0.0001f)
        {
            return vMin > cMin + 0.0001f ? 1 : 0;
        }

        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null || ViewRect == null)
        {
            return;
        }

        var (view, content) = Bounds();
        float cMin = axis == 0 ? content.XMin : content.YMin;
        float cSize = axis == 0 ? content.Width : content.Height;
        float vMin = axis == 0 ? view.XMin : view.YMin;
        float vSize = axis == 0 ? view.Width : view.Height;
        float hidden = cSize - vSize;
        // Inverse of GetNormalized: with 200 hidden, 0.25 puts the content's minimum 50 before the
        // view's. With nothing hidden the value has no effect and the content goes to its resting
        // place. Velocity is kept, so call StopMovement first to end a glide.
        float target = vMin - value * hidden;
        float delta = target - cMin;
        if (MathF.Abs(delta) < 0.001f)
        {
            return;
        }

        if (!_hasPrev)
        {
            // Remember where it was, so this first move is reported too.
            NotifyIfMoved();
        }

        Vector2 pos = Content.AnchoredPosition;
        if (axis == 0)
        {
            pos.X += delta;
        }
        else
        {
            pos.Y += delta;
        }

        Content.AnchoredPosition = pos;
        NotifyIfMoved();
    }

    /// <summary>
    /// Resistance that grows with distance and stays below the view's size: 100 units past the edge
    /// of a 400-unit view show as about 48. The sign follows the argument.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Step of a critically damped spring, with the polynomial standing in for e^x. From rest at 0
    /// towards 100, smoothTime 0.1 and dt 0.02 give omega 20, x 0.4 and exp 0.67, so the result is
    /// about 6.2 and the velocity about 536.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps an elasticity of zero from dividing by zero; the spring is then nearly instant.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // A step that would cross the target lands on it with zero velocity, so the content does
        // not swing past the edge.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }

        return result;
    }
}
