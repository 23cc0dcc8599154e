using System.Globalization;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>Developer sample: a copied list keeps its items when the source is cleared; X clears <see cref="yox"/>.</summary>
public class RefTest : MonoBehaviour
{
    public PosTest? posTest;
    public List<int> yox = new();
    public List<int> list = new();

    protected override void Start()
    {
        list = new List<int> { 1, 2, 3, 4 };
        var tmplist = new List<int>(list);
        list.Clear();
        Log.Info("tlist" + list.Count.ToString(CultureInfo.InvariantCulture));
        Log.Info("tmplist" + tmplist.Count.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.X))
        {
            yox.Clear();
        }
    }
}
