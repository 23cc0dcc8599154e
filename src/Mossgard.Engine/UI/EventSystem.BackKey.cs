namespace Mossgard.Engine;

public sealed partial class EventSystem
{
    private readonly List<(Behaviour Handler, int Canvas)> _backKeyOrder = new();
    private readonly List<Transform> _chainA = new();
    private readonly List<Transform> _chainB = new();
    private Comparison<(Behaviour Handler, int Canvas)>? _topmostFirst;

    /// <summary>
    /// Hands this frame's back press to the live handlers from the topmost on screen down, until one takes it:
    /// a later canvas in draw order over an earlier one, within a canvas a later object in the hierarchy over an
    /// earlier one (a child over its parent), then handlers outside any canvas, the newest first, and last
    /// those that answer only what nobody else took.
    /// </summary>
    internal void RouteBackKey()
    {
        UpdateUi();
        var handlers = Context.BackKeyHandlers;
        _backKeyOrder.Clear();
        for (int i = 0; i < handlers.Count; i++)
        {
            var h = handlers[i];
            if (h.IsActiveAndEnabled)
            {
                _backKeyOrder.Add((h, CanvasIndexOf(h.Transform)));
            }
        }

        _backKeyOrder.Sort(_topmostFirst ??= TopmostFirst);
        for (int i = 0; i < _backKeyOrder.Count; i++)
        {
            var h = _backKeyOrder[i].Handler;
            if (h.IsDestroyed || !h.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (((IBackKeyHandler)h).OnBackKey())
                {
                    break;
                }
            }
            catch (Exception ex)
            {
                Context.ReportException(ex, h);
                break;
            }
        }

        _backKeyOrder.Clear();
    }

    // The draw index of the nearest registered canvas up the chain; -1 outside any canvas.
    private int CanvasIndexOf(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                int i = ReferenceList.IndexOf(_canvases, canvas);
                if (i >= 0)
                {
                    return i;
                }
            }
        }

        return -1;
    }

    private int TopmostFirst((Behaviour Handler, int Canvas) a, (Behaviour Handler, int Canvas) b)
    {
        bool lastA = ((IBackKeyHandler)a.Handler).AnswersLast;
        bool lastB = ((IBackKeyHandler)b.Handler).AnswersLast;
        if (lastA != lastB)
        {
            return lastA ? 1 : -1;
        }

        if (a.Canvas != b.Canvas)
        {
            return b.Canvas.CompareTo(a.Canvas);
        }

        if (a.Canvas >= 0)
        {
            int drawn = CompareDrawn(a.Handler.Transform, b.Handler.Transform);
            if (drawn != 0)
            {
                return -drawn;
            }
        }

        return b.Handler.Order.CompareTo(a.Handler.Order);
    }

    // Which of two objects under one canvas is drawn first: an ancestor before its descendants, siblings in order.
    private int CompareDrawn(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        Chain(a, _chainA);
        Chain(b, _chainB);
        int n = Math.Min(_chainA.Count, _chainB.Count);
        int i = 0;
        while (i < n && ReferenceEquals(_chainA[i], _chainB[i]))
        {
            i++;
        }

        if (i == _chainA.Count)
        {
            return -1;
        }

        if (i == _chainB.Count)
        {
            return 1;
        }

        return _chainA[i].GetSiblingIndex().CompareTo(_chainB[i].GetSiblingIndex());
    }

    private static void Chain(Transform t, List<Transform> chain)
    {
        chain.Clear();
        for (var p = t; p != null; p = p.Parent)
        {
            chain.Add(p);
        }

        chain.Reverse();
    }
}
