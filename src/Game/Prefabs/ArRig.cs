using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Prefabs;

/// <summary>
/// The AR pieces a hunt scene needs, built together: the session, the AR camera (tagged
/// "MainCamera", with its audio listener), a soft sun, and the tracked image manager looking for
/// the nine printed markers. A marker's object comes from <see cref="ArTrackedImageManager.MarkerPrefabs"/>
/// (by marker number) or the shared <see cref="ArTrackedImageManager.TrackedImagePrefab"/>, set by the scene.
/// </summary>
public sealed record ArRig(ArSession Session, Camera Camera, ArCamera ArCamera, ArTrackedImageManager Markers)
{
    public static ArRig Build(SceneBuild b, string sessionName = "AR Session", string cameraName = "AR Camera", string originName = "AR Session Origin")
    {
        var session = b.Object(sessionName).Add<ArSession>();
        var origin = b.Object(originName);
        var camObj = b.Object(cameraName, origin);
        camObj.Tag = "MainCamera";
        var camera = camObj.Add<Camera>();
        camera.NearClip = 0.05f;
        camera.FarClip = 100f;
        var ar = camObj.Add<ArCamera>();
        camObj.Add<AudioListener>();
        b.DirectionalLight("Directional Light", new Vector3(50, 30, 0), Color.White, 0.8f);
        var manager = origin.Add<ArTrackedImageManager>();
        manager.ReferenceLibrary = MarkerLibrary.Create();
        return new ArRig(session, camera, ar, manager);
    }
}
