using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Characters;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// The fighters the player can pick, as templates the level set-up copies into the scene. Each is
/// tagged "Player" and has, in this order, the direct children the gameplay code addresses: the
/// body, "CameraPosition" (where the camera is put after a wave transition), the victory
/// viewpoint (third child), the throwing hand's release point (fourth child) and "lookAt".
/// </summary>
public static class FighterTemplates
{
    /// <summary>Display names, by fighter index; the HUD and the shop show them.</summary>
    public static readonly string[] Names = FighterLooks.Fighters.Select(l => l.Name).ToArray();

    public static int Count => FighterLooks.Fighters.Count;

    /// <summary>Every fighter template the player can play, by index (detached, not live).</summary>
    public static List<SceneObject> CreateAll()
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < Count; i++) list.Add(CreatePlayable(i));
        return list;
    }

    /// <summary>A fighter with the kit's controller and the combat input (the game's camera input included), as the level places him.</summary>
    public static SceneObject CreatePlayable(int index)
    {
        var root = Create(index);
        FightRig.ArmFighter(root, null);
        root.AddComponent<VictoryCelebration>();
        return root;
    }

    /// <summary>The figure and its named children only; scenes that drive it their own way add their controls.</summary>
    public static SceneObject Create(int index)
    {
        var root = new SceneObject("Fighter" + index) { Tag = "Player" };
        HumanoidBuilder.Build(root, FighterLooks.Fighters[index]);
        FigureShadow.AddTo(root);
        FighterAnimation.AddAnimator(root, FighterAnimation.Fighter);

        var cameraPosition = new SceneObject("CameraPosition");
        root.AddChild(cameraPosition);
        cameraPosition.LocalPosition = new Vector3(0f, 2.4f, -4.2f);

        var victoryView = new SceneObject("VictoryView");
        root.AddChild(victoryView);
        victoryView.LocalPosition = new Vector3(0.8f, 1.7f, 3.2f);

        var release = new SceneObject("ThrowPoint");
        root.AddChild(release);
        release.LocalPosition = new Vector3(0.35f, 1.35f, 0.55f);

        var lookAt = new SceneObject("lookAt");
        root.AddChild(lookAt);
        lookAt.LocalPosition = new Vector3(0f, 1.25f, 0f);
        return root;
    }
}
