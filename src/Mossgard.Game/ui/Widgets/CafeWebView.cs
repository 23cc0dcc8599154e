using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>A placeholder component of the community page's view; it has no behaviour of its own.</summary>
public class CafeWebView : MonoBehaviour
{
}
