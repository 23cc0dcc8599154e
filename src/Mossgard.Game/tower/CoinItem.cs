using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// One flying coin of a payment: curves from its start along its path points to a cash counter and adds
/// its share when it lands (to the cash on the main screen, to the battle's farmed gold elsewhere), then
/// goes back to the object pool.
/// </summary>
public class CoinItem : MonoBehaviour
{
    /// <summary>Closer than this to a path point counts as having reached it.</summary>
    public const float ArrivalDistance = 0.1f;

    public double cash;
    public int nodeIndex;
    public bool movement;
    public readonly List<Vector3> path = new();

    /// <summary>Fraction of the way to the next point covered per second (set on the coin template).</summary>
    public float movementSpeed = 6f;

    /// <summary>Starts flying through <paramref name="points"/>, carrying <paramref name="amount"/>.</summary>
    public void Init(IReadOnlyList<Vector3> points, double amount)
    {
        path.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            path.Add(points[i]);
        }

        cash = amount;
        nodeIndex = 0;
        movement = path.Count > 0;
    }

    /// <summary>The two-point path of a pool's coin: its scattered start, then the counter.</summary>
    public void Init(Vector3 start, Vector3 target, double amount)
    {
        path.Clear();
        path.Add(start);
        path.Add(target);
        cash = amount;
        nodeIndex = 0;
        movement = true;
    }

    /// <summary>
    /// Spherical interpolation of two points taken as vectors: the direction turns by <paramref name="t"/>
    /// of the angle between them and the length goes linearly, so the coins fly on curves, not straight.
    /// </summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float a = from.Length();
        float b = to.Length();
        if (a < 1e-6f || b < 1e-6f)
        {
            return Vector3.Lerp(from, to, t);
        }

        var u = from / a;
        var v = to / b;
        float dot = Math.Clamp(Vector3.Dot(u, v), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = a + ((b - a) * t);
        if (angle < 1e-5f)
        {
            return Vector3.Lerp(from, to, t);
        }

        // Opposite directions have no plane of their own: turn about the z axis, as a screen coin would.
        var ortho = v - (u * dot);
        if (ortho.LengthSquared() < 1e-12f)
        {
            ortho = Vector3.Cross(Vector3.UnitZ, u);
            if (ortho.LengthSquared() < 1e-12f)
            {
                ortho = Vector3.UnitX;
            }
        }

        ortho = Vector3.Normalize(ortho);
        float turn = angle * t;
        return ((u * MathF.Cos(turn)) + (ortho * MathF.Sin(turn))) * length;
    }

    protected override void Update()
    {
        if (!movement || nodeIndex >= path.Count)
        {
            return;
        }

        var goal = path[nodeIndex];
        Transform.Position = Slerp(Transform.Position, goal, Time.DeltaTime * movementSpeed);
        if (Vector3.Distance(Transform.Position, goal) < ArrivalDistance)
        {
            nodeIndex++;
            if (nodeIndex >= path.Count)
            {
                Land();
            }
        }
    }

    protected override void OnDisable()
    {
        cash = 0;
        nodeIndex = 0;
        movement = false;
    }

    private void Land()
    {
        movement = false;
        var rules = GameProcess.Instance;
        if (rules.GetGameState() == GameState.MainTower)
        {
            if (GameManager.HasInstance)
            {
                GameManager.Instance.SetCash(cash, true);
            }
        }
        else
        {
            // The battle screen shows the farmed gold from this total when it draws its counter.
            rules.CombatFarmingGold += cash;
        }

        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.Play("Cash");
        }

        PoolManager.Instance.Restore(GameObject);
    }
}
