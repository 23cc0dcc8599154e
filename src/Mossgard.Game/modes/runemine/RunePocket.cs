using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Modes.RuneMine;

/// <summary>One of the three rune pockets: its picture follows its count (empty, some, full) and it shakes when a rune lands in it.</summary>
public sealed class RunePocket : MonoBehaviour
{
    public const float ShakeSeconds = 0.6f;
    public const float ShakeStrength = 0.2f;
    public const int ShakeVibrato = 10;

    public string sprite1 = string.Empty;
    public string sprite2 = string.Empty;
    public string sprite3 = string.Empty;
    public SpriteRenderer? spriteRenderer;
    public Text? countText;

    private Vector3 _rest = Vector3.One;
    private float _shake;

    public void UpdatePocketSprite(int count)
    {
        if (spriteRenderer == null)
        {
            return;
        }

        int picture = RuneMineBattleRules.PocketPicture(count);
        spriteRenderer.Sprite = Sprites.Get(picture == 1 ? sprite1 : picture == 2 ? sprite2 : sprite3);
    }

    /// <summary>Back to scale 1, then a fading scale shake.</summary>
    public void Shake()
    {
        _rest = Vector3.One;
        Transform.LocalScale = _rest;
        _shake = ShakeSeconds;
    }

    protected override void Update()
    {
        if (_shake <= 0f)
        {
            return;
        }

        _shake = MathF.Max(_shake - Time.DeltaTime, 0f);
        float left = _shake / ShakeSeconds;
        float wave = MathF.Sin((1f - left) * ShakeVibrato * MathF.PI);
        Transform.LocalScale = _rest * (1f + (ShakeStrength * left * wave));
    }
}
