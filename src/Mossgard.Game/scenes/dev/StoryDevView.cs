using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.Scenes;

/// <summary>Opens the view "Dev_Story" was asked for once the main screen has started.</summary>
public sealed class StoryDevView : MonoBehaviour
{
    public string view = "cutscene";

    protected override void Start() => Invoke(Open, 0.5f);

    private void Open()
    {
        if (!GameManager.HasInstance)
        {
            return;
        }

        var gm = GameManager.Instance;

        switch (view)
        {
            case "settings":
                gm.settingPopup?.Show(true);
                break;
        }
    }
}
