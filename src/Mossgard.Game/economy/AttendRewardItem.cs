using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Economy;

/// <summary>One day of the attendance popup: the day, its reward, and the stamp once attended.</summary>
public class AttendRewardItem : MonoBehaviour
{
    public const string StampSound = "Entry";

    public Image? rewardImage;
    public CanvasGroup? attended;
    public Image? check;
    public GameObject? next;
    public Text? day;
    public Text? count;
    public Color alreadyAttended = new(0.55f, 0.85f, 0.45f, 1f);

    /// <summary>Fills the tile of <paramref name="dayNum"/> from the attendance table and the save.</summary>
    public void Initialize(int dayNum, NewbieAttendDB? row, int attendDay, Func<CharacterClass, string> portrait, Func<int, string> dayText)
    {
        if (check != null)
        {
            check.Color = alreadyAttended;
        }

        if (attended != null)
        {
            attended.Alpha = dayNum <= attendDay ? 1f : 0f;
        }

        next?.SetActive(dayNum == attendDay);
        if (row == null)
        {
            return;
        }

        if (day != null)
        {
            day.Content = dayText(row.Day);
        }

        var (sprite, shown) = AttendanceRules.Tile(row, portrait);
        if (sprite != null && rewardImage != null)
        {
            rewardImage.SpriteName = sprite;
        }

        if (shown != null && count != null)
        {
            count.Content = shown;
        }
    }

    /// <summary>The stamp of the day just attended: the mark swells white, then settles as the stamp fades in.</summary>
    public void AnimateAttend(Action<string>? playSound)
    {
        if (check != null)
        {
            check.Color = Color.White;
            check.Transform.LocalScale = new Vector3(3f);
        }

        if (attended != null)
        {
            attended.Alpha = 0f;
        }

        playSound?.Invoke(StampSound);
        var seq = Tween.Sequence().AppendInterval(0.3f);
        if (attended != null)
        {
            seq.Append(attended.TweenFade(1f, 0.5f));
        }

        if (check != null)
        {
            seq.Join(check.Transform.TweenScale(1f, 0.5f));
        }

        seq.SetLink(GameObject);
    }
}
