namespace Mossgard.Engine;

public sealed partial class EngineContext
{
    private readonly List<Camera> _drawCameras = new();
    private Camera? _mainCamera;
    private bool _mainCameraKnown;
    private bool _drawCamerasKnown;

    /// <summary>
    /// The first enabled camera tagged "MainCamera" on an active object, or null. Game code asks for it
    /// many times a frame, so the answer is kept until a camera is added, enabled, disabled or destroyed,
    /// or an object's tag or active state changes in a way that can move it.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCameraKnown && (_mainCamera is null || !_mainCamera.IsDestroyed))
            {
                return _mainCamera;
            }

            _mainCamera = FindMainCamera();
            _mainCameraKnown = true;
            return _mainCamera;
        }
    }

    internal void InvalidateMainCamera()
    {
        _mainCameraKnown = false;
        _mainCamera = null;
        _drawCamerasKnown = false;
    }

    /// <summary>
    /// The enabled cameras in drawing order (lowest depth first, then creation order). The list is kept and
    /// found again only when a camera comes, goes or is switched, as the main camera is; depths are re-sorted
    /// each time, since a depth can change without any of those.
    /// </summary>
    internal List<Camera> DrawCameras()
    {
        if (!_drawCamerasKnown)
        {
            _drawCameras.Clear();
            for (int i = 0; i < _objects.Count; i++)
            {
                var go = _objects[i];
                if (go.IsDestroyed || !go.ActiveInHierarchy)
                {
                    continue;
                }

                var comps = go.Components;
                for (int j = 0; j < comps.Count; j++)
                {
                    if (comps[j] is Camera cam && cam.IsActiveAndEnabled)
                    {
                        _drawCameras.Add(cam);
                    }
                }
            }

            _drawCamerasKnown = true;
        }

        // Few cameras and nearly always in order already: an insertion sort, skipping any switched off meanwhile.
        for (int i = 1; i < _drawCameras.Count; i++)
        {
            var c = _drawCameras[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_drawCameras[j], c))
            {
                _drawCameras[j + 1] = _drawCameras[j];
                j--;
            }

            _drawCameras[j + 1] = c;
        }

        return _drawCameras;
    }

    private static bool DrawsAfter(Camera a, Camera b) =>
        a.Depth > b.Depth || (a.Depth == b.Depth && a.CreationIndex > b.CreationIndex);

    private Camera? FindMainCamera()
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed || go.Tag != "MainCamera" || !go.ActiveInHierarchy)
            {
                continue;
            }

            var cam = go.GetComponent<Camera>();
            if (cam != null && cam.Enabled)
            {
                return cam;
            }
        }

        return null;
    }
}
