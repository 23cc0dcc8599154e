namespace Mossgard.Engine;

/// <summary>
/// Runs the layout of one UI tree: size fitters from the leaves up (so a parent sees its children's
/// fitted sizes), then layout groups from the root down. Inactive subtrees are skipped. The UI update
/// calls it only for the parts that changed (see <see cref="LayoutMarks"/>).
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="rect"/>'s subtree now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => Rebuild(rect);

    public static void Rebuild(Transform root)
    {
        if (!root.GameObject.ActiveInHierarchy)
        {
            return;
        }

        FitUp(root);
        LayoutDown(root);
    }

    private static void FitUp(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.ActiveSelf)
            {
                FitUp(c);
            }
        }

        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ContentSizeFitter f && f.Enabled)
            {
                f.Fit();
            }
        }
    }

    private static void LayoutDown(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup g && g.Enabled)
            {
                g.SetLayout();
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.ActiveSelf)
            {
                LayoutDown(c);
            }
        }
    }
}
