using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>
/// Developer sample of the move-up look: on X the object turns see-through, shows the move-up effect,
/// squeezes to width 0 and height 2 in 0.2 s, then shows the teleport effect and gets its look and scale back.
/// </summary>
public class ScaleTest : MonoBehaviour
{
    public const float SqueezeSeconds = 0.2f;
    public const string SqueezedMessage = "ScaleTest: squeezed";

    /// <summary>The see-through tint, as a unit turns while it moves between floors.</summary>
    public static readonly Color TransparentColor = new(1f, 1f, 1f, 0.35f);

    private static readonly Color s_black = new(0f, 0f, 0f, 1f);

    private readonly MaterialPropertyBlock _block = new();
    private Vector3 _scale;
    private bool _squeezing;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.X))
        {
            Squeeze();
        }
    }

    private void Squeeze()
    {
        Transform.KillTweens();

        // A press while squeezed keeps the scale from before the first press, so the object never stays flattened.
        if (!_squeezing)
        {
            _scale = Transform.LocalScale;
            _squeezing = true;
        }

        SetLook(TransparentColor);
        ShowEffect(static e => e.moveUpperEffect != null ? e.GetMoveUpperEffect() : null);
        Transform.TweenScaleX(0f, SqueezeSeconds);
        Transform.TweenScaleY(2f, SqueezeSeconds).OnComplete(Restore);
    }

    private void Restore()
    {
        Log.Error(SqueezedMessage);
        ShowEffect(static e => e.teleportEffect != null ? e.GetTelePortEffect() : null);
        SetLook(Color.White);
        Transform.LocalScale = _scale;
        _squeezing = false;
    }

    private void SetLook(Color tint)
    {
        _block.SetColor("_Color", tint);
        _block.SetColor("_Black", s_black);
        foreach (var renderer in GetComponentsInChildren<Renderer>())
        {
            renderer.SetPropertyBlock(_block);
        }
    }

    // Without an effect manager or its template the squeeze still plays, only without the effect.
    private void ShowEffect(Func<EffectManager, GameObject?> get)
    {
        var effects = EffectManager.HasInstance ? EffectManager.Instance : GameObject.FindObjectOfType<EffectManager>();
        var effect = effects == null ? null : get(effects);
        if (effect != null)
        {
            effect.Transform.Position = Transform.Position;
        }
    }
}
