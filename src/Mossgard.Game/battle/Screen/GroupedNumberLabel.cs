using System.Globalization;
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>
/// A growing score shown with "," between groups of three digits, written without a new string per change: one
/// label per group, laid from the right edge leftwards, each taking its text from a table made once ("1".."999"
/// for the leading group, ",000"..",999" for the others). Digits are of one width in the game's font, so the groups
/// join up as one number.
/// </summary>
public sealed class GroupedNumberLabel : MonoBehaviour
{
    public const int MaxGroups = 7;

    private static readonly string[] s_lead = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] s_inner = Enumerable.Range(0, 1000).Select(i => "," + i.ToString("000", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The group labels, the least significant first.</summary>
    public List<Text> groups = new();

    /// <summary>Zero shows as an empty text (as "{0:#,###}" does) rather than "0".</summary>
    public bool zeroAsEmpty = true;

    private long _shown = long.MinValue;
    private float _groupWidth;

    /// <summary>The number as shown, joined (for reading back; allocates).</summary>
    public string Content => string.Concat(groups.AsEnumerable().Reverse().Select(g => g.Content));

    /// <summary>A label whose number ends at <paramref name="rightEdge"/> of <paramref name="parent"/>.</summary>
    public static GroupedNumberLabel Build(RectTransform parent, string name, Vector2 rightEdge, float height, int fontSize, Color color)
    {
        var rt = UiKit.Rect(name, parent, rightEdge, new Vector2(1, height));
        var label = rt.GameObject.AddComponent<GroupedNumberLabel>();
        for (int i = 0; i < MaxGroups; i++)
        {
            var text = UiKit.Label(rt, "Group" + i, string.Empty, Vector2.Zero, new Vector2(fontSize * 3f, height), fontSize, color, TextAnchor.MiddleRight);
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            text.RaycastTarget = false;
            label.groups.Add(text);
        }

        label.Place();
        return label;
    }

    protected override void Start() => Place();

    public void Show(long value)
    {
        if (value == _shown)
        {
            return;
        }

        _shown = value;
        if (value < 0)
        {
            value = 0;
        }

        int used = 0;
        if (value > 0 || !zeroAsEmpty)
        {
            do
            {
                int part = (int)(value % 1000);
                value /= 1000;
                groups[used].Content = value > 0 ? s_inner[part] : s_lead[part];
                used++;
            }
            while (value > 0 && used < groups.Count);
        }

        for (int i = used; i < groups.Count; i++)
        {
            groups[i].Content = string.Empty;
        }
    }

    /// <summary>Each group's box is as wide as ",000" in its font, ending where the next one to the right begins.</summary>
    private void Place()
    {
        if (groups.Count == 0)
        {
            return;
        }

        string kept = groups[0].Content;
        groups[0].Content = s_inner[0];
        float width = groups[0].PreferredWidth;
        groups[0].Content = kept;
        if (width <= 0f || MathF.Abs(width - _groupWidth) < 0.01f)
        {
            return;
        }

        _groupWidth = width;
        for (int i = 0; i < groups.Count; i++)
        {
            var rt = groups[i].RectTransform!;
            rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
            rt.AnchoredPosition = new Vector2(-(i + 0.5f) * width, 0);
        }
    }
}
