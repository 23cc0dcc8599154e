/*
 * Tests the order in which open handlers are asked about the back key, and that asking stops at
 * the first that returns true. Window and QuitOffer write to a shared list when asked, so the list
 * shows the route taken. The key is tapped first and handled in the next Step, so each check
 * follows a step.
 */
namespace Mossgard.Engine.Tests;

/// <summary>The back key goes to the topmost open handler first and stops at the first that takes it.</summary>
public sealed class BackKeyRouteTests
{
    private sealed class Window : MonoBehaviour, IBackKeyHandler
    {
        /// <summary>
        /// Decides whether this window takes the key; "+" or "-" in the list records the answer.
        /// </summary>
        public bool Open = true;
        public List<string>? Asked;

        public bool OnBackKey()
        {
            Asked!.Add(GameObject.Name + (Open ? "+" : "-"));
            return Open;
        }
    }

    private sealed class QuitOffer : MonoBehaviour, IBackKeyHandler
    {
        public List<string>? Asked;

        /// <summary>
        /// Puts this handler behind the windows, so it is reached when none of them takes the key.
        /// </summary>
        public bool AnswersLast => true;

        public bool OnBackKey()
        {
            Asked!.Add("quit");
            return true;
        }
    }

    // Each case names the windows that are open; the route asks from the top and stops at the first open one.
    [Theory]
    [InlineData("", "overlayChild-,overlay-,late-,earlyChild-,early-,loose2-,loose1-,quit")]
    [InlineData("early", "overlayChild-,overlay-,late-,earlyChild-,early+")]
    [InlineData("earlyChild,early", "overlayChild-,overlay-,late-,earlyChild+")]
    [InlineData("late,overlay", "overlayChild-,overlay+")]
    [InlineData("loose1", "overlayChild-,overlay-,late-,earlyChild-,early-,loose2-,loose1+")]
    public void ThePressGoesDownFromTheTopmostWindowUntilOneTakesIt(string open, string expected)
    {
        using var ctx = TestWorld.Create();
        var asked = new List<string>();
        // Dropping empty entries turns "" into an empty set, meaning no window is open.
        var openNames = open.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        // A null parent leaves the window at the root, outside both canvases.
        Window Make(string name, Transform? parent)
        {
            var go = new GameObject(name);
            if (parent != null)
            {
                go.Transform.SetParent(parent, false);
            }

            var w = go.AddComponent<Window>();
            w.Asked = asked;
            w.Open = openNames.Contains(name);
            return w;
        }

        new GameObject("quitOffer").AddComponent<QuitOffer>().Asked = asked;
        var back = new GameObject("back canvas").AddComponent<Canvas>();
        back.SortingOrder = 0;
        var front = new GameObject("front canvas").AddComponent<Canvas>();
        front.SortingOrder = 5;
        Make("loose1", null);
        var early = Make("early", back.Transform);
        Make("earlyChild", early.Transform);
        Make("late", back.Transform);
        var overlay = Make("overlay", front.Transform);
        Make("overlayChild", overlay.Transform);
        Make("loose2", null);
        // Inactive, so its name must not turn up in any expected route although its canvas is in
        // front.
        var shut = Make("shut", front.Transform);
        shut.GameObject.SetActive(false);
        ctx.Step(TestWorld.Frame);

        ctx.Input.TapKey(KeyCode.Escape);
        ctx.Step(TestWorld.Frame);
        Assert.Equal(expected, string.Join(",", asked));

        // One tap is one press: a further frame must ask nobody.
        asked.Clear();
        ctx.Step(TestWorld.Frame);
        Assert.Empty(asked);
    }

    [Fact]
    public void AWindowShownInThePressesFrameAnswersItBeforeItsStart()
    {
        using var ctx = TestWorld.Create();
        var asked = new List<string>();
        // No step runs between creation and the tap, so the window meets the key before its Start.
        var w = new GameObject("new").AddComponent<Window>();
        w.Asked = asked;
        ctx.Input.TapKey(KeyCode.Escape);
        ctx.Step(TestWorld.Frame);
        Assert.Equal(new[] { "new+" }, asked);
    }
}
