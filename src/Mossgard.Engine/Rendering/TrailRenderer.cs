using System.Numerics;

namespace Mossgard.Engine;

/// <summary>A fading ribbon behind a moving object: points younger than <see cref="Time"/> seconds.</summary>
public class TrailRenderer : Renderer
{
    private readonly List<(Vector2 Position, double Time)> _points = new();

    /// <summary>Seconds a point of the trail lasts.</summary>
    public float Time { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.15f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>New points are added only while emitting.</summary>
    public bool Emitting { get; set; } = true;

    public float MinVertexDistance { get; set; } = 0.05f;

    public int PositionCount => _points.Count;

    /// <summary>Removes every point (so a pooled projectile does not streak from its old place).</summary>
    public void Clear() => _points.Clear();

    protected internal override void OnEnable() => _points.Clear();

    protected internal override void LateUpdate()
    {
        double now = GameObject.Context.Time.Time;
        _points.RemoveAll(p => now - p.Time > Time);
        if (!Emitting)
        {
            return;
        }

        Vector3 w = Transform.Position;
        var pos = new Vector2(w.X, w.Y);
        if (_points.Count == 0 || Vector2.Distance(_points[^1].Position, pos) >= MinVertexDistance)
        {
            _points.Add((pos, now));
        }
    }

    protected internal override void CollectDrawItems(DrawItemSink sink)
    {
        if (_points.Count < 2)
        {
            return;
        }

        double now = GameObject.Context.Time.Time;
        for (int i = 1; i < _points.Count; i++)
        {
            // Age 0 is the head (start values), age Time the tail (end values).
            float age = Time <= 0 ? 1 : Mathf.Clamp01((float)(now - _points[i].Time) / Time);
            float width = Mathf.Lerp(StartWidth, EndWidth, age);
            var look = ResolveLook(Color.Lerp(StartColor, EndColor, age));
            sink.Add(DrawItem.Segment(_points[i - 1].Position, _points[i].Position, width, look.Color));
        }
    }
}
