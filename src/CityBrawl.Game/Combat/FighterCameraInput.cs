using CityBrawl.Engine.Kit;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Combat;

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
        if (TpCamera == null) return;
        float x = LockCameraInput ? 0f : RotateCameraXInput.GetAxis(World, InputDevice) * Sensitivity;
        float y = LockCameraInput ? 0f : RotateCameraYInput.GetAxis(World, InputDevice) * Sensitivity;
        var gm = GameManager.instance;
        if (gm == null || !gm.isPassued) TpCamera.RotateCamera(x, y);
        else if (x == 0f && y == 0f) gm.isPassued = false;
        TpCamera.Zoom(CameraZoomInput.GetAxis(World, InputDevice));
    }
}
