/*
 * Sizes an orthographic camera from UnitsSize and derives the corner, edge and centre points of
 * its view, which AnchorObject reads through GetPoint. Awake registers the handler for the current
 * EngineContext and computes the points in the same call, so code that finds Instance after that
 * sees finished values if there is a camera. Calling ComputeResolution again refreshes the points,
 * but objects already anchored stay put until they are updated themselves.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// Turns the camera's view into nine anchor points once, at set-up (the view is not recomputed
/// later). One per world, reached through <see cref="Instance"/>.
/// </summary>
public class ViewportHandler : MonoBehaviour
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its world alive.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineContext, Holder> s_worlds = new();

    public Color wireColor = Color.White;
    public float UnitsSize = 1f;
    public ViewportConstraint constraint = ViewportConstraint.Portrait;
    public Camera? camera;

    private float _width;
    private float _height;
    private Vector3 _bl, _bc, _br, _ml, _mc, _mr, _tl, _tc, _tr;

    /// <summary>The handler of the current world, once one has been set up.</summary>
    public static ViewportHandler? Instance
    {
        get => EngineContext.CurrentOrNull is { } ctx && s_worlds.TryGetValue(ctx, out var h) ? h.Handler : null;
        set => s_worlds.GetValue(EngineContext.Current, static _ => new Holder()).Handler = value;
    }

    public float Width => _width;

    public float Height => _height;

    public Vector3 BottomLeft => _bl;

    public Vector3 BottomCenter => _bc;

    public Vector3 BottomRight => _br;

    public Vector3 MiddleLeft => _ml;

    public Vector3 MiddleCenter => _mc;

    public Vector3 MiddleRight => _mr;

    public Vector3 TopLeft => _tl;

    public Vector3 TopCenter => _tc;

    public Vector3 TopRight => _tr;

    protected override void Awake()
    {
        camera ??= GetComponent<Camera>();
        Instance = this;
        ComputeResolution();
    }

    protected override void OnDestroy()
    {
        // A handler that has since been replaced must not clear its successor's registration.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>
    /// An undefined value throws; AnchorObject checks for one before calling.
    /// </summary>
    public Vector3 GetPoint(AnchorType type) => type switch
    {
        AnchorType.BottomLeft => _bl,
        AnchorType.BottomCenter => _bc,
        AnchorType.BottomRight => _br,
        AnchorType.MiddleLeft => _ml,
        AnchorType.MiddleCenter => _mc,
        AnchorType.MiddleRight => _mr,
        AnchorType.TopLeft => _tl,
        AnchorType.TopCenter => _tc,
        AnchorType.TopRight => _tr,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    public void ComputeResolution()
    {
        // Without a camera the points keep their previous values, which are zero if none were ever
        // computed.
        if (camera == null)
        {
            return;
        }

        float aspect = camera.Aspect;
        // Portrait fixes the height and Landscape the width. With UnitsSize 9 and aspect 0.5625,
        // Portrait gives size 4.5, height 9 and width 5.0625; Landscape gives size 8, height 16
        // and width 9.
        camera.OrthographicSize = constraint == ViewportConstraint.Portrait ? UnitsSize / 2f : UnitsSize / aspect / 2f;
        _height = 2f * camera.OrthographicSize;
        _width = _height * aspect;
        var p = camera.Transform.Position;
        float left = p.X - (_width / 2f), right = p.X + (_width / 2f);
        float bottom = p.Y - (_height / 2f), top = p.Y + (_height / 2f);
        _bl = new Vector3(left, bottom, 0);
        _bc = new Vector3(p.X, bottom, 0);
        _br = new Vector3(right, bottom, 0);
        _ml = new Vector3(left, p.Y, 0);
        _mc = new Vector3(p.X, p.Y, 0);
        _mr = new Vector3(right, p.Y, 0);
        _tl = new Vector3(left, top, 0);
        _tc = new Vector3(p.X, top, 0);
        _tr = new Vector3(right, top, 0);
    }

    private sealed class Holder
    {
        public ViewportHandler? Handler;
    }
}
