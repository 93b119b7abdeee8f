using Runbound.Platform.Engine;

namespace Runbound.Platform.Rendering;

/// <summary>The enabled cameras, so that asking for the main camera every frame does not walk the scene.</summary>
internal sealed class CameraList : IWorldSystem
{
    private readonly List<Camera> cameras = [];

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var camera in cameras)
            {
                if (camera.Tag == Camera.MainCameraTag)
                {
                    return camera;
                }

                first ??= camera;
            }

            return first;
        }
    }

    public void Add(Camera camera) => cameras.Add(camera);

    public void Remove(Camera camera) => cameras.Remove(camera);
}
