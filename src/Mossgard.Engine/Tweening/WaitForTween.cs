namespace Mossgard.Engine;

/// <summary>A routine wait that ends when the tween completes or is killed.</summary>
public sealed class WaitForTween : YieldInstruction
{
    private readonly Tween _tween;

    public WaitForTween(Tween tween) => _tween = tween;

    internal override bool KeepWaiting(EngineContext ctx, object? state) => _tween.IsActive && !_tween.IsComplete;
}
