using CityBrawl.Engine.Kit;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Cameras;

/// <summary>
/// The fighter's controls with the game's two additions to the camera's turning: the saved
/// sensitivity scales both look axes, and after any pause-panel button the camera ignores the
/// look axes until the first frame in which they rest, so a drag still held while resuming
/// does not jerk the view. The fighter's combat input derives from this class.
/// </summary>
public class FighterCameraInput : ThirdPersonInput
{
    public float Sensitivity;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Sensitivity = World.Store.GetFloat(PrefKeys.Sensitivity);
    }

    protected override void CameraInput()
    {
        if (tpCamera == null) return;
        float x = lockCameraInput ? 0f : rotateCameraXInput.GetAxis(World, inputDevice) * Sensitivity;
        float y = lockCameraInput ? 0f : rotateCameraYInput.GetAxis(World, inputDevice) * Sensitivity;
        var gm = GameManager.instance;
        if (gm == null || !gm.isPassued) tpCamera.RotateCamera(x, y);
        else if (x == 0f && y == 0f) gm.isPassued = false;
        tpCamera.Zoom(cameraZoomInput.GetAxis(World, inputDevice));
    }
}
