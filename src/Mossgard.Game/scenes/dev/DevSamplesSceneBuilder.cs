/*
 * Lays out the whole scene in one pass of Build: camera, effect templates, an object of sample
 * components, the animated figures, then the control panel. Figure and Burst are the factories for
 * the skeleton objects and the particle effects. Components that the buttons and labels need are
 * kept in locals and passed to BuildPanel, which binds their methods and fields directly. No state
 * is held in the builder itself; after Build, the scene objects and the delegates handed to the UI
 * carry everything.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Scenes;

/// <summary>
/// Developer scene "Scene_DevSamples": the small try-out behaviours on figures and buttons. Keys: Space, Escape,
/// C, A and X drive the routines (X also squeezes the knight and clears a list), K writes and J reads the
/// sample file. The buttons run the bindable actions.
/// </summary>
public sealed class DevSamplesSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Scene_DevSamples";

    /// <summary>The help line; these keys drive developer samples only, so no text table holds it.</summary>
    public const string KeyHelp = "Space: routine   Esc: stop all   C: stop first   A: nag   X: stop nag, squeeze\nK: write file   J: read file";

    public string Name => SceneName;

    /// <summary>
    /// The panel comes last because it takes delegates from component instances, which must exist
    /// by then.
    /// </summary>
    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.GetComponent<Camera>()!;
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = UiColors.CameraBackground;

        BuildEffects();
        var samples = new GameObject("Samples");
        var routines = samples.AddComponent<RoutineTest>();
        samples.AddComponent<CompareTest>();
        samples.AddComponent<JsonTest>();
        samples.AddComponent<SerializationTest>();
        var serializer = samples.AddComponent<DataSerializer>();
        // The value is non-ASCII, so Pack and Unpack work on text whose characters take several
        // bytes each in UTF-8.
        serializer.inputData = "{\"hello\":\"모스가드\"}";

        var bezier = Figure("Bezier", "Bat", new Vector3(-3.5f, 5f, 0));
        // The figure stands at (-3.5, 5), pos1 mirrors it at x = 3.5, and pos2 lies midway between
        // them, 2 units higher.
        var curve = bezier.AddComponent<BezierTest>();
        curve.pos1 = new Vector3(3.5f, 5f, 0);
        curve.pos2 = new Vector3(0, 7f, 0);

        var squeezed = Figure("Squeeze", "Knight", new Vector3(-2.5f, 0, 0));
        squeezed.AddComponent<ScaleTest>();

        var patrol = Figure("Patrol", "Archer", new Vector3(2.5f, 0, 0)).AddComponent<PatrolUnit>();
        var path = new GameObject("Path");
        patrol.path = path.Transform;
        // List order matters to a path: the last point, (2.5, 0), is the spot where the patrol
        // figure is placed, so the three points lead back to its start.
        foreach (var (x, y) in new[] { (3.5f, 2f), (1.5f, 3.5f), (2.5f, 0f) })
        {
            var point = new GameObject("Waypoint");
            point.Transform.SetParent(path.Transform, false);
            point.Transform.Position = new Vector3(x, y, 0);
            patrol.waypointList.Add(point.Transform);
        }

        var walker = Figure("PosTarget", "Ant", new Vector3(-3.5f, -4f, 0));
        var anchor = new GameObject("PosTest");
        anchor.Transform.Position = new Vector3(3.5f, -4f, 0);
        var pos = anchor.AddComponent<PosTest>();
        pos.target = walker.Transform;
        pos.item = new SomeItem();
        var refs = anchor.AddComponent<RefTest>();
        refs.posTest = pos;
        // Three entries make the panel's last label begin at "yox: 3"; it shows the count, not the
        // values.
        refs.yox.AddRange(new[] { 1, 2, 3 });

        BuildPanel(routines, patrol, serializer, refs);
    }

    private static void BuildEffects()
    {
        var effects = new GameObject("EffectManager").AddComponent<EffectManager>();
        effects.moveUpperEffect = Burst("MoveUpperEffect", new Color(0.5f, 0.9f, 1f), 3f);
        effects.teleportEffect = Burst("TeleportEffect", new Color(1f, 0.85f, 0.4f), -1f);
    }

    /// <summary>
    /// The lambda captures colour and gravity and builds nothing until the template runs it, so
    /// each run yields a new object. Emission ends at 0.4 and a particle lives 0.5, so a burst is
    /// over by about 0.9, after roughly 60 × 0.4 = 24 particles.
    /// </summary>
    private static Template Burst(string name, Color color, float gravity) => new(name, () =>
    {
        var go = new GameObject(name, typeof(ParticleSystem), typeof(ParticleObjectRestore));
        var ps = go.GetComponent<ParticleSystem>()!;
        ps.Loop = false;
        ps.Duration = 0.4f;
        ps.StartLifetime = 0.5f;
        ps.StartColor = color;
        ps.StartSize = 0.2f;
        ps.EmissionRate = 60f;
        ps.Gravity = gravity;
        ps.SortingOrder = 10;
        return go;
    });

    private static GameObject Figure(string name, string skeleton, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var figure = go.AddComponent<SkeletonAnimation>();
        figure.SkeletonDataName = skeleton;
        // Must precede the animation call: AnimationState is dereferenced with "!", which checks
        // nothing at run time, so a null there would throw.
        figure.Initialize(true);
        figure.AnimationState!.SetAnimation(0, "idle", true);
        return go;
    }

    private static void BuildPanel(RoutineTest routines, PatrolUnit patrol, DataSerializer serializer, RefTest refs)
    {
        var root = UiKit.Canvas("Canvas").RectTransform!;
        UiKit.Label(root, "Title", SceneName, new Vector2(0, 880), new Vector2(1000, 90), UiFontSizes.Heading, UiColors.Gold);
        UiKit.Label(root, "Keys", KeyHelp, new Vector2(0, 780), new Vector2(1000, 120), UiFontSizes.Note);

        var panel = UiKit.Panel(root, "Tools", new Vector2(0, -680), new Vector2(1000, 520));
        var size = new Vector2(300, 100);
        // Three 300-wide buttons centred 330 apart leave gaps of 30 and span -480 to 480, inside
        // the 1000-wide panel.
        UiKit.Button(panel, "MovePath", "Move path", new Vector2(-330, 180), size, UiColors.ButtonPrimary, patrol.MovePath);
        UiKit.Button(panel, "StopRoutine", "Stop nag", new Vector2(0, 180), size, UiColors.ButtonDanger, routines.StopTestRoutine);
        UiKit.Button(panel, "NewGuid", "New id", new Vector2(330, 180), size, UiColors.ButtonInfo, serializer.GenerateGuid);
        UiKit.Button(panel, "Pack", "Pack", new Vector2(-160, 60), size, UiColors.ButtonConfirm, serializer.SerializeData);
        UiKit.Button(panel, "Unpack", "Unpack", new Vector2(160, 60), size, UiColors.ButtonNeutral, serializer.DeserializeData);

        var line = new Vector2(960, 60);
        // The lambdas capture the component, not its current string, so each call reads the latest
        // value.
        UiKit.BoundLabel(panel, "Input", () => "in: " + serializer.inputData, new Vector2(0, -50), line, UiFontSizes.Note);
        UiKit.BoundLabel(panel, "Output", () => "out: " + Clip(serializer.outputData), new Vector2(0, -110), line, UiFontSizes.Note);
        UiKit.BoundLabel(panel, "Guid", () => "id: " + serializer.newGuid, new Vector2(0, -170), line, UiFontSizes.Note);
        // The step here is 55 rather than 60: with a height of 60 the label ends at -255, just
        // inside the panel's lower edge at -260.
        UiKit.BoundLabel(panel, "Yox", () => "yox: " + refs.yox.Count, new Vector2(0, -225), line, UiFontSizes.Note);
    }

    /// <summary>
    /// Text of 40 characters passes whole; 41 or more becomes the first 40 plus the ellipsis. Null
    /// would throw at Length.
    /// </summary>
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + UiGlyphs.Ellipsis;
}
