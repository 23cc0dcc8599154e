/*
 * Tests which camera Camera.Main answers as cameras are enabled, tagged, activated, reparented and
 * destroyed, and that each EngineContext keeps its own answer. NewCamera builds a tagged camera in
 * the current context, so MakeCurrent must come before it. Most checks read the answer straight
 * after a change, without a step, so a stale answer would show.
 */
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class CameraMainTests
{
    private static Camera NewCamera(string name, string tag = "MainCamera")
    {
        // The constructor adds the Camera before the initializer sets the tag, so the camera has
        // to be picked up on a tag change.
        var go = new GameObject(name, typeof(Camera)) { Tag = tag };
        return go.GetComponent<Camera>()!;
    }

    [Fact]
    public void MainFollowsEnableDisableTagActivationAndDestroy()
    {
        using var ctx = TestWorld.Create();
        Assert.Null(Camera.Main);

        var first = NewCamera("first");
        var second = NewCamera("second");
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        // Re-enabling gives first its place back, so the choice does not go to the camera enabled
        // last.
        Assert.Same(first, Camera.Main);

        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        first.GameObject.SetActive(true);
        Assert.Same(first, Camera.Main);

        first.Tag = "UICamera";
        Assert.Same(second, Camera.Main);
        first.Tag = "MainCamera";
        Assert.Same(first, Camera.Main);

        var parent = new GameObject("rig");
        // From here second is active just while the rig is, so the parent's state must reach
        // Camera.Main.
        second.Transform.SetParent(parent.Transform);
        ctx.DestroyImmediate(first.GameObject);
        Assert.Same(second, Camera.Main);
        parent.SetActive(false);
        Assert.Null(Camera.Main);
        parent.SetActive(true);
        Assert.Same(second, Camera.Main);

        // Destroy waits for the step, so the camera still answers until then, unlike
        // DestroyImmediate above.
        ctx.Destroy(second);
        Assert.Same(second, Camera.Main);
        ctx.Step(TestWorld.Frame);
        Assert.Null(Camera.Main);

        var late = NewCamera("late", tag: "Untagged");
        Assert.Null(Camera.Main);
        late.GameObject.Tag = "MainCamera";
        Assert.Same(late, Camera.Main);
    }

    [Fact]
    public void MainIsKeptPerContextAndSeesCamerasBuiltInAScope()
    {
        var a = new EngineContext();
        var b = new EngineContext();
        a.MakeCurrent();
        Camera? inA;
        using (a.BeginBuild())
        {
            inA = NewCamera("a");
            Assert.Same(inA, Camera.Main);
        }

        b.MakeCurrent();
        Assert.Null(Camera.Main);
        var inB = NewCamera("b");
        Assert.Same(inB, Camera.Main);
        // Read from the context itself, because b is current now and Camera.Main would answer for
        // b.
        Assert.Same(inA, a.MainCamera);

        using (b.BeginBuild())
        {
            var rig = new GameObject("rig");
            inB.Transform.SetParent(rig.Transform);
            rig.AddComponent<Probe>();
            // Turning off the parent must count at once, even inside the build scope, and still
            // hold after it closes.
            rig.SetActive(false);
            Assert.Null(Camera.Main);
        }

        Assert.Null(b.MainCamera);
        a.Dispose();
        b.Dispose();
    }
}
