using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// Calls from the level's life into components that other parts of the game provide: the gang's
/// behaviour, the fighter's health, the animators, the follow camera and the ad facade. Each part
/// connects its calls by implementing the matching method in its own file of this class; a call
/// that nothing implements yet is compiled away, so the level runs without that part.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Lets a gang member start fighting (its behaviour component is disabled until start).</summary>
    partial void WakeEnemy(SceneObject enemy);

    /// <summary>Sets the fighter's health and refreshes the HUD's bar and percentage.</summary>
    partial void ReviveHealth(SceneObject fighter, int health);

    /// <summary>Cross-fades the animator on or below an object to a state; the length is a fraction of the state's.</summary>
    partial void CrossFade(SceneObject obj, string state, float normalizedTransition);

    partial void SetAnimatorBool(SceneObject obj, string name, bool value);

    /// <summary>Stops the camera following the fighter and its lock-on, so the victory glide can take over.</summary>
    partial void StopFollowCamera(SceneObject camera);

    /// <summary>Scales the fighter's camera-rotation input from the next frame on.</summary>
    partial void SetCameraSensitivity(SceneObject fighter, float value);

    partial void Interstitial_Network_First();

    partial void Interstitial_Video_First();
}
