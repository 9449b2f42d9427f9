/*
 * Fills in four of the level's partial calls by looking up the animator, camera or input component
 * on the object at the moment of the call; where the component is absent the call does nothing, so
 * callers need not check first.
 */
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Game.Cameras;

namespace CityBrawl.Game.Gameplay;

/// <summary>The level's calls into the engine's animators and the character kit's camera and input.</summary>
public sealed partial class GameManager
{
    partial void CrossFade(SceneObject obj, string state, float normalizedTransition) =>
        AnimatorOf(obj)?.CrossFade(state, normalizedTransition);

    partial void SetAnimatorBool(SceneObject obj, string name, bool value) => AnimatorOf(obj)?.SetBool(name, value);

    /// <summary>
    /// Each component is disabled separately, so a camera with just one of the two still stops that
    /// one.
    /// </summary>
    partial void StopFollowCamera(SceneObject camera)
    {
        if (camera.GetComponent<ThirdPersonCamera>() is { } follow) follow.Enabled = false;
        if (camera.GetComponent<LockOn>() is { } lockOn) lockOn.Enabled = false;
    }

    partial void SetCameraSensitivity(SceneObject fighter, float value)
    {
        if (fighter.GetComponent<FighterCameraInput>() is { } input) input.Sensitivity = value;
    }

    /// <summary>
    /// The object's own animator wins over one found among its children.
    /// </summary>
    private static Animator? AnimatorOf(SceneObject obj) => obj.GetComponent<Animator>() ?? obj.GetComponentInChildren<Animator>();
}
