/*
 * Gives the UI tests a ready world: an engine context, a scaled canvas, builders for rectangles
 * and a scripted pointer. The constructor makes its context current before creating the canvas,
 * and objects made later rely on that context staying current. Pointer drives everything that
 * depends on input, one frame a call, while Refresh updates the UI without stepping. Dispose ends
 * the context, so a test holds the world in a using declaration.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

/// <summary>A world with one scaled overlay canvas and helpers to build rectangles and script the pointer.</summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld(int screenWidth = 1080, int screenHeight = 1920)
    {
        Ctx = new EngineContext().MakeCurrent();
        // The screen size is set before the canvas exists and before the first UI update, so the
        // scaling starts from the right size.
        Ctx.Screen.Width = screenWidth;
        Ctx.Screen.Height = screenHeight;
        Canvas = NewCanvas("Canvas", 0);
        Root = Canvas.RectTransform!;
        Refresh();
    }

    public EngineContext Ctx { get; }

    public Canvas Canvas { get; }

    public RectTransform Root { get; }

    public EventSystem Events => EventSystem.For(Ctx);

    public Canvas NewCanvas(string name, int sortingOrder, RenderMode mode = RenderMode.ScreenSpaceOverlay)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.RenderMode = mode;
        return canvas;
    }

    /// <summary>A centre-anchored rectangle at <paramref name="pos"/> (from the parent's centre).</summary>
    public RectTransform Rect(string name, Transform? parent, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        // A null parent means the canvas root. Size and position are written after the parent is
        // set, so they are read against the final parent.
        rt.SetParent(parent ?? Root, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    public T With<T>(RectTransform rt) where T : Component, new() => rt.GameObject.AddComponent<T>();

    public Image Image(string name, Transform? parent, Vector2 pos, Vector2 size) => With<Image>(Rect(name, parent, pos, size));

    public void Refresh() => Events.UpdateUi();

    /// <summary>Reference point (canvas units, origin bottom left) to screen pixels.</summary>
    public Vector2 Px(Vector2 reference) => Canvas.Scaling.CanvasToPixel(reference);

    /// <summary>Centre of the canvas plus an offset, in pixels.</summary>
    public Vector2 AtCentre(Vector2 offset) => Px(new Vector2(540, 960) + offset);

    /// <summary>
    /// The state is set first and then one frame of 1/60 second runs, so each call is seen by
    /// exactly one step.
    /// </summary>
    public void Pointer(Vector2 pixel, bool pressed)
    {
        Ctx.Input.SetPointer(pixel, pressed);
        Ctx.Step(1 / 60f);
    }

    public void Tap(Vector2 pixel)
    {
        // Starting unpressed makes the second frame a fresh press, even if an earlier call left
        // the pointer down.
        Pointer(pixel, false);
        Pointer(pixel, true);
        Pointer(pixel, false);
    }

    public void Dispose() => Ctx.Dispose();
}

/// <summary>Records the pointer events it gets.</summary>
internal sealed class EventLog : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Names are added in the order the callbacks arrive, with "drag" repeated for each drag
    /// callback, so a test can compare the sequence.
    /// </summary>
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEventData e) => Events.Add("down");

    public void OnPointerUp(PointerEventData e) => Events.Add("up");

    public void OnPointerClick(PointerEventData e) => Events.Add("click");

    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");

    public void OnPointerExit(PointerEventData e) => Events.Add("exit");

    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

    public void OnDrag(PointerEventData e) => Events.Add("drag");

    public void OnEndDrag(PointerEventData e) => Events.Add("end");

    public void OnDrop(PointerEventData e) => Events.Add("drop");
}
