using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Base of the pooled floating number texts: one text, written "{0:0}".</summary>
public class StatText : MonoBehaviour
{
    public Text? text;

    protected override void Awake() => text ??= GetComponentInChildren<Text>(includeInactive: true);

    public virtual void SetValue(float amount) => Write(BattleNumberTexts.Current.Whole(amount));

    protected void Write(string value)
    {
        // Battle numbers go straight to the text: the shared label setter builds a new string per write.
        if (text != null)
        {
            text.Content = value;
        }
    }
}
