using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>Developer sample: <see cref="MovePath"/> runs the object along its waypoints on a smooth (Catmull-Rom) path.</summary>
public class PatrolUnit : MonoBehaviour
{
    public const int PathResolution = 10;

    public Ease ease = Ease.Linear;
    public List<Transform?> waypointList = new();
    public Vector3[] wayPoints = Array.Empty<Vector3>();

    /// <summary>The holder of the waypoints; without it the unit stays put.</summary>
    public Transform? path;

    public float pathMoveTime = 1f;

    /// <summary>Copies the waypoints' positions and moves along them over <see cref="pathMoveTime"/> seconds (a button can be bound to it).</summary>
    public void MovePath()
    {
        if (path == null)
        {
            return;
        }

        // A waypoint removed from the scene is skipped rather than ending the patrol.
        wayPoints = waypointList.Where(w => w != null).Select(w => w!.Position).ToArray();
        if (wayPoints.Length == 0)
        {
            return;
        }

        Transform.TweenPath(wayPoints, pathMoveTime, PathType.CatmullRom, PathResolution).SetEase(ease);
    }
}
