/*
 * Finds its Text on waking, inactive children included, unless one is already set; without a Text,
 * SetText does nothing.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A unit's speech bubble: one text.</summary>
public class SpeechBubble : MonoBehaviour
{
    public Text? text;

    protected override void Awake() => text ??= GetComponentInChildren<Text>(includeInactive: true);

    public void SetText(string value)
    {
        if (text != null)
        {
            GameUtilities.String.ToText(text, value);
        }
    }
}
