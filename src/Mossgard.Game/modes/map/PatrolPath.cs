using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Modes.Map;

/// <summary>A walker's path: its waypoints are this object's children, in their order.</summary>
public class PatrolPath : MonoBehaviour
{
    public Vector3 GetWayPoint(int i) => Transform.GetChild(i).LocalPosition + Transform.LocalPosition;

    public int GetNextIndex(int i) => i + 1 == Transform.ChildCount ? 0 : i + 1;

    public int Count => Transform.ChildCount;
}
