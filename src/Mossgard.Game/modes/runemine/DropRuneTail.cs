/*
 * Moves a delivered rune's picture from the roof to its pocket and adds its points to the score on
 * landing. SetDropRuneImage comes first, because it finds the pocket whose position MoveTween then
 * stores. From there Update works out the stage of the flight from one running time, and once that
 * reaches 2.3 seconds it calls Arrive and returns the object to the pool.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// A delivered rune's flight from the roof into its pocket: up 2.5 units in 0.8 s, a 0.5 s pause, then to the
/// pocket in 1 s. Its arrival scores the rune's points unless the run is over. Stepped each frame.
/// </summary>
public sealed class DropRuneTail : MonoBehaviour
{
    public const float RiseSeconds = 0.8f;
    public const float PauseSeconds = 0.5f;
    public const float ToPocketSeconds = 1f;
    public const float Rise = 2.5f;
    public const float PointTextScale = 1.4f;

    public Template? runePointText;
    public RuneMineUIManager? rUIManager;
    public int runeID;
    public RunePocket? target;
    public SpriteRenderer? spriteRenderer;

    private Vector3 _from;
    private Vector3 _top;
    private Vector3 _pocket;
    private float _elapsed;
    private bool _flying;

    public bool Flying => _flying;

    public void SetDropRuneImage(int id)
    {
        runeID = id;
        if (spriteRenderer != null && DataManager.HasInstance && DataManager.Instance.GetRuneData()?.GetRuneSprite(id) is { } sprite)
        {
            spriteRenderer.Sprite = Sprites.Get(sprite);
        }

        SetTarget();
    }

    /// <summary>The pocket of the rune's kind.</summary>
    public void SetTarget()
    {
        // Looked up once and kept while the object is reused through the pool; if there is none,
        // target becomes null and Arrive scores nothing.
        rUIManager ??= RuneMineUIManager.TryGet(out var ui) ? ui : null;
        target = rUIManager?.PocketFor(runeID);
    }

    /// <summary>Starts the flight; the pocket's position is taken now.</summary>
    public void MoveTween()
    {
        _from = Transform.Position;
        // Drawn from the Cosmetic stream, so the sideways drift takes no draw from the Fight
        // stream that RuneMineField rolls with.
        float u = BattleRandom.Current.Cosmetic.Range(-0.5f, 0.5f);
        _top = new Vector3(_from.X + u, _from.Y + Rise, _from.Z);
        // With no pocket the flight ends at its top, and the rune can still score there if
        // rUIManager is set.
        _pocket = target != null ? target.Transform.Position : _top;
        _elapsed = 0f;
        _flying = true;
    }

    /// <summary>
    /// A rune disabled in mid-flight does not arrive, so it scores nothing.
    /// </summary>
    protected override void OnDisable() => _flying = false;

    protected override void Update()
    {
        if (!_flying)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        if (_elapsed < RiseSeconds)
        {
            Transform.Position = Vector3.Lerp(_from, _top, Easing.Evaluate(Ease.OutQuad, _elapsed / RiseSeconds));
            return;
        }

        // Negative during the pause: at 1.0 s it is -0.3 and the rune hangs at the top; at 1.8 s
        // it is 0.5, half of the last leg's time.
        float toPocket = _elapsed - RiseSeconds - PauseSeconds;
        if (toPocket < 0f)
        {
            Transform.Position = _top;
            return;
        }

        if (toPocket < ToPocketSeconds)
        {
            Transform.Position = Vector3.Lerp(_top, _pocket, Easing.Evaluate(Ease.OutQuad, toPocket / ToPocketSeconds));
            return;
        }

        _flying = false;
        Transform.Position = _pocket;
        Arrive();
        PoolManager.Instance.Restore(GameObject);
    }

    private void Arrive()
    {
        // Checked on landing, not at launch, so a rune still in the air when the run ends adds
        // nothing.
        if (!RuneMineManager.TryGet(out var manager) || manager.GameOver || rUIManager == null)
        {
            return;
        }

        float points = RuneMineBattleRules.RunePoints(manager.database?.MinePointLevel ?? 0);
        if (runePointText != null && PoolManager.HasInstance)
        {
            var parent = EffectManager.HasInstance ? EffectManager.Instance.Transform : null;
            var text = PoolManager.Instance.GetObject(runePointText, parent);
            text.GetComponent<RuneMinePointText>()?.SetValue(points);
            text.Transform.Position = _pocket;
            text.Transform.LocalScale = new Vector3(PointTextScale * RuneMinePointText.WorldScale, PointTextScale * RuneMinePointText.WorldScale, 1f);
        }

        rUIManager.gained?.Show(runeID);
        rUIManager.ProductGainedAnim(runeID);
        rUIManager.UpdateScore(points);
    }
}
