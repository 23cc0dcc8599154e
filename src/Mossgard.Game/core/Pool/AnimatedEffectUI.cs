namespace Mossgard.Core;

/// <summary>The UI form of <see cref="AnimatedEffect"/>; the same finishing rule.</summary>
public class AnimatedEffectUI : AnimatedEffect
{
}
