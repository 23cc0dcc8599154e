namespace Mossgard.Engine;

/// <summary>
/// Fades and switches a whole subtree: its alpha multiplies every graphic below it, and the flags turn
/// off interaction or pointer hits below it. Groups multiply with the groups above them unless
/// <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour, IFadeable
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    protected internal override void OnAttached() => GameObject.Context.UiChainComponentChanges++;

    protected internal override void OnDetached() => GameObject.Context.UiChainComponentChanges++;

    /// <summary>Whether the groups above (and on) <paramref name="t"/> allow interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Settles(out bool allows))
            {
                return allows;
            }
        }

        return true;
    }

    /// <summary>The same answer from the group found on each level of a chain, nearest first.</summary>
    internal static bool AllowsInteraction(ReadOnlySpan<Component?> groupsUpTheChain)
    {
        foreach (var c in groupsUpTheChain)
        {
            if (c is CanvasGroup g && g.Settles(out bool allows))
            {
                return allows;
            }
        }

        return true;
    }

    // The rule for one group on the walk up, shared by both walks: a group that is off is passed over, one that
    // blocks settles the answer as no, one that ignores the groups above settles it as yes, any other goes on up.
    private bool Settles(out bool allows)
    {
        allows = Interactable;
        return Enabled && (!allows || IgnoreParentGroups);
    }
}
