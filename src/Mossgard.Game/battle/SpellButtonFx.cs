using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>
/// What a spell button shows when its spell goes off: a burst flaring behind the button and a bright outline
/// pulsing on it. Both play once and hand themselves back to the pool, so casts in a row reuse them.
/// </summary>
public static class SpellButtonFx
{
    public const string BurstName = "SkillButtonEffect";
    public const string OutlineName = "SkillButtonOutline";
    public const string BurstSprite = "fx_sparkle";
    public const string OutlineSprite = "ui_frame_select";
    public const float PlaySeconds = 0.5f;
    private const string StateName = "cast";
    private const string InnerName = "Picture";

    /// <summary>The burst's template (one per scene, so its pool is the scene's); it is sized for a scale of 1.</summary>
    public static Template Burst() => new(BurstName, () => Build(BurstName, BurstSprite, new Vector2(40, 40), new Color(1f, 0.9f, 0.5f, 0.9f), (0f, 0.3f), (PlaySeconds, 1.2f)));

    /// <summary>The outline's template, sized to the button it rings.</summary>
    public static Template Outline(Vector2 size) => new(OutlineName, () => Build(OutlineName, OutlineSprite, size, new Color(1f, 0.85f, 0.35f, 0.9f), (0f, 1f), (0.2f, 1.12f), (PlaySeconds, 1f)));

    private static GameObject Build(string name, string sprite, Vector2 size, Color tint, params (float Time, float Value)[] scale)
    {
        // The curves move the picture inside, so the position and scale the button gives the effect hold.
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size;
        var picture = UiKit.Rect(InnerName, rt, Vector2.Zero, size);
        UiKit.Skin(picture.GameObject.AddComponent<Image>(), sprite, tint).RaycastTarget = false;
        var controller = new AnimatorController { Name = name, DefaultState = StateName }.AddState(StateName, PlaySeconds, loop: false);
        controller.States[0].Curves.Add(Curve("scale", scale));
        controller.States[0].Curves.Add(Curve("alpha", (0f, 1f), (PlaySeconds * 0.6f, 1f), (PlaySeconds, 0f)));
        go.AddComponent<Animator>().Controller = controller;
        go.AddComponent<AnimatedEffectUI>();
        return go;
    }

    private static AnimationCurveData Curve(string property, params (float Time, float Value)[] keys) => new()
    {
        Path = InnerName,
        Property = property,
        Keys = keys.Select(k => new[] { k.Time, k.Value }).ToList(),
    };
}
