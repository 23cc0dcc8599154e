using Mossgard.Engine;

namespace Mossgard.Heroes;

/// <summary>
/// On the sort list's opened option list: once the rows are there, the row at child position 4 of the content
/// (the hidden row template sits at 0, so this is the evolution option) shows or hides its notice.
/// </summary>
public class DropdownOpenCtrl : MonoBehaviour
{
    public const int NoticeRow = 4;

    protected override void Start()
    {
        var content = Transform.Find("Content") ?? Transform;
        if (content.ChildCount > NoticeRow && content.GetChild(NoticeRow).GameObject.GetComponent<DropdownItemCtrl>() is { } row)
        {
            row.ActivateNotice();
        }
    }
}
