namespace Mossgard.Core;

/// <summary>A pooled floating text that goes back to the pool after its animation played through once.</summary>
public class AnimatedText : AnimatedEffect
{
    public IEffectText? text;

    protected override void Awake()
    {
        base.Awake();
        text ??= GetComponentInChildren<IEffectText>(includeInactive: true);
    }

    public void SetText(string str)
    {
        if (text != null)
        {
            text.Text = str;
        }
    }
}
