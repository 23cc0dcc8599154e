using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// The sparkle put on each box ticket of the reward show: a small star that flares, turns and fades once, then
/// hands itself back to the pool. It is over well before the tickets fly off, so none travels with its ticket
/// into the ticket's own pool.
/// </summary>
public static class RewardSparkle
{
    public const string TemplateName = "TicketSparkle";
    public const string SpriteName = "fx_sparkle";
    public const string StateName = "sparkle";
    public const float PlaySeconds = 0.6f;
    public const string StarName = "Star";

    private static readonly Vector2 s_size = new(120, 120);
    private static readonly Color s_tint = new(1f, 0.95f, 0.6f);

    /// <summary>The template to give the reward display (one per scene, so its pool is the scene's).</summary>
    public static Template Create() => new(TemplateName, Build);

    private static GameObject Build()
    {
        // The flare animates the star inside, so the scale the display gives the sparkle holds.
        var go = new GameObject(TemplateName, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = s_size;
        var star = UiKit.Rect(StarName, rt, Vector2.Zero, s_size);
        UiKit.Skin(star.GameObject.AddComponent<Image>(), SpriteName, s_tint).RaycastTarget = false;
        go.AddComponent<Animator>().Controller = Controller();
        go.AddComponent<AnimatedEffectUI>();
        return go;
    }

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController { Name = TemplateName, DefaultState = StateName }.AddState(StateName, PlaySeconds, loop: false);
        controller.States[0].Curves.AddRange(new[]
        {
            Curve("scale", (0f, 0.2f), (0.25f, 1.2f), (PlaySeconds, 0.4f)),
            Curve("rotation", (0f, 45f), (PlaySeconds, 135f)),
            Curve("alpha", (0f, 1f), (0.3f, 1f), (PlaySeconds, 0f)),
        });
        return controller;
    }

    private static AnimationCurveData Curve(string property, params (float Time, float Value)[] keys) => new()
    {
        Path = StarName,
        Property = property,
        Keys = keys.Select(k => new[] { k.Time, k.Value }).ToList(),
    };
}
