/*
 * Update ages the stored snapshots, drops the faded ones and then may add one from the sibling
 * SkeletonRenderer; CollectDrawItems paints those that remain. Position, scale, rotation and pose
 * are frozen in each snapshot, while figure style, skin and ghost color are read at draw time, so
 * changing them alters images already left behind.
 */
using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// After-images of the skeleton on the same object: while <see cref="Ghosting"/> is on, a copy of the
/// figure is left behind every <see cref="SpawnInterval"/> seconds and fades over <see cref="FadeSeconds"/>.
/// </summary>
public class SkeletonGhost : Renderer
{
    private readonly List<Snapshot> _ghosts = new();
    private float _sinceSpawn;

    public bool Ghosting { get; set; }

    public float SpawnInterval { get; set; } = 0.05f;

    public float FadeSeconds { get; set; } = 0.3f;

    public Color GhostColor { get; set; } = new(0.6f, 0.8f, 1f, 0.6f);

    public int GhostCount => _ghosts.Count;

    protected internal override void Update()
    {
        float dt = GameObject.Context.Time.DeltaTime;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _ghosts.Count - 1; i >= 0; i--)
        {
            var g = _ghosts[i];
            g.Age += dt;
            if (g.Age >= FadeSeconds)
            {
                _ghosts.RemoveAt(i);
            }
            else
            {
                // Snapshot is a struct, so the aged copy must be written back.
                _ghosts[i] = g;
            }
        }

        var skeleton = GetComponent<SkeletonRenderer>();
        if (!Ghosting || skeleton?.Skeleton == null)
        {
            // Keeps the timer full while idle, so the first frame of ghosting spawns at once.
            _sinceSpawn = SpawnInterval;
            return;
        }

        _sinceSpawn += dt;
        if (_sinceSpawn >= SpawnInterval)
        {
            // Drops any overshoot, so a frame adds at most one image: 0.02 s frames with a 0.05 s
            // interval spawn every 0.06 s.
            _sinceSpawn = 0;
            Vector3 p = Transform.Position;
            Vector3 s = Transform.LossyScale;
            _ghosts.Add(new Snapshot(new Vector2(p.X, p.Y), new Vector2(s.X * skeleton.Skeleton.ScaleX, s.Y * skeleton.Skeleton.ScaleY), Transform.Rotation, skeleton.CurrentPose, 0));
        }
    }

    protected internal override void OnDisable() => _ghosts.Clear();

    protected internal override void CollectDrawItems(DrawItemSink sink)
    {
        var skeleton = GetComponent<SkeletonRenderer>();
        if (skeleton?.Skeleton == null)
        {
            return;
        }

        foreach (var g in _ghosts)
        {
            // At age 0.1 of 0.3 s, k is about 0.67 and alpha 0.6 becomes 0.4; the floor prevents
            // division by zero.
            float k = 1 - g.Age / Math.Max(0.001f, FadeSeconds);
            var look = new MaterialLook(GhostColor.WithAlpha(GhostColor.A * k), Color.Clear, false, Color.Clear);
            FigurePainter.Paint(sink.AddAction, ref _figure, skeleton.Skeleton.Data.Figure, skeleton.Skeleton.Skin?.Name ?? "default", g.Pose, g.Position, g.Scale, g.Rotation, look);
        }
    }

    private FigureMemo _figure;

    private record struct Snapshot(Vector2 Position, Vector2 Scale, float Rotation, FigurePose Pose, float Age);
}
