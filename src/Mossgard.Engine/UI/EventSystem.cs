using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// Routes the pointer to the UI, once per frame at the start (after input): it updates the canvases and
/// their layout, raycasts to the topmost raycast target (canvas order, then hierarchy order, children
/// over parents; masks, canvas groups and inactive objects respected) and sends enter/exit, down, up,
/// click, drag and drop events to the nearest handler up the parent chain. A click is a press and a
/// release on the same click handler with no movement beyond <see cref="DragThreshold"/>.
/// World pointer handling asks <see cref="IsPointerConsumedByUi"/> first and skips when it is true.
/// </summary>
public sealed partial class EventSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _newHovered = new();
    private readonly PointerEventData _pointer = new();
    private RaycastResult _lastHit;
    private GameObject? _pressClickTarget;
    private bool _pressActive;
    private bool _pressStartedOverUi;
    private GameObject? _selected;
    private bool _hooked;
    // How many canvases at the start of the list are known to be in draw order.
    private int _sortedCount;

    /// <summary>Runs before other early systems so world input can see whether the UI took the pointer.</summary>
    public override int Order => -100;

    /// <summary>When false the UI takes no pointer input at all (a modal freeze of the interface).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Movement in reference units (scaled to the screen like the 1080 x 1920 canvas) that turns a press into a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Registered canvases in draw order (back to front) as of the last update.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The pointer's event data as of this frame.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The selected (focused) object, such as an input field being edited.</summary>
    public GameObject? CurrentSelectedGameObject => _selected != null && !_selected.IsDestroyed ? _selected : null;

    /// <summary>The UI hit under the pointer this frame.</summary>
    public RaycastResult CurrentRaycast => _lastHit;

    /// <summary>The first enabled camera tagged "MainCamera" (the context's cached answer).</summary>
    public Camera? MainCamera => Context.MainCamera;

    /// <summary>The event system of the current context (created on first use).</summary>
    public static EventSystem Current => For(EngineContext.Current);

    public static EventSystem For(EngineContext ctx) => ctx.GetSystem<EventSystem>();

    /// <summary>True while the pointer is over a UI raycast target, or the current press began on one.</summary>
    public bool IsPointerConsumed => Enabled && (_lastHit.IsValid || (_pressActive && _pressStartedOverUi));

    /// <summary>Whether world pointer events should be skipped in <paramref name="ctx"/> this frame.</summary>
    public static bool IsPointerConsumedByUi(EngineContext ctx) => ctx.FindSystem<EventSystem>()?.IsPointerConsumed ?? false;

    /// <summary>True when the pointer is over a UI raycast target.</summary>
    public bool IsPointerOverGameObject() => Enabled && _lastHit.IsValid;

    public void SetSelectedGameObject(GameObject? go)
    {
        var previous = CurrentSelectedGameObject;
        if (previous == go)
        {
            return;
        }

        _selected = go;
        if (previous != null)
        {
            foreach (var c in previous.Components)
            {
                if (c is Selectable s)
                {
                    Guard(() => s.OnDeselect());
                }
            }
        }

        if (go != null)
        {
            foreach (var c in go.Components)
            {
                if (c is Selectable s)
                {
                    Guard(() => s.OnSelect());
                }
            }
        }
    }

    public override void OnStage(FrameStage stage)
    {
        if (!_hooked)
        {
            // Each scene starts with working UI input, as it would with its own event system.
            _hooked = true;
            Context.Scenes.SceneLoaded += _ => Enabled = true;
        }

        if (stage == FrameStage.EarlyUpdate)
        {
            UpdateUi();
            ProcessPointer();
        }
        else if (stage == FrameStage.EndOfFrame)
        {
            UpdateUi();
        }
    }

    public override void OnDestroyed(EngineObject obj)
    {
        if (obj is Canvas c)
        {
            Unregister(c);
        }
    }

    /// <summary>Sizes the canvases for the screen and runs the layout of what changed since; idempotent.</summary>
    public void UpdateUi()
    {
        // Only registrations (added at the end) and a canvas's new order key can put the list out of
        // order; removals keep it. Pooled canvases register again all the time, so each new one moves
        // into place in the part already in order: the order is total, so this is what a sort gives.
        if (_sortedCount < _canvases.Count)
        {
            PutInDrawOrder(Math.Max(1, _sortedCount));
            _sortedCount = _canvases.Count;
        }

        int w = Context.Screen.Width, h = Context.Screen.Height;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed)
            {
                // Destroyed canvases unregister themselves; this only guards against one that did not.
                _canvases.RemoveAt(i--);
                _sortedCount--;
                continue;
            }

            if (c.WorldScalingCurrent(w, h))
            {
                continue;
            }

            if (c.IsActiveAndEnabled && c.IsRootCanvas)
            {
                c.UpdateRoot(isRoot: true);
            }
        }

        Context.Layout.Run();
    }

    /// <summary>The topmost raycast target under a screen point (pixels from the bottom left).</summary>
    public RaycastResult Raycast(Vector2 screenPosition)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.RaycastEnabled || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            Vector3 world = canvas.ScreenToWorldPoint(screenPosition);
            var graphic = RaycastNode(canvas.Transform, world, blocked: false);
            if (graphic is not null)
            {
                return new RaycastResult(graphic.GameObject, graphic, canvas, screenPosition, world);
            }
        }

        return default;
    }

    /// <summary>The nearest object from <paramref name="go"/> up the parents with an enabled handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>Calls every enabled handler of type T on <paramref name="go"/>; false when there was none.</summary>
    public bool Execute<T>(GameObject? go, Action<T, PointerEventData> call) where T : class
    {
        if (go == null || go.IsDestroyed)
        {
            return false;
        }

        bool any = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && IsLive(comps[i]))
            {
                any = true;
                var data = _pointer;
                Guard(() => call(h, data));
            }
        }

        return any;
    }

    // By reference: pooled numbers and bars switch their canvases on and off many times a frame.
    internal void Register(Canvas canvas)
    {
        if (ReferenceList.IndexOf(_canvases, canvas) < 0)
        {
            _canvases.Add(canvas);
        }
    }

    /// <summary>A canvas changed its render mode or sorting order: the whole list is checked again.</summary>
    internal void DrawOrderChanged() => _sortedCount = 0;

    internal void Unregister(Canvas canvas)
    {
        int i = ReferenceList.IndexOf(_canvases, canvas);
        if (i >= 0)
        {
            _canvases.RemoveAt(i);
            if (i < _sortedCount)
            {
                _sortedCount--;
            }
        }
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && IsLive(comps[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    // Insertion from index `from` on; everything before it is in order already.
    private void PutInDrawOrder(int from)
    {
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_canvases);
        for (int i = from; i < list.Length; i++)
        {
            var c = list[i];
            if (CompareDrawOrder(list[i - 1], c) <= 0)
            {
                continue;
            }

            int lo = 0, hi = i - 1;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (CompareDrawOrder(list[mid], c) > 0)
                {
                    hi = mid;
                }
                else
                {
                    lo = mid + 1;
                }
            }

            list[lo..i].CopyTo(list[(lo + 1)..]);
            list[lo] = c;
        }
    }

    private static int CompareDrawOrder(Canvas a, Canvas b)
    {
        int la = a.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        int lb = b.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        if (la != lb)
        {
            return la.CompareTo(lb);
        }

        int so = a.SortingOrder.CompareTo(b.SortingOrder);
        return so != 0 ? so : a.RegistrationIndex.CompareTo(b.RegistrationIndex);
    }

    // Null tests by reference: everything seen here is live (checked as it is found), and the engine's
    // destroyed-aware equality would cost on every node.
    private static Graphic? RaycastNode(Transform t, Vector3 world, bool blocked)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return null;
        }

        Graphic? graphic = null;
        bool clips = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (ReferenceEquals(c, t))
            {
                // The transform is none of these, and type tests cost on every node of every canvas.
                continue;
            }

            // The sealed kinds first (one compare each); the graphic's test walks its class chain, so it
            // is skipped once this object's graphic is found.
            if (c is CanvasGroup g)
            {
                if (g.Enabled)
                {
                    blocked = g.IgnoreParentGroups ? !g.BlocksRaycasts : blocked || !g.BlocksRaycasts;
                }
            }
            else if (c is Mask or RectMask2D)
            {
                clips |= ((Behaviour)c).Enabled;
            }
            else if (graphic is null && c is Graphic gr && gr.Enabled && !gr.IsDestroyed)
            {
                graphic = gr;
            }
        }

        var rt = t as RectTransform;
        Vector2 local = default;
        bool haveLocal = false;
        if (clips && rt is not null)
        {
            haveLocal = true;
            if (!rt.TryGetLocalPointSeenAt(world, out local) || !rt.Rect.Contains(local))
            {
                return null;
            }
        }

        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(t.GetChild(i), world, blocked);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (blocked || graphic is null || !graphic.RaycastTarget || rt is null)
        {
            return null;
        }

        if (!haveLocal && !rt.TryGetLocalPointSeenAt(world, out local))
        {
            return null;
        }

        return rt.Rect.Contains(local) && graphic.IsRaycastLocationValid(local) ? graphic : null;
    }

    private void ProcessPointer()
    {
        var input = Context.Input;
        if (!Enabled)
        {
            _lastHit = default;
            CancelPress();
            UpdateHover(null);
            return;
        }

        Vector2 pos = input.PointerPosition;

        // With no pointer yet nothing is under it: no walk of every canvas each frame to hover over the corner.
        _lastHit = input.HasPointer ? Raycast(pos) : default;
        var hitGo = _lastHit.IsValid ? _lastHit.GameObject : null;
        _pointer.Reset();
        _pointer.Delta = input.PointerDelta;
        _pointer.Position = pos;
        _pointer.PointerCurrentRaycast = _lastHit;

        UpdateHover(hitGo);

        if (input.PointerDown)
        {
            Press(hitGo, pos);
        }

        if (_pressActive && input.PointerHeld)
        {
            DragStep(pos);
        }

        if (_pressActive && (input.PointerUp || !input.PointerHeld))
        {
            Release(hitGo);
        }

        if (input.ScrollDelta != 0 && hitGo != null)
        {
            _pointer.ScrollDelta = new Vector2(0, input.ScrollDelta);
            Execute<IScrollHandler>(GetEventHandler<IScrollHandler>(hitGo), static (h, d) => h.OnScroll(d));
            _pointer.ScrollDelta = Vector2.Zero;
        }
    }

    private void Press(GameObject? hitGo, Vector2 pos)
    {
        _pressActive = true;
        _pressStartedOverUi = hitGo != null;
        _pointer.PressPosition = pos;
        _pointer.PointerPressRaycast = _lastHit;
        _pointer.RawPointerPress = hitGo;
        _pointer.EligibleForClick = true;
        _pointer.Dragging = false;
        _pointer.UseDragThreshold = true;

        var downTarget = GetEventHandler<IPointerDownHandler>(hitGo);
        _pressClickTarget = GetEventHandler<IPointerClickHandler>(hitGo);
        _pointer.PointerPress = downTarget ?? _pressClickTarget;
        _pointer.PointerDrag = GetEventHandler<IDragHandler>(hitGo);

        SetSelectedGameObject(GetSelectableObject(hitGo));
        if (downTarget != null)
        {
            Execute<IPointerDownHandler>(downTarget, static (h, d) => h.OnPointerDown(d));
        }

        if (_pointer.PointerDrag != null)
        {
            Execute<IInitializePotentialDragHandler>(_pointer.PointerDrag, static (h, d) => h.OnInitializePotentialDrag(d));
        }
    }

    private void DragStep(Vector2 pos)
    {
        if (!_pointer.Dragging)
        {
            float screenScale = MathF.Min(Context.Screen.Width / CanvasScaler.DefaultReferenceResolution.X, Context.Screen.Height / CanvasScaler.DefaultReferenceResolution.Y);
            float threshold = DragThreshold * screenScale;
            bool beyond = Vector2.Distance(pos, _pointer.PressPosition) >= threshold && Vector2.Distance(pos, _pointer.PressPosition) > 0;
            if (!beyond && !(!_pointer.UseDragThreshold && _pointer.Delta != Vector2.Zero))
            {
                return;
            }

            _pointer.EligibleForClick = false;
            if (_pointer.PointerDrag == null || _pointer.PointerDrag.IsDestroyed)
            {
                return;
            }

            Execute<IBeginDragHandler>(_pointer.PointerDrag, static (h, d) => h.OnBeginDrag(d));
            _pointer.Dragging = true;
            if (_pointer.PointerPress != null && _pointer.PointerPress != _pointer.PointerDrag)
            {
                // The drag took the press over: the pressed control sees its release now.
                Execute<IPointerUpHandler>(_pointer.PointerPress, static (h, d) => h.OnPointerUp(d));
                _pointer.PointerPress = null;
            }
        }

        if (_pointer.Dragging && _pointer.Delta != Vector2.Zero && _pointer.PointerDrag != null)
        {
            Execute<IDragHandler>(_pointer.PointerDrag, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(GameObject? hitGo)
    {
        if (_pointer.PointerPress != null)
        {
            Execute<IPointerUpHandler>(_pointer.PointerPress, static (h, d) => h.OnPointerUp(d));
        }

        var clickNow = GetEventHandler<IPointerClickHandler>(hitGo);
        if (_pointer.EligibleForClick && _pressClickTarget != null && clickNow == _pressClickTarget)
        {
            _pointer.ClickCount = 1;
            _pointer.ClickTime = (float)Context.Time.UnscaledTime;
            Execute<IPointerClickHandler>(clickNow, static (h, d) => h.OnPointerClick(d));
        }

        if (_pointer.Dragging)
        {
            var drop = GetEventHandler<IDropHandler>(hitGo);
            if (drop != null)
            {
                Execute<IDropHandler>(drop, static (h, d) => h.OnDrop(d));
            }

            if (_pointer.PointerDrag != null)
            {
                Execute<IEndDragHandler>(_pointer.PointerDrag, static (h, d) => h.OnEndDrag(d));
            }
        }

        ClearPress();
    }

    private void CancelPress()
    {
        if (_pressActive && _pointer.Dragging && _pointer.PointerDrag != null)
        {
            Execute<IEndDragHandler>(_pointer.PointerDrag, static (h, d) => h.OnEndDrag(d));
        }

        ClearPress();
    }

    private void ClearPress()
    {
        _pressActive = false;
        _pressStartedOverUi = false;
        _pressClickTarget = null;
        _pointer.PointerPress = null;
        _pointer.RawPointerPress = null;
        _pointer.PointerDrag = null;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = false;
    }

    private void UpdateHover(GameObject? target)
    {
        _newHovered.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            _newHovered.Add(t.GameObject);
        }

        for (int i = 0; i < _hovered.Count; i++)
        {
            var old = _hovered[i];
            if (!_newHovered.Contains(old) && !old.IsDestroyed)
            {
                Execute<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d));
            }
        }

        _pointer.PointerEnter = target;
        for (int i = _newHovered.Count - 1; i >= 0; i--)
        {
            var now = _newHovered[i];
            if (!_hovered.Contains(now))
            {
                Execute<IPointerEnterHandler>(now, static (h, d) => h.OnPointerEnter(d));
            }
        }

        _hovered.Clear();
        _hovered.AddRange(_newHovered);
    }

    private static GameObject? GetSelectableObject(GameObject? go)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is Selectable s && s.IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception ex)
        {
            Context.ReportException(ex, null);
        }
    }
}
