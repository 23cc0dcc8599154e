/*
 * Creates seeded engine contexts for tests and supplies a component that turns engine callbacks
 * into lines of text. Create makes the new context current before returning it, so objects built
 * afterwards land in that world; callers hold it in a using. Probe adds one line per callback to
 * Log, prefixed by Label, so probes given the same list show their relative call order.
 */
namespace Mossgard.Engine.Tests;

/// <summary>A fresh, current engine world per test, seeded, preferences in memory.</summary>
internal static class TestWorld
{
    public const float Frame = 1f / 60f;

    public static EngineContext Create() => new EngineContext(new EngineOptions { RandomSeed = 7 }).MakeCurrent();
}

/// <summary>Records lifecycle calls into a shared log.</summary>
internal sealed class Probe : MonoBehaviour
{
    public List<string> Log { get; set; } = new();

    public string Label { get; set; } = "";

    protected internal override void Start() => Log.Add(Label + ":Start");

    protected internal override void Update() => Log.Add(Label + ":Update");

    protected internal override void LateUpdate() => Log.Add(Label + ":LateUpdate");

    protected internal override void OnTriggerEnter2D(Collider2D other) => Log.Add($"{Label}:enter:{other.Name}");

    protected internal override void OnTriggerStay2D(Collider2D other) => Log.Add($"{Label}:stay:{other.Name}");

    protected internal override void OnTriggerExit2D(Collider2D other) => Log.Add($"{Label}:exit:{other.Name}");

    /// <summary>
    /// Uses contact 0 only, so the collision must carry at least one; a normal of (0, 1) ends the
    /// line with "0,1".
    /// </summary>
    protected internal override void OnCollisionEnter2D(Collision2D collision) =>
        Log.Add($"{Label}:collide:{collision.GameObject.Name}:{collision.GetContact(0).Normal.X:0.##},{collision.GetContact(0).Normal.Y:0.##}");

    protected internal override void OnMouseDown() => Log.Add(Label + ":down");

    protected internal override void OnMouseUp() => Log.Add(Label + ":up");

    protected internal override void OnMouseUpAsButton() => Log.Add(Label + ":click");

    protected internal override void OnMouseEnter() => Log.Add(Label + ":over");

    protected internal override void OnMouseExit() => Log.Add(Label + ":out");
}
