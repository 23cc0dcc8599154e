using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A whole number shown digit by digit, thousands grouped with commas and right-aligned, each slot writing
/// one of eleven fixed one-character strings: a score that changes every frame writes no new string.
/// </summary>
public sealed class DigitCounter : MonoBehaviour
{
    private static readonly string[] s_digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    /// <summary>The slots from the right: three digits, a comma, three digits, ...</summary>
    public List<Text> slots = new();

    /// <summary>What 0 shows: "0", or nothing (the "#,###" form).</summary>
    public bool blankZero;

    private long _shown = -1;

    public long Value => _shown;

    /// <summary>Digit slots and comma slots from the right for up to <paramref name="digits"/> digits.</summary>
    public static int SlotCount(int digits) => digits + ((digits - 1) / 3);

    /// <summary>Whether slot <paramref name="index"/> (from the right) holds a comma.</summary>
    public static bool IsComma(int index) => index % 4 == 3;

    public void SetValue(long value)
    {
        if (value == _shown)
        {
            return;
        }

        _shown = value;
        long rest = Math.Max(0, value);
        bool any = rest > 0 || !blankZero;
        for (int i = 0; i < slots.Count; i++)
        {
            string content;
            if (IsComma(i))
            {
                content = rest > 0 ? "," : string.Empty;
            }
            else if (any)
            {
                content = s_digits[rest % 10];
                rest /= 10;
                any = rest > 0;
            }
            else
            {
                content = string.Empty;
            }

            slots[i].Content = content;
        }
    }

    /// <summary>The text the counter shows (for tests and logs).</summary>
    public string Shown()
    {
        var parts = new string[slots.Count];
        for (int i = 0; i < slots.Count; i++)
        {
            parts[slots.Count - 1 - i] = slots[i].Content;
        }

        return string.Concat(parts);
    }

    /// <summary>
    /// Lays out the slots of a counter under <paramref name="parent"/>: <paramref name="makeSlot"/> builds one
    /// text at a local x (right edge at 0), digits <paramref name="digitWidth"/> wide, commas half of that.
    /// </summary>
    public static DigitCounter Build(Transform parent, string name, int digits, float digitWidth, Func<Transform, string, Vector2, Vector2, Text> makeSlot)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent, worldPositionStays: false);
        var counter = go.AddComponent<DigitCounter>();
        float x = 0f;
        for (int i = 0; i < SlotCount(digits); i++)
        {
            float w = IsComma(i) ? digitWidth * 0.5f : digitWidth;
            x -= w;
            counter.slots.Add(makeSlot(go.Transform, "Slot" + i, new Vector2(x + (w / 2f), 0), new Vector2(w, digitWidth * 1.6f)));
        }

        return counter;
    }
}
