using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// The root of a UI tree. Screen canvases size their rectangle from the <see cref="CanvasScaler"/> on the
/// same object (or one canvas unit per pixel without one); world canvases keep the rectangle and
/// transform they were given. Canvases draw in <see cref="SortingOrder"/> order: world and camera
/// canvases first, overlays last. A canvas inside another canvas is part of its parent's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static long s_registrationCounter;

    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private int _sortingOrder;
    private AncestorComponents _parentCanvases;
    private CanvasScaler? _scaler;
    private int _scalerComponentVersion = -1;
    private ScalingInputs _scaledFor = new(-1, -1, null, default, false, 0f);

    private readonly record struct ScalingInputs(int Width, int Height, CanvasScaler? Scaler, Vector2 Reference, bool Letterbox, float Match);

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode != value)
            {
                _renderMode = value;
                DrawOrderChanged();
            }
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                DrawOrderChanged();
            }
        }
    }

    /// <summary>The camera of a camera or world canvas; null means the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance in front of the camera of a camera canvas.</summary>
    public float PlaneDistance { get; set; } = 100f;

    private bool? _raycastEnabled;

    /// <summary>
    /// Whether pointer raycasts test this canvas's graphics. Screen canvases do by default; world canvases
    /// (health bars, floating numbers) do not unless set, so they never steal taps meant for the world.
    /// </summary>
    public bool RaycastEnabled
    {
        get => _raycastEnabled ?? RenderMode != RenderMode.WorldSpace;
        set => _raycastEnabled = value;
    }

    /// <summary>The mapping to pixels as of the last update (screen canvases).</summary>
    public CanvasScaling Scaling { get; private set; } = CanvasScaling.Identity(1080, 1920);

    public RectTransform? RectTransform => Transform as RectTransform;

    public bool IsRootCanvas
    {
        get
        {
            var parent = Transform.Parent;
            if (parent is null)
            {
                return true;
            }

            // Asked for every canvas twice a frame: the canvases up the chain are kept until it changes.
            foreach (var c in _parentCanvases.From(parent, typeof(Canvas), GameObject.Context))
            {
                if (c is Canvas p && p.Enabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal long RegistrationIndex { get; private set; }

    /// <summary>Sizes every canvas and runs the layout now, so positions can be read at once.</summary>
    public static void ForceUpdateCanvases() => EventSystem.Current.UpdateUi();

    /// <summary>The camera used for camera and world canvases (null for overlays).</summary>
    public Camera? ResolveCamera()
    {
        if (RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            return null;
        }

        if (WorldCamera != null)
        {
            return WorldCamera;
        }

        return EventSystem.For(GameObject.Context).MainCamera;
    }

    /// <summary>Pixels (origin bottom left) of a world point of this canvas.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var cam = ResolveCamera();
        if (cam == null)
        {
            return Scaling.CanvasToPixel(new Vector2(world.X, world.Y));
        }

        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The point of this canvas's plane under a pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 pixel)
    {
        var cam = ResolveCamera();
        if (cam == null)
        {
            Vector2 p = Scaling.PixelToCanvas(pixel);
            return new Vector3(p.X, p.Y, 0);
        }

        return cam.ScreenToWorldPoint(new Vector3(pixel.X, pixel.Y, 0));
    }

    /// <summary>Screen pixels per world unit of this canvas's space.</summary>
    public float PixelsPerWorldUnit
    {
        get
        {
            var cam = ResolveCamera();
            return cam == null ? Scaling.Scale : 1f / cam.UnitsPerPixel;
        }
    }

    /// <summary>Sizes and places a screen canvas's root for the current screen; called each UI update.</summary>
    public void UpdateRoot() => UpdateRoot(IsRootCanvas);

    internal void UpdateRoot(bool isRoot)
    {
        var ctx = GameObject.Context;
        int w = ctx.Screen.Width, h = ctx.Screen.Height;
        var scaler = Scaler();
        bool scaled = scaler != null && scaler.Enabled;
        Scaling = scaled ? scaler!.Compute(w, h) : CanvasScaling.Identity(w, h);
        _scaledFor = new ScalingInputs(w, h, scaled ? scaler : null, scaled ? scaler!.ReferenceResolution : default, scaled && scaler!.Letterbox, scaled ? scaler!.MatchWidthOrHeight : 0f);
        if (RenderMode == RenderMode.WorldSpace || RectTransform is not RectTransform rt || !isRoot)
        {
            return;
        }

        Vector2 size = Scaling.CanvasSize;
        Vector3 position;
        Vector3 scale;
        if (RenderMode == RenderMode.ScreenSpaceCamera && ResolveCamera() is Camera cam)
        {
            // Sits in front of the camera, sized so its rectangle covers the letterboxed area exactly.
            Vector2 centre = Scaling.Offset + size * Scaling.Scale / 2f;
            Vector3 world = cam.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, 0));
            position = new Vector3(world.X, world.Y, cam.Transform.Position.Z + PlaneDistance);
            float k = cam.UnitsPerPixel * Scaling.Scale;
            scale = new Vector3(k, k, k);
        }
        else
        {
            position = new Vector3(size.X / 2f, size.Y / 2f, 0);
            scale = Vector3.One;
        }

        if (rt.SizeDelta != size || rt.AnchorMin != rt.AnchorMax || rt.Pivot != new Vector2(0.5f, 0.5f))
        {
            rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            rt.SizeDelta = size;
        }

        // Placed in world terms, so a screen canvas kept under some parent object still covers the screen.
        if (rt.Parent is Transform parent)
        {
            Vector3 ps = parent.LossyScale;
            scale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        if (rt.LocalScale != scale)
        {
            rt.LocalScale = scale;
        }

        if (rt.Rotation != 0)
        {
            rt.Rotation = 0;
        }

        if (Vector3.DistanceSquared(rt.Position, position) > 1e-8f)
        {
            rt.Position = position;
        }
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// True when an update would change nothing on this world canvas: all it does there is compute the
    /// scaling, a pure function of the screen and the scaler, and those are what they were last time.
    /// The update skips such canvases (health bars and floating numbers, many per battle) without asking
    /// whether they are active or roots, since calling it or not gives the same.
    /// </summary>
    internal bool WorldScalingCurrent(int screenWidth, int screenHeight)
    {
        if (RenderMode != RenderMode.WorldSpace)
        {
            return false;
        }

        var scaler = Scaler();
        bool scaled = scaler is not null && scaler.Enabled;
        var was = _scaledFor;
        return was.Width == screenWidth && was.Height == screenHeight && ReferenceEquals(was.Scaler, scaled ? scaler : null)
            && (!scaled || (was.Reference == scaler!.ReferenceResolution && was.Letterbox == scaler.Letterbox && was.Match == scaler.MatchWidthOrHeight));
    }

    // The scaler on this object, found again only when its components change (asked every UI update).
    private CanvasScaler? Scaler()
    {
        var go = GameObject;
        if (_scalerComponentVersion != go.ComponentVersion || _scaler is { IsDestroyed: true })
        {
            _scaler = go.GetComponent<CanvasScaler>();
            _scalerComponentVersion = go.ComponentVersion;
        }

        return _scaler;
    }

    protected internal override void OnAttached() => GameObject.Context.UiChainComponentChanges++;

    protected internal override void OnDetached() => GameObject.Context.UiChainComponentChanges++;

    private void DrawOrderChanged()
    {
        if (Attached)
        {
            GameObject.Context.FindSystem<EventSystem>()?.DrawOrderChanged();
        }
    }

    protected internal override void OnEnable()
    {
        if (RegistrationIndex == 0)
        {
            RegistrationIndex = Interlocked.Increment(ref s_registrationCounter);
        }

        EventSystem.For(GameObject.Context).Register(this);
        UpdateRoot();
    }

    protected internal override void OnDisable() => GameObject.Context.FindSystem<EventSystem>()?.Unregister(this);
}
