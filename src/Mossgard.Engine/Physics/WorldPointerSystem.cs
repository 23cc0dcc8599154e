using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// Sends the pointer's OnMouseEnter/Exit/Down/Drag/Up/UpAsButton to the behaviours of the world
/// collider under it, seen through the main camera. It runs at the start of the frame, after input.
/// Several colliders under the pointer: the last created wins unless <see cref="HitTester"/> (the
/// renderer knows the drawing order) picks another. World pointer messages are not blocked by UI.
/// </summary>
public sealed class WorldPointerSystem : EngineSystem
{
    private readonly List<Collider2D> _hits = new();
    private GameObject? _hover;
    private GameObject? _pressed;
    private Vector2 _lastScreen = new(float.NaN);

    public override int Order => 100;

    /// <summary>Chooses the collider at a world point among the overlapping ones; null for none.</summary>
    public Func<Vector2, IReadOnlyList<Collider2D>, Collider2D?>? HitTester { get; set; }

    /// <summary>The object currently under the pointer.</summary>
    public GameObject? Hovered => _hover;

    public override void OnStage(FrameStage stage)
    {
        if (stage != FrameStage.EarlyUpdate)
        {
            return;
        }

        var input = Context.Input;
        bool moved = input.PointerPosition != _lastScreen;
        if (!moved && !input.PointerDown && !input.PointerUp && !input.PointerHeld && _hover == null && _pressed == null)
        {
            return;
        }

        _lastScreen = input.PointerPosition;
        GameObject? hit = null;
        var camera = Context.MainCamera;
        var world = Context.FindSystem<PhysicsWorld2D>();
        if (camera != null && world != null && world.ColliderCount > 0)
        {
            Vector3 w = camera.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0f));
            var point = new Vector2(w.X, w.Y);
            world.Query(Shape2D.Circle(point, 0f), Physics2D.AllLayers, _hits, null, false, out _);
            Collider2D? chosen = HitTester != null ? HitTester(point, _hits) : _hits.Count > 0 ? _hits[^1] : null;
            hit = chosen?.GameObject;
            _hits.Clear();
        }

        if (_hover is { IsDestroyed: true })
        {
            _hover = null;
        }

        if (!ReferenceEquals(hit, _hover))
        {
            var old = _hover;
            _hover = hit;
            Send(old, static b => b.OnMouseExit());
            Send(hit, static b => b.OnMouseEnter());
        }

        if (input.PointerDown && hit != null)
        {
            _pressed = hit;
            Send(hit, static b => b.OnMouseDown());
        }
        else if (input.PointerHeld && _pressed != null)
        {
            Send(_pressed, static b => b.OnMouseDrag());
        }

        if (input.PointerUp && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            Send(pressed, static b => b.OnMouseUp());
            if (ReferenceEquals(pressed, hit))
            {
                Send(pressed, static b => b.OnMouseUpAsButton());
            }
        }
    }

    private void Send(GameObject? go, Action<Behaviour> call)
    {
        if (go == null || go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { EnabledCalled: true, IsDestroyed: false } b)
            {
                try
                {
                    call(b);
                }
                catch (Exception ex)
                {
                    Context.ReportException(ex, b);
                }
            }
        }
    }
}
