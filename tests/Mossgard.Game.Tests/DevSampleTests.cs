/*
 * Exercises the developer sample behaviours inside a private engine context with a fixed random
 * seed, a captured log and a data folder of its own. Static helpers such as the curve and version
 * functions are called directly. The others are added to a GameObject, driven by tapped keys and
 * stepped time, and judged by their state, the log and the files they leave. A tapped key takes
 * effect in a following step, so the order is tap, step, check. Several tests end by asserting
 * that the context collected no exceptions.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;

namespace Mossgard.Game.Tests;

/// <summary>The developer try-out behaviours: curve maths, version order, key-driven routines, the save's text forms and files.</summary>
public sealed class DevSampleTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "mg-devsample-" + Guid.NewGuid().ToString("N"));
    private readonly EngineContext _ctx;
    /// <summary>
    /// Field initialisers run before the constructor's body, so the log is already captured while
    /// the context is built.
    /// </summary>
    private readonly Log.LogCapture _log = Log.Capture();

    public DevSampleTests() =>
        _ctx = new EngineContext(new EngineOptions { RandomSeed = 11, PersistentDataPath = _dataDir }).MakeCurrent();

    public void Dispose()
    {
        // The folder goes last, once the context that uses it is disposed. Many tests write no
        // file, and deleting a folder that does not exist would throw.
        _log.Dispose();
        _ctx.Dispose();
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    /// <summary>
    /// The four points are corners of a square with side 4, which keeps the expected curve points
    /// easy to work out by hand.
    /// </summary>
    private static readonly Vector3 s_p0 = new(0, 0, 0);
    private static readonly Vector3 s_p1 = new(0, 4, 0);
    private static readonly Vector3 s_p2 = new(4, 4, 0);
    private static readonly Vector3 s_p3 = new(4, 0, 0);

    /// <summary>
    /// At t = 0.5 three points weigh 1/4, 1/2, 1/4: x = 4/4 = 1 and y = 4/2 + 4/4 = 3. Four points
    /// weigh 1/8, 3/8, 3/8, 1/8: x = 1.5 + 0.5 = 2 and y = 1.5 + 1.5 = 3. At 0 and 1 a curve meets
    /// its end points.
    /// </summary>
    [Theory]
    [InlineData(2, 0.25f, 0f, 1f)]
    [InlineData(3, 0f, 0f, 0f)]
    [InlineData(3, 0.5f, 1f, 3f)]
    [InlineData(3, 1f, 4f, 4f)]
    [InlineData(4, 0f, 0f, 0f)]
    [InlineData(4, 0.5f, 2f, 3f)]
    [InlineData(4, 1f, 4f, 0f)]
    public void CurvesOfTwoThreeAndFourPointsPassWhereTheirFormulasSay(int points, float t, float x, float y)
    {
        // The argument order differs: BezierCurve takes t first, GetPointOnBezierCurve takes it
        // last.
        Vector3 p = points switch
        {
            2 => BezierTest.BezierCurve(t, s_p0, s_p1),
            3 => BezierTest.BezierCurve(t, s_p0, s_p1, s_p2),
            _ => BezierTest.GetPointOnBezierCurve(s_p0, s_p1, s_p2, s_p3, t),
        };
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Fact]
    public void TheCurveFollowerEasesIntoItsFirstPoint()
    {
        var go = new GameObject("Bezier");
        // The follower starts 7 units to the left of pos1, the point it is to reach.
        go.Transform.Position = new Vector3(-3.5f, 5f, 0);
        var follower = go.AddComponent<BezierTest>();
        follower.pos1 = new Vector3(3.5f, 5f, 0);
        follower.pos2 = new Vector3(0, 7f, 0);
        _ctx.StepSeconds(2f);
        float early = Vector3.Distance(go.Transform.Position, follower.pos1);
        _ctx.StepSeconds(8f);
        // After two seconds it has left its start, 7 units away, but has not arrived; after ten it
        // is as good as there.
        Assert.InRange(early, 0.1f, 6f);
        Assert.InRange(Vector3.Distance(go.Transform.Position, follower.pos1), 0f, 0.05f);
    }

    /// <summary>
    /// As text "1.10.0" would sort before "1.9.0"; as numbers 10 beats 9. Versions may differ in
    /// their number of parts, equal ones ask for no update, and neither does a server text that is
    /// empty or no version.
    /// </summary>
    [Theory]
    [InlineData("1.1.11", "1.2.0", false)]
    [InlineData("1.10.0", "1.9.0", true)]
    [InlineData("1.2.0", "1.2.0", false)]
    [InlineData("2.0", "1.99.99", true)]
    [InlineData("", "1.0.0", false)]
    [InlineData("new", "1.0.0", false)]
    public void VersionsCompareAsNumbersNotAsTexts(string server, string app, bool update)
    {
        Assert.Equal(update, CompareTest.VersionTest(server, app));
        Assert.True(_log.Contains("App Version :: " + app));
        Assert.True(_log.Contains("Backend Version :: " + server));
    }

    [Fact]
    public void TheVersionSampleFindsTheAppUpToDate()
    {
        new GameObject("Compare").AddComponent<CompareTest>();
        _ctx.Step(1 / 60f);
        Assert.True(_log.Contains("stst", LogLevel.Error));
        Assert.True(_log.Contains(CompareTest.LatestMessage));
        Assert.False(_log.Contains(CompareTest.UpdateMessage));
    }

    /// <summary>
    /// One counter runs from the start and Space adds another. C stops one of them, so "Space C"
    /// leaves one, while Escape stops them all and the nagging too. A starts the nagging, which X
    /// or a set stopper ends.
    /// </summary>
    [Theory]
    [InlineData("", false, 1, false)]
    [InlineData("Space", false, 2, false)]
    [InlineData("C", false, 0, false)]
    [InlineData("Space C", false, 1, false)]
    [InlineData("Space Escape", false, 0, false)]
    [InlineData("A", false, 1, true)]
    [InlineData("A X", false, 1, false)]
    [InlineData("A", true, 1, false)]
    [InlineData("A Escape", false, 0, false)]
    public void KeysStartAndStopTheSampleRoutines(string keys, bool setStopper, int counters, bool nagging)
    {
        var sample = new GameObject("Routines").AddComponent<RoutineTest>();
        _ctx.StepSeconds(0.5f);
        foreach (string key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each key gets a frame of its own, so the sample sees them in the order written and
            // not all at once.
            _ctx.Input.TapKey(Enum.Parse<KeyCode>(key));
            _ctx.Step(1 / 60f);
        }

        if (setStopper)
        {
            sample.stopper = 1;
        }

        // Drops what was logged while the keys were pressed, so the counts cover exactly the ten
        // seconds that follow.
        _log.Entries.Clear();
        _ctx.StepSeconds(10f);
        int counted = _log.Entries.Count(e => e.Message.StartsWith(RoutineTest.CountMessage, StringComparison.Ordinal));
        int nags = _log.Entries.Count(e => e.Message == RoutineTest.NagMessage && e.Level == LogLevel.Error);
        // A counter logs about once a second. Depending on where in its second the window opens,
        // that makes 9 or 10 lines, so two counters give 18 to 20.
        Assert.InRange(counted, 9 * counters, 10 * counters);
        // One line is tolerated when no nagging is expected, as a routine may still speak once
        // before it ends.
        Assert.InRange(nags, nagging ? 9 : 0, nagging ? 10 : 1);
        Assert.Empty(_ctx.Exceptions);
    }

    [Fact]
    public void TheJsonSampleStoresANewSaveOnceAndReadsItBackAsASave()
    {
        new GameObject("Json").AddComponent<JsonTest>().configuration = new Configuration();
        _ctx.Step(1 / 60f);
        string stored = PlayerPrefs.GetString(JsonTest.PrefKey);
        // The stored text is read with the game's own save reader, so it has to be a real save and
        // not just valid JSON.
        Assert.True(SaveCodec.TryReadDatabase(stored, out var save, out _));
        Assert.NotNull(save);
        Assert.True(_log.Contains(stored, LogLevel.Info));
        Assert.False(_log.Contains("is not a save"));
    }

    [Fact]
    public void TheJsonSampleReportsAStoredTextThatIsNoSaveAndLeavesIt()
    {
        PlayerPrefs.SetString(JsonTest.PrefKey, "not json");
        new GameObject("Json").AddComponent<JsonTest>().configuration = new Configuration();
        _ctx.Step(1 / 60f);
        // A text that cannot be read is reported but not overwritten with a new save.
        Assert.Equal("not json", PlayerPrefs.GetString(JsonTest.PrefKey));
        Assert.True(_log.Contains("is not a save", LogLevel.Error));
        Assert.Empty(_ctx.Exceptions);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void APatrolRunsItsLiveWaypointsOnlyWhenItHasAPath(bool hasPath, bool oneWaypointGone)
    {
        var unit = new GameObject("Patrol").AddComponent<PatrolUnit>();
        unit.ease = Ease.InQuart;
        if (hasPath)
        {
            unit.path = new GameObject("Path").Transform;
        }

        foreach (var at in new[] { new Vector3(3, 0, 0), new Vector3(3, 3, 0), new Vector3(0, 3, 0) })
        {
            var point = new GameObject("Waypoint");
            point.Transform.Position = at;
            unit.waypointList.Add(point.Transform);
        }

        if (oneWaypointGone)
        {
            // A waypoint that is gone, placed between two live ones, has to be passed over without
            // an exception and without changing where the patrol ends.
            unit.waypointList.Insert(1, null);
        }

        unit.MovePath();
        _ctx.StepSeconds(0.5f);
        // An in-quart ease covers 0.5^4 = 1/16 of the way by half time. On a route of three
        // straight legs of 3 units that is about 0.56, well under the 1.5 allowed below.
        var half = unit.Transform.Position;
        _ctx.StepSeconds(0.6f);
        // At 1.1 seconds the patrol stands on its last waypoint; without a path it has not moved
        // from the origin.
        Assert.Equal(hasPath ? new Vector3(0, 3, 0) : Vector3.Zero, unit.Transform.Position);

        // The in-quart ease is still near the start at half time.
        Assert.InRange(half.Length(), 0f, hasPath ? 1.5f : 0f);
        Assert.Empty(_ctx.Exceptions);
    }

    /// <summary>
    /// The last row has no EffectManager in the scene: the squeeze has to work without its effects
    /// and without an exception.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void TheSqueezeSeesThroughThenRestoresLookAndScaleEvenWhenPressedAgain(int presses, bool withEffects)
    {
        Template? moveUp = null;
        Template? teleport = null;
        if (withEffects)
        {
            var effects = new GameObject("EffectManager").AddComponent<EffectManager>();
            effects.moveUpperEffect = moveUp = new Template("MoveUp", () => new GameObject("MoveUp"));
            effects.teleportEffect = teleport = new Template("Teleport", () => new GameObject("Teleport"));
        }

        var go = new GameObject("Squeeze");
        go.Transform.Position = new Vector3(2, 1, 0);
        // A scale other than 1 tells a restored scale from one that is merely reset to 1.
        go.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var renderer = go.AddComponent<SpriteRenderer>();
        go.AddComponent<ScaleTest>();
        var block = new MaterialPropertyBlock();
        for (int i = 0; i < presses; i++)
        {
            _ctx.Input.TapKey(KeyCode.X);
            // A tenth of a second is still within the squeeze, so a second press comes while the
            // first is running.
            _ctx.StepSeconds(0.1f);
        }

        renderer.GetPropertyBlock(block);
        Assert.Equal(ScaleTest.TransparentColor, block.GetColor("_Color"));
        Assert.True(go.Transform.LocalScale.X < 1.5f);

        _ctx.StepSeconds(0.3f);
        renderer.GetPropertyBlock(block);
        Assert.Equal(Color.White, block.GetColor("_Color"));
        // If the second press had taken the half-squeezed size for the original, the scale would
        // end below 1.5.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), go.Transform.LocalScale);
        // However often it was pressed, the squeeze finishes once.
        Assert.Single(_log.Entries, e => e.Message == ScaleTest.SqueezedMessage);
        if (withEffects)
        {
            // Each press makes its own move-up effect, but a single teleport effect appears, at
            // the object's own place.
            Assert.Equal(presses, PoolManager.Instance.pools[moveUp!].Count);
            Assert.Equal(new Vector3(2, 1, 0), Assert.Single(PoolManager.Instance.pools[teleport!]).Transform.Position);
        }

        Assert.Empty(_ctx.Exceptions);
    }

    /// <summary>
    /// Without a file, and with JSON that is cut off, the object keeps the 1 and 3 it starts with
    /// and an error is logged. The complete file replaces both values and logs no such error.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 3, false)]
    [InlineData("{\"x\":5,\"z\":7}", 5, 7, true)]
    [InlineData("{\"x\":5,", 1, 3, false)]
    public void ReadingTheSampleFileTakesItsValuesOrReportsWhyNot(string? content, int x, int z, bool read)
    {
        var sample = new GameObject("Serialization").AddComponent<SerializationTest>();
        if (content != null)
        {
            // The test writes the file before the sample has saved anything, so the folder may not
            // exist yet.
            Directory.CreateDirectory(Path.GetDirectoryName(SerializationTest.FilePath)!);
            File.WriteAllText(SerializationTest.FilePath, content);
        }

        _ctx.Input.TapKey(KeyCode.J);
        _ctx.Step(1 / 60f);
        Assert.Equal((x, z), (sample.sClass.x, sample.sClass.z));
        Assert.Equal(!read, _log.Contains("could not read", LogLevel.Error));
        Assert.Empty(_ctx.Exceptions);
    }

    [Fact]
    public void TheSampleFileIsWrittenInTheDataFolderAsPlainUtf8AndReadBack()
    {
        var sample = new GameObject("Serialization").AddComponent<SerializationTest>();
        _ctx.Input.TapKey(KeyCode.K);
        _ctx.Step(1 / 60f);
        Assert.StartsWith(_dataDir, SerializationTest.FilePath, StringComparison.Ordinal);
        // Comparing bytes also rules out what a text comparison could hide, such as a byte order
        // mark or added white space.
        Assert.Equal("{\"x\":1,\"z\":3}"u8.ToArray(), File.ReadAllBytes(SerializationTest.FilePath));

        // The values in memory are changed after the save, so getting 1 and 3 back proves that
        // they came from the file.
        sample.sClass.x = 40;
        sample.sClass.z = 50;
        _ctx.Input.TapKey(KeyCode.J);
        _ctx.Step(1 / 60f);
        Assert.Equal((1, 3), (sample.sClass.x, sample.sClass.z));
        // The sample logs the values it read at error level, x before z, and the list has to hold
        // nothing else.
        Assert.Equal(new[] { "1", "3" }, _log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Theory]
    [InlineData("hello")]
    [InlineData("{\"nick\":\"모스가드\",\"gold\":12}")]
    public void PackingATextAndUnpackingItGivesItBack(string text)
    {
        var tool = new GameObject("Serializer").AddComponent<DataSerializer>();
        tool.inputData = text;
        tool.SerializeData();
        Assert.NotEqual(text, tool.outputData);
        // The input is cleared first, so the text compared below can only come from unpacking the
        // output.
        tool.inputData = string.Empty;
        tool.DeserializeData();
        Assert.Equal(text, tool.inputData);
    }

    /// <summary>
    /// The rows fail at different points: nothing to unpack, characters base64 does not allow, and
    /// well-formed base64 that still holds no packed text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("aGVsbG8=")]
    public void UnpackingWhatIsNotAPackedTextKeepsTheInputAndSaysWhy(string packed)
    {
        var tool = new GameObject("Serializer").AddComponent<DataSerializer>();
        tool.inputData = "kept";
        tool.outputData = packed;
        tool.DeserializeData();
        // A failed unpacking must not touch inputData, or the text the user had there would be
        // lost.
        Assert.Equal("kept", tool.inputData);
        Assert.True(_log.Contains("DataSerializer:", LogLevel.Error));
    }

    [Fact]
    public void EachNewIdIsAFreshGuid()
    {
        var tool = new GameObject("Serializer").AddComponent<DataSerializer>();
        tool.GenerateGuid();
        string first = tool.newGuid;
        tool.GenerateGuid();
        Assert.True(Guid.TryParse(first, out _));
        // The first id was copied before the second call, which overwrites newGuid.
        Assert.NotEqual(first, tool.newGuid);
    }
}
