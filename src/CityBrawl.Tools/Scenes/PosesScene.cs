/*
 * Fills the caller's roots list with a still display: two tables describe one pose per entry,
 * Build passes each entry to Figure, and shelves, a backdrop and a camera are set around the
 * results. Figures and shelves both take their place from Columns, Spacing and RowHeight, so they
 * stay aligned when one of those sizes changes. The sky and fog settings go straight into
 * world.Render, while the objects reach the caller only through roots.
 */
using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Characters;

namespace CityBrawl.Tools.Scenes;

/// <summary>
/// `--scene poses`: a contact sheet of the animation library. One fighter stands on two shelves in
/// the poses of the fight, frozen at the moment that tells (the impact of a blow, the bottom of a
/// fall), and a gang member fills the third shelf; each figure carries a label.
/// </summary>
public static class PosesScene
{
    public const string Name = "poses";
    private const int Columns = 7;
    private const float Spacing = 1.9f;
    private const float ShelfHeight = 2.7f;

    private sealed record Pose(string Label, string State, int Layer, float Time, float InputMagnitude = 0f);

    /// <summary>
    /// Idle, walk and run share one state and differ mainly by InputMagnitude: 0, 0.5 and 1. Table
    /// order is shelf order, and two rows hold 14 entries; a fifteenth would get row 2 and stand
    /// among the gang.
    /// </summary>
    private static readonly Pose[] fighterPoses =
    {
        new("idle", "Free Locomotion", 0, 0.2f),
        new("walk", "Free Locomotion", 0, 0.02f, 0.5f),
        new("run", "Free Locomotion", 0, 0.1f, 1f),
        new("punch: impact", "A", 5, 0.4f),
        new("kick: impact", "Kick1", 5, 0.45f),
        new("strong attack", "Strong2", 5, 0.5f),
        new("block", "Block", 1, 0.2f),
        new("hit", "Hit1", 5, 0.12f),
        new("knocked down", "KnockDown", 5, 1f),
        new("standing up", "StandingUp", 5, 0.6f),
        new("death", "Death", 5, 1f),
        new("victory", "Victory", 5, 0.25f),
        new("throw", "Throw", 5, 0.45f),
    };

    /// <summary>
    /// Seven entries fill the row exactly. Their column is the bare index, so an eighth would stand
    /// at x = 7.6, past the shelf's end at 6.95.
    /// </summary>
    private static readonly Pose[] gangPoses =
    {
        new("gang: idle", "Idle", 0, 0.3f),
        new("gang: walk back", "WalkBack", 0, 0.25f),
        new("gang: punch", "Punch1", 0, 0.5f),
        new("gang: kick", "Kick1", 0, 0.52f),
        new("gang: hit", "Hit2", 0, 0.14f),
        new("gang: down", "Died2", 0, 1f),
        new("gang: standing up", "StandingUp", 0, 0.45f),
    };

    public static void Build(World world, List<SceneObject> roots)
    {
        world.Render.SkyTop = new Color(0.3f, 0.42f, 0.6f);
        world.Render.SkyHorizon = new Color(0.62f, 0.68f, 0.76f);
        world.Render.FogDistance = 0f;

        var backdrop = new SceneObject("Backdrop") { IsStatic = true };
        backdrop.LocalPosition = new Vector3(0, 3.5f, 3f);
        backdrop.LocalScale = new Vector3(30f, 12f, 0.2f);
        MeshRenderer.Add(backdrop, Primitives.Box, new Color(0.55f, 0.58f, 0.62f));
        roots.Add(backdrop);

        // Index 9, "standing up", gets row 9 / 7 = 1 and column 9 % 7 = 2.
        for (int i = 0; i < fighterPoses.Length; i++)
            roots.Add(Figure(fighterPoses[i], FighterLooks.Fighters[0], FighterAnimation.Fighter, i / Columns, i % Columns));
        for (int i = 0; i < gangPoses.Length; i++)
            roots.Add(Figure(gangPoses[i], FighterLooks.Gang[0], FighterAnimation.Gang, 2, i));

        for (int row = 0; row < 3; row++)
        {
            var shelf = new SceneObject($"Shelf {row}") { IsStatic = true };
            // The board is 0.2 thick, so a centre 0.1 below the row height puts its top face level
            // with the figures' roots.
            shelf.LocalPosition = new Vector3(0, RowHeight(row) - 0.1f, 0.6f);
            shelf.LocalScale = new Vector3(Columns * Spacing + 0.6f, 0.2f, 2.6f);
            MeshRenderer.Add(shelf, Primitives.Box, new Color(0.3f, 0.31f, 0.34f));
            roots.Add(shelf);
        }

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.LocalPosition = new Vector3(0f, 4.9f, -15.4f);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 34f;
        cam.LookAt(new Vector3(0f, 3.5f, 0f));
        roots.Add(cam);
    }

    /// <summary>
    /// Row 0 is the top shelf: rows 0, 1 and 2 lie at 5.4, 2.7 and 0.
    /// </summary>
    private static float RowHeight(int row) => (2 - row) * ShelfHeight;

    private static SceneObject Figure(Pose pose, FighterLook look, AnimatorController controller, int row, int column)
    {
        var root = new SceneObject($"{pose.Label}");
        // Centres the columns on x = 0: column 0 lands at -5.7, column 3 at 0, column 6 at 5.7.
        root.LocalPosition = new Vector3((column - (Columns - 1) / 2f) * Spacing, RowHeight(row), 0f);
        root.LocalRotation = MathUtil.FromEuler(new Vector3(0, 120f, 0));
        HumanoidBuilder.Build(root, look);
        var a = FighterAnimation.AddAnimator(root, controller);
        // The animator's own playback is stopped; the moment to show comes from the pose's Time
        // through HoldPose.
        a.Speed = 0f;
        a.RaiseEvents = false;
        root.AddComponent<HoldPose>().Set(pose.State, pose.Layer, pose.Time, pose.InputMagnitude);

        var holder = new SceneObject($"{pose.Label} label");
        holder.LocalPosition = new Vector3(0, 2.28f, 0);
        // Keeps 2.28 as an offset from the figure's root, so the label rises with its row; keeping
        // the world pose would leave the labels of all rows at one height.
        holder.SetParent(root, keepWorldPose: false);
        var canvas = Canvas.CreateWorld("Label", holder, 240f, 40f, 0.0075f);
        var text = UiRect.Create("Text", canvas.Owner).Fill();
        var t = UiText.Add(text, pose.Label, 26f, Color.White);
        t.Bold = true;
        t.Shadow = true;
        return root;
    }
}
