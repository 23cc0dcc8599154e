using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// The tower's background in three layers that follow the view at different rates while it scrolls:
/// each layer rises by its share of the scroll, times the floors over 10.
/// </summary>
public class BackgroundScroll : MonoBehaviour
{
    /// <summary>How far each layer rises (world units) at the top of a ten-floor tower.</summary>
    public static readonly float[] Rates = { 0.4f, 0.7f, 1.0f };

    public Transform?[] layers = new Transform?[3];
    public Transform? camera;

    private readonly Vector3[] _start = new Vector3[3];
    private bool _running = true;

    public void StartScroll() => _running = true;

    public void StopScroll() => _running = false;

    /// <summary>The layers' rise for a scroll position (0 bottom, 1 top) and a floor count.</summary>
    public static float Rise(int layer, float normalized, int floors) => normalized * floors / 10f * Rates[layer];

    protected override void Start()
    {
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i] is { } layer)
            {
                if (camera != null)
                {
                    layer.SetParent(camera, true);
                }

                _start[i] = layer.LocalPosition;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (!_running || !GameManager.HasInstance)
        {
            return;
        }

        var gm = GameManager.Instance;
        float p = gm.towerScroll?.NormalizedPosition ?? 1f;
        int floors = gm.database?.Tower?.kitchen?.Count ?? 0;
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i] is { } layer)
            {
                var want = _start[i] + new Vector3(0, Rise(i, p, floors), 0);
                if (layer.LocalPosition != want)
                {
                    layer.LocalPosition = want;
                }
            }
        }
    }
}
