/*
 * Steps a WarningBanner by hand through its whole life and reads the alpha and active state of the
 * group bound to it. Bind comes before Show, and time passes for the banner through Step alone.
 */
using Mossgard.Battle;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

public sealed class WarningBannerTests
{
    [Fact]
    public void The_banner_fades_in_holds_half_a_second_fades_out_twice_as_fast_and_hides()
    {
        using var ctx = new EngineContext(new EngineOptions()).MakeCurrent();
        var group = new GameObject("Warning").AddComponent<CanvasGroup>();
        group.GameObject.SetActive(false);
        var banner = new WarningBanner();
        banner.Bind(group);

        banner.Show(1f);
        Assert.True(group.GameObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        for (int i = 0; i < 10; i++)
        {
            banner.Step(0.1f);
        }

        Assert.Equal(1f, group.Alpha, 3);
        // These two steps add up to 0.6 seconds, yet the alpha is still 1: the 0.1 left over is
        // not spent on fading.
        banner.Step(0.4f);
        banner.Step(0.2f); // the half second is over
        Assert.Equal(1f, group.Alpha, 3);
        // The fade out lasts half the fade-in time, 0.5 seconds, so 0.25 leaves half the alpha.
        banner.Step(0.25f);
        Assert.Equal(0.5f, group.Alpha, 3);
        banner.Step(0.25f);
        Assert.False(banner.Showing);
        Assert.False(group.GameObject.ActiveSelf);

        banner.Show(1f);
        banner.Step(0.3f);
        banner.Hide(); // the run ended under the banner
        Assert.False(group.GameObject.ActiveSelf);
        // A step after Hide must not resume the interrupted fade.
        banner.Step(1f);
        Assert.False(group.GameObject.ActiveSelf);
    }
}
