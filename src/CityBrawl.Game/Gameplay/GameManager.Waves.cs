/*
 * Looks for an object tagged Enemy on each physics step and, when none is left, starts the fade to
 * the next wave or completes the level. The fade is a routine spread over frames while physics
 * steps go on, and shares wave and onetime with them. It moves the fighter and activates the next
 * group behind the black screen.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.Gameplay;

/// <summary>Watching the enemy groups and moving the fighter to the next wave behind a fade to black.</summary>
public sealed partial class GameManager
{
    protected override void OnPhysicsStep()
    {
        if (AnyEnemyLeft()) return;
        if (wave < LevelManager.instance.waves && !onetime)
        {
            // Steps during the fade still find no enemy; this flag keeps them from starting
            // another.
            onetime = true;
            StartRoutine(FadingEffect(levelObject.FindChild("Points")!.GetChild(0)));
            AddAudio(CameraPosition, waveEndSound);
            wave++;
        }
        // LevelComplete clears isGame, so later steps cannot complete the level twice.
        if (lastMove && isGame) LevelComplete();
    }

    private bool AnyEnemyLeft() => World.FindWithTag("Enemy") != null;

    public IEnumerator<Wait?> FadingEffect(SceneObject point)
    {
        fadingImage.Owner.SetActive(true);
        float a = 0f;
        fadingImage.Color = Color.Black.WithAlpha(a);
        while (true)
        {
            yield return Wait.Frame;
            a += Time.DeltaTime;
            if (a > 1f) break;
            fadingImage.Color = Color.Black.WithAlpha(a);
        }
        yield return Wait.For(0.3f);

        player.SetPositionAndRotation(point.Position, point.Rotation);
        // With the used point gone, the next one becomes child 0, which the next fade takes.
        World.Remove(point);
        if (World.FindWithTag("Player")?.FindChild("CameraPosition") is { } camPos && CameraObject is { } cam)
            cam.Position = camPos.Position;
        // wave was raised when the fade began: going from 0 to 1 activates group 1.
        levelObject.FindChild("Enemies")!.GetChild(wave).SetActive(true);
        AddAudio(CameraPosition, waveStartSound);
        a = 1f;
        fadingImage.Color = Color.Black.WithAlpha(1f);
        while (true)
        {
            yield return Wait.Frame;
            a -= Time.DeltaTime;
            if (a <= 0f) break;
            fadingImage.Color = Color.Black.WithAlpha(a);
        }
        fadingImage.Owner.SetActive(false);
        onetime = false;
    }

    /// <summary>The object of the camera the player sees through (the third-person camera in play).</summary>
    private SceneObject? CameraObject => World.MainCamera?.Owner;

    private Vector3 CameraPosition => CameraObject?.Position ?? Vector3.Zero;
}
