/*
 * Tests that actions posted from another thread wait for the next Step, then run in posting order
 * on the thread that calls it.
 */
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void PostedActionsRunInOrderOnTheSteppingThreadAndAFaultStopsNoneOfTheOthers()
    {
        using var ctx = TestWorld.Create();
        using var log = Log.Capture();
        var ran = new List<(int Value, int Thread)>();
        int main = Environment.CurrentManagedThreadId;

        var worker = new Thread(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // A copy for each turn: the lambdas run after the loop, when a captured i would be
                // 50 for them all.
                int v = i;
                ctx.Post(() => ran.Add((v, Environment.CurrentManagedThreadId)));
            }

            ctx.Post(() => throw new InvalidOperationException("reply handler failed"));
            ctx.Post(() => ran.Add((50, Environment.CurrentManagedThreadId)));
        });
        worker.Start();
        worker.Join();

        // Join has ended the worker, so an empty list shows that Post itself ran nothing.
        Assert.Empty(ran);
        ctx.Step(TestWorld.Frame);

        Assert.Equal(Enumerable.Range(0, 51), ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(main, r.Thread));
        // The one fault is kept here, while value 50, posted after it, still ran.
        Assert.Single(ctx.Exceptions);
    }
}
