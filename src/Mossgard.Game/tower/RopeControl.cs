using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// The elevator's rope: a rectangle hanging from its top edge that reaches down to the scene object "RopePoint"
/// (on the cabin) after every frame's updates, so it follows the cabin wherever the trip has moved it.
/// </summary>
public class RopeControl : MonoBehaviour
{
    public const string RopePointName = "RopePoint";

    public RectTransform? ropeRect;
    public Transform? ropePoint;

    protected override void Start()
    {
        ropeRect ??= GameObject.Transform as RectTransform;
        ropePoint ??= GameObject.Find(RopePointName)?.Transform;
    }

    protected override void LateUpdate()
    {
        if (ropeRect == null || ropePoint == null || ropePoint.IsDestroyed)
        {
            return;
        }

        var camera = Camera.Main;
        Vector2 screen = camera != null
            ? ToXY(camera.WorldToScreenPoint(ropePoint.Position))
            : RectTransformUtility.WorldToScreenPoint(ropePoint);
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(ropeRect, screen, camera, out var local))
        {
            // The rectangle's pivot is its top edge, so a point below it has a negative y.
            ropeRect.SizeDelta = new Vector2(ropeRect.SizeDelta.X, Math.Max(0f, -local.Y));
        }
    }

    private static Vector2 ToXY(Vector3 v) => new(v.X, v.Y);
}
