namespace Mossgard.Engine;

public sealed partial class EngineContext
{
    private Camera? _mainCamera;
    private bool _mainCameraKnown;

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
    }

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
