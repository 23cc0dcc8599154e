/*
 * Keeps two numbers on each pooled row: PositionIndex, the grid slot that sets its place, and
 * Index, the data element a subclass draws in UpdateElement. Awake measures the template, builds
 * the pool through Refresh and RepullElements, then listens to the scroll rectangle. From there
 * OnScrolled compares the end rows with the viewport and moves them one at a time, and
 * SetPositionByIndex places, fills or hides the moved row. Property setters redo the layout their
 * value affects, while writing the public fields directly does not. Refresh, SetContentSize and
 * RepullElements do nothing until contentRect is set.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Tessary;

/// <summary>
/// A scroll list that shows any number of data elements with a small fixed pool of rows: rows that leave
/// one end move to the other and are refilled with the element that now belongs there, so scrolling
/// creates and destroys nothing. Lines of <see cref="RowCount"/> elements run along the scroll direction;
/// the circular mode repeats the data endlessly. Sits on the same object as its scroll rectangle.
/// </summary>
public abstract class ListView : MonoBehaviour
{
    /// <summary>Most rows one scroll notification moves; a longer jump finishes over the next ones.</summary>
    public const int MaxMovesPerScroll = 100;

    /// <summary>
    /// Upper limit applied by the RowCount setter; a direct write to rowCount is not clamped.
    /// </summary>
    public const int MaxRowCount = 100;

    /// <summary>
    /// Spare rows created on top of NeededRows when the pool grows.
    /// </summary>
    public int additiveElementCount;
    public Template? elementTemplate;
    public ScrollDirection direction = ScrollDirection.Vertical;
    public bool centerAlignment;
    public bool circularView;
    public Padding contentPadding;
    public Spacing elementSpacing;
    public int rowCount = 1;
    /// <summary>
    /// Number of data elements, not of pooled rows; the pool size does not depend on it.
    /// </summary>
    public int elementCount;

    /// <summary>
    /// The pool in slot order: PositionIndex rises by one from node to node, and both move methods
    /// rely on that to number the row they move.
    /// </summary>
    public readonly LinkedList<ListViewItem> items = new();

    /// <summary>
    /// Inactive sample of the template, kept just to be measured by ElementSize.
    /// </summary>
    public RectTransform? standardRect;
    public RectTransform? contentRect;
    public RectTransform? scrollViewRect;
    /// <summary>
    /// The value last passed to OnScrolled, compared when the content itself has not moved.
    /// </summary>
    public Vector2 lastScroll;

    private ScrollRect? _scrollRect;
    /// <summary>
    /// Content offset at the last handled scroll; its change gives the direction of movement.
    /// </summary>
    private float _lastOffset;

    public Template? ElementTemplate
    {
        get => elementTemplate;
        set
        {
            elementTemplate = value;
            // The new template is measured before Refresh, which sizes the content and the pool
            // from it. The old rows must go because they are instances of the former template.
            TakeTemplateRect();
            foreach (var item in items)
            {
                Destroy(item.GameObject);
            }

            items.Clear();
            Refresh();
            ScrollToFirst();
        }
    }

    public ScrollDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            Refresh();
            ScrollToFirst();
        }
    }

    public bool CenterAlignment
    {
        get => centerAlignment;
        set
        {
            centerAlignment = value;
            // Centring changes the anchor and the cross-axis position together, so both are
            // renewed for every row; the content size and the pool stay as they are.
            foreach (var item in items)
            {
                item.Anchor = RowAnchor();
                SetPositionByIndex(item);
            }
        }
    }

    public bool CircularView
    {
        get => circularView;
        set
        {
            circularView = value;
            UpdateElements();
        }
    }

    public Padding ContentPadding
    {
        get => contentPadding;
        set
        {
            contentPadding = value;
            Refresh();
        }
    }

    public Spacing ElementSpacing
    {
        get => elementSpacing;
        set
        {
            elementSpacing = value;
            Refresh();
        }
    }

    public int RowCount
    {
        get => rowCount;
        set
        {
            // Clamps to 1..MaxRowCount: 0 becomes 1 and 150 becomes 100.
            rowCount = value > MaxRowCount ? MaxRowCount : value < 2 ? 1 : value;
            ScrollToFirst();
            Refresh();
        }
    }

    public int ElementCount
    {
        get => elementCount;
        set
        {
            // Setting the same count refills nothing; call UpdateElements when just the data
            // changed.
            if (value == elementCount)
            {
                return;
            }

            // A negative count becomes 0. The pool is not resized, since UpdateElements hides the
            // rows whose slots lie past the new end in the non-circular mode.
            elementCount = Math.Max(0, value);
            SetContentSize();
            UpdateElements();
        }
    }

    public Vector2 ElementSize => standardRect?.Size ?? Vector2.Zero;

    public LinkedList<ListViewItem> Items => items;

    public RectTransform? ContentRect => contentRect;

    public ScrollRect? ScrollRect
    {
        get => _scrollRect;
        set => _scrollRect = value;
    }

    private bool Vertical => direction == ScrollDirection.Vertical;

    private Vector2 ViewSize => scrollViewRect?.Rect.Size ?? Vector2.Zero;

    protected override void Awake()
    {
        _scrollRect ??= GameObject.GetComponent<ScrollRect>();
        scrollViewRect = (RectTransform)Transform;
        if (_scrollRect == null || elementTemplate == null)
        {
            Log.Error(Name + ": the list view has no scroll rectangle or no row template");
            return;
        }

        // Must come before Refresh, which returns at once while contentRect is null.
        contentRect = _scrollRect.Content;
        TakeTemplateRect();
        Refresh();
        _scrollRect.OnValueChanged.AddListener(OnScrolled);
        if (contentRect != null)
        {
            contentRect.AnchoredPosition = Vector2.Zero;
        }

        _lastOffset = 0;
    }

    /// <summary>Fills <paramref name="item"/> from data element <c>item.Index</c>.</summary>
    public abstract void UpdateElement(ListViewItem item);

    /// <summary>
    /// Reapplies direction, anchors and content size, zeroes the offset across the scroll direction
    /// and then renumbers the pool. The size has to follow the anchors, because SizeDelta is
    /// relative to them.
    /// </summary>
    public void Refresh()
    {
        if (contentRect == null)
        {
            return;
        }

        if (_scrollRect != null)
        {
            _scrollRect.Vertical = Vertical;
            _scrollRect.Horizontal = !Vertical;
        }

        if (Vertical)
        {
            contentRect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1));
        }
        else
        {
            contentRect.SetAnchors(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 1));
        }

        SetContentSize();
        Vector2 pos = contentRect.AnchoredPosition;
        contentRect.AnchoredPosition = Vertical ? new Vector2(0, pos.Y) : new Vector2(pos.X, 0);
        RepullElements();
    }

    public void SetContentSize()
    {
        if (contentRect == null)
        {
            return;
        }

        Vector2 element = ElementSize;
        // A partly filled line counts as a whole one: 13 elements at 6 to a line give 3 lines,
        // with 2 gaps between them.
        float lines = MathF.Ceiling((float)elementCount / Math.Max(1, rowCount));
        if (Vertical)
        {
            float h = contentPadding.top + lines * element.Y + (lines - 1) * elementSpacing.vertical + contentPadding.bottom;
            contentRect.SizeDelta = new Vector2(0, h);
        }
        else
        {
            float w = contentPadding.left + lines * element.X + (lines - 1) * elementSpacing.horizontal + contentPadding.right;
            contentRect.SizeDelta = new Vector2(w, 0);
        }
    }

    /// <summary>The rows one viewport needs: one line more than fit, so a line can straddle each edge.</summary>
    public int NeededRows()
    {
        // With a 500 high view, elements of 92, spacing of 8 and 6 to a line, 500 / 100 gives 5
        // lines, so 6 + 6 * 5 = 36 rows. An extent of zero or less leaves a single line and avoids
        // the division.
        Vector2 element = ElementSize;
        float extent = Vertical ? element.Y + elementSpacing.vertical : element.X + elementSpacing.horizontal;
        float view = Vertical ? ViewSize.Y : ViewSize.X;
        int lines = extent > 0 ? (int)MathF.Ceiling(view / extent) : 0;
        return rowCount + rowCount * lines;
    }

    /// <summary>
    /// Grows the pool up to the target only when it is below the need, and trims it only when it is
    /// above the target. With 36 needed and 1 additive, 35 rows grow to 37, 36 stay 36 and 40
    /// shrink to 37.
    /// </summary>
    public void RepullElements()
    {
        if (contentRect == null || elementTemplate == null)
        {
            return;
        }

        int needed = NeededRows();
        int target = needed + additiveElementCount;
        if (items.Count < needed)
        {
            for (int i = items.Count; i < target; i++)
            {
                var go = elementTemplate.Instantiate(contentRect);
                var item = go.GetComponent<ListViewItem>()
                    ?? throw new InvalidOperationException(elementTemplate.Name + " has no list row component");
                // Runs before the row has been given its indexes here; its first UpdateElement
                // comes from the loop below.
                item.Initialize();
                go.SetActive(true);
                items.AddLast(item);
            }
        }
        else
        {
            while (items.Count > target)
            {
                var tail = items.Last!.Value;
                items.RemoveLast();
                Destroy(tail.GameObject);
            }
        }

        // Rows restart at slot 0 whatever the current offset; OnScrolled moves them on from there.
        int n = 0;
        Vector2 anchor = RowAnchor();
        foreach (var item in items)
        {
            item.Anchor = anchor;
            item.PositionIndex = n;
            item.Index = n;
            SetPositionByIndex(item);
            n++;
        }
    }

    public void SetPositionByIndex(ListViewItem item)
    {
        item.AnchoredPosition = GetElementPositionFromIndex(item.PositionIndex);
        if (circularView)
        {
            if (item.Index >= 0 && item.Index < elementCount)
            {
                Show(item);
            }

            return;
        }

        // Tests the slot and not Index, because the move methods wrap Index in this mode too. With
        // 10 elements, the row moved to slot 10 has Index 0 and must be hidden rather than show
        // element 0 again.
        if (item.PositionIndex >= 0 && item.PositionIndex < elementCount)
        {
            Show(item);
        }
        else if (item.GameObject.ActiveSelf)
        {
            item.GameObject.SetActive(false);
        }
    }

    /// <summary>Refills every row in place, for data that changed without a change of count.</summary>
    public void UpdateElements()
    {
        foreach (var item in items)
        {
            SetPositionByIndex(item);
        }
    }

    /// <summary>
    /// Offsets run right and down from the row anchor, so y falls as the line grows. It must agree
    /// with RowAnchor, which puts the cross-axis origin in the middle when centred.
    /// </summary>
    public Vector2 GetElementPositionFromIndex(int i)
    {
        int r = rowCount;
        if (r < 1)
        {
            return Vector2.Zero;
        }

        Vector2 element = ElementSize;
        float w = element.X + elementSpacing.horizontal;
        float h = element.Y + elementSpacing.vertical;
        float l = contentPadding.left, t = contentPadding.top;
        if (r == 1)
        {
            return Vertical
                ? new Vector2(centerAlignment ? 0 : l, -(t + h * i))
                : new Vector2(l + w * i, centerAlignment ? 0 : -t);
        }

        // Floor division, so slots below 0 continue the grid backwards.
        int line = (int)MathF.Floor((float)i / r);
        int place = i - line * r;
        if (Vertical)
        {
            // Centred places spread evenly around 0: a step of 100 and 3 to a line give -100, 0
            // and 100.
            float x = centerAlignment ? w * place - w * (r - 1) / 2f : l + w * place;
            return new Vector2(x, -(t + h * line));
        }

        float y = centerAlignment ? -(h * place - h * (r - 1) / 2f) : -(t + h * place);
        return new Vector2(l + w * line, y);
    }

    /// <summary>
    /// Recycles rows after the content moved. The end to test follows the content's own movement (the
    /// value passed, a normalised position or an offset, only decides when the content did not move), and
    /// geometric tests decide each move.
    /// </summary>
    public void OnScrolled(Vector2 value)
    {
        if (contentRect == null || items.Count == 0)
        {
            lastScroll = value;
            return;
        }

        float offset = CurrentOffset();
        bool towardsEnd;
        if (offset != _lastOffset)
        {
            // Scrolling towards the end raises the vertical offset but lowers the horizontal one,
            // as the content moves left.
            towardsEnd = Vertical ? offset > _lastOffset : offset < _lastOffset;
        }
        else if (Vertical ? value.Y != lastScroll.Y : value.X != lastScroll.X)
        {
            // Read as a normalised position: vertically 1 is the top, so a falling value heads for
            // the end; horizontally 0 is the start.
            towardsEnd = Vertical ? value.Y < lastScroll.Y : value.X > lastScroll.X;
        }
        else
        {
            lastScroll = value;
            return;
        }

        _lastOffset = offset;
        Vector2 view = ViewSize;
        Vector2 element = ElementSize;
        int moves = 0;
        if (Vertical)
        {
            if (towardsEnd)
            {
                // Moves the first row once its lower edge is above the view's top. At offset 250,
                // a row at -100 with height 100 ends at -200, which is above -250. With a single
                // row the move does nothing, so the cap is what ends the loop.
                while (moves < MaxMovesPerScroll && items.First!.Value.AnchoredPosition.Y - element.Y > -offset)
                {
                    MoveItemFirstToLast();
                    moves++;
                }
            }
            else
            {
                // Moves the last row once its top is below the view's bottom: at offset 250 with a
                // 500 high view, that is anything under -750. Slots below 0 can arise here;
                // without circular mode those rows are hidden.
                while (moves < MaxMovesPerScroll && items.Last!.Value.AnchoredPosition.Y < -(offset + view.Y))
                {
                    MoveItemLastToFirst();
                    moves++;
                }
            }
        }
        else if (towardsEnd)
        {
            // The horizontal offset is negative once scrolled, so adding it gives the edge
            // relative to the view: 0 + 100 - 150 = -50 is out on the left.
            while (moves < MaxMovesPerScroll && items.First!.Value.AnchoredPosition.X + element.X + offset < 0)
            {
                MoveItemFirstToLast();
                moves++;
            }
        }
        else
        {
            while (moves < MaxMovesPerScroll && items.Last!.Value.AnchoredPosition.X + offset > view.X)
            {
                MoveItemLastToFirst();
                moves++;
            }
        }

        lastScroll = value;
    }

    /// <summary>
    /// Numbers the row from the current tail, so that must be read before the list is relinked.
    /// Index wraps to 0 after the last element while PositionIndex keeps counting.
    /// </summary>
    public void MoveItemFirstToLast()
    {
        var node = items.First;
        var tail = items.Last;
        if (node == null || tail == null || node == tail)
        {
            return;
        }

        var item = node.Value;
        item.PositionIndex = tail.Value.PositionIndex + 1;
        int index = tail.Value.Index + 1;
        item.Index = index >= elementCount ? 0 : index;
        // The node is detached first because LinkedList refuses a node that still belongs to a
        // list; reusing it avoids a new one.
        items.RemoveFirst();
        items.AddLast(node);
        SetPositionByIndex(item);
    }

    public void MoveItemLastToFirst()
    {
        var node = items.Last;
        var head = items.First;
        if (node == null || head == null || node == head)
        {
            return;
        }

        var item = node.Value;
        // Mirror of MoveItemFirstToLast: with 10 elements, a head at slot 0 and Index 0 puts the
        // moved row at slot -1 with Index 9.
        item.PositionIndex = head.Value.PositionIndex - 1;
        int index = head.Value.Index - 1;
        item.Index = index < 0 ? elementCount - 1 : index;
        items.RemoveLast();
        items.AddFirst(node);
        SetPositionByIndex(item);
    }

    public Vector2 GetCurrentScroll() => Vertical ? new Vector2(0, CurrentOffset()) : new Vector2(CurrentOffset(), 0);

    public Vector2 GetFirstScroll() => circularView ? GetScrollFromIndex(0) : Vector2.Zero;

    public Vector2 GetLastScroll()
    {
        if (circularView)
        {
            return GetScrollFromIndex(elementCount - 1);
        }

        // The offset at which the content's end meets the view's end, negated horizontally because
        // the content moves left.
        return Vertical ? new Vector2(0, ContentLength() - ViewSize.Y) : new Vector2(-(ContentLength() - ViewSize.X), 0);
    }

    /// <summary>
    /// Gives the offset that centres the element's line in the view. The circular result is not
    /// clamped, since its slots continue past both ends.
    /// </summary>
    public Vector2 GetScrollFromIndex(int i)
    {
        Vector2 view = ViewSize;
        Vector2 element = ElementSize;
        if (circularView)
        {
            Vector2 p = GetElementPositionFromIndex(i);
            return Vertical
                ? new Vector2(0, -p.Y - view.Y / 2 + element.Y / 2)
                : new Vector2(-(p.X - view.X / 2 + element.X / 2), 0);
        }

        int line = i / Math.Max(1, rowCount);
        if (Vertical)
        {
            // With elements of 100, no spacing or padding, one to a line and a 500 view, index 10
            // gives 50 + 1000 - 250 = 800. Index 1 gives -100, so the list stays at the top.
            float s = element.Y / 2 + contentPadding.top + (element.Y + elementSpacing.vertical) * line - view.Y / 2;
            return s < 0 ? Vector2.Zero : new Vector2(0, MathF.Min(s, ContentLength() - view.Y));
        }

        float sx = element.X / 2 + contentPadding.left + (element.X + elementSpacing.horizontal) * line - view.X / 2;
        float span = ContentLength() - view.X;
        // Clamps to the scrollable span, then negates for the leftward content movement.
        return sx > span ? new Vector2(-span, 0) : new Vector2(-MathF.Max(sx, 0), 0);
    }

    public void ScrollTo(Vector2 offset)
    {
        if (contentRect == null)
        {
            return;
        }

        if (circularView)
        {
            contentRect.AnchoredPosition = Vertical ? new Vector2(0, offset.Y) : new Vector2(offset.X, 0);
            OnScrolled(contentRect.AnchoredPosition);
            return;
        }

        if (Vertical)
        {
            float span = ContentLength() - ViewSize.Y;

            // Content no taller than the viewport has nowhere to scroll: it stays at the top.
            float normalized = span > 0 ? 1 - Math.Clamp(offset.Y, 0, span) / span : 1;
            if (_scrollRect != null)
            {
                _scrollRect.VerticalNormalizedPosition = normalized;
            }

            // Recycles the rows for the new offset at once. A jump needing more than
            // MaxMovesPerScroll moves is finished by later notifications.
            OnScrolled(new Vector2(0, offset.Y));
            return;
        }

        contentRect.AnchoredPosition = new Vector2(offset.X, 0);
        OnScrolled(new Vector2(offset.X, 0));
    }

    /// <summary>
    /// In circular mode the index is taken as a grid slot, so with 10 elements 3 goes to slot 3
    /// even when slot 13, showing the same element, is nearer.
    /// </summary>
    public void ScrollTo(int index)
    {
        Vector2 v = GetScrollFromIndex(index);
        ScrollTo(v);
        OnScrolled(v);
    }

    /// <summary>
    /// Goes to the content's start by normalised position, in circular mode too, where
    /// GetFirstScroll would centre slot 0 instead.
    /// </summary>
    public void ScrollToFirst()
    {
        if (_scrollRect != null)
        {
            if (Vertical)
            {
                _scrollRect.VerticalNormalizedPosition = 1;
            }
            else
            {
                _scrollRect.HorizontalNormalizedPosition = 0;
            }
        }

        OnScrolled(Vector2.Zero);
    }

    public void ScrollToLast()
    {
        if (_scrollRect != null)
        {
            if (Vertical)
            {
                _scrollRect.VerticalNormalizedPosition = 0;
            }
            else
            {
                _scrollRect.HorizontalNormalizedPosition = 1;
            }
        }

        OnScrolled(Vertical ? new Vector2(0, ContentLength() - ViewSize.Y) : new Vector2(-(ContentLength() - ViewSize.X), 0));
    }

    protected override void OnDestroy()
    {
        // Keeps the scroll rectangle from calling a destroyed list; the reference is null when
        // Awake found none.
        _scrollRect?.OnValueChanged.RemoveListener(OnScrolled);
    }

    /// <summary>
    /// Activates the row before UpdateElement fills it. A row is refilled repeatedly with different
    /// elements, so UpdateElement must overwrite whatever the previous one left.
    /// </summary>
    private void Show(ListViewItem item)
    {
        if (!item.GameObject.ActiveSelf)
        {
            item.GameObject.SetActive(true);
        }

        UpdateElement(item);
    }

    private Vector2 RowAnchor() => Vertical
        ? (centerAlignment ? new Vector2(0.5f, 1) : new Vector2(0, 1))
        : (centerAlignment ? new Vector2(0, 0.5f) : new Vector2(0, 1));

    private float CurrentOffset() =>
        contentRect == null ? 0 : Vertical ? contentRect.AnchoredPosition.Y : contentRect.AnchoredPosition.X;

    private float ContentLength() => contentRect == null ? 0 : Vertical ? contentRect.Size.Y : contentRect.Size.X;

    /// <summary>
    /// Replaces the measuring sample. Without a template there is no sample and ElementSize is
    /// zero.
    /// </summary>
    private void TakeTemplateRect()
    {
        if (standardRect != null)
        {
            Destroy(standardRect.GameObject);
            standardRect = null;
        }

        if (elementTemplate == null)
        {
            return;
        }

        // The template's own rectangle gives the element size; an inactive sample of it stands for it.
        var sample = elementTemplate.Instantiate(Transform);
        sample.Name = elementTemplate.Name + " (size)";
        sample.SetActive(false);
        standardRect = (RectTransform)sample.Transform;
    }
}
