using System.Numerics;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Characters;
using CityBrawl.Game.City;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Sounds;

namespace CityBrawl.Tools.Scenes;

/// <summary>
/// --scene walk: a character walks round one city block on its pavement by itself, through the
/// same named controls a player uses, with the third-person camera following. Each side of the
/// block shows one gait: walk, run, sprint, and a run with a jump and a roll.
/// </summary>
public static class WalkScene
{
    public const string Name = "walk";

    /// <summary>The block walked round, and how far in from its kerbs the walk runs.</summary>
    public const int Column = 1, Row = 1;
    public const float PavementLine = 2.0f;

    public static void Build(World world, List<SceneObject> roots)
    {
        var model = CityGenerator.Generate(CityDataLoader.Load());
        CityBuilder.Build(world, model, roots);
        var loop = model.Data.BlockRect(Column, Row).Inset(PavementLine);

        // clockwise seen from above, starting at the south-west corner heading north
        var corners = new[]
        {
            new Vector3(loop.MinX, 0, loop.MinZ), new Vector3(loop.MinX, 0, loop.MaxZ),
            new Vector3(loop.MaxX, 0, loop.MaxZ), new Vector3(loop.MaxX, 0, loop.MinZ),
        };

        var walker = new SceneObject("Walker") { Tag = "Player" };
        walker.LocalPosition = corners[0];
        HumanoidBuilder.Build(walker, FighterLooks.Fighters[0]);
        FigureShadow.AddTo(walker);
        FighterAnimation.AddAnimator(walker, FighterAnimation.Fighter).RaiseEvents = false;
        walker.AddComponent<ThirdPersonController>();
        walker.AddComponent<ThirdPersonInput>();
        walker.AddComponent<BlockWalk>().corners = corners.ToList();
        roots.Add(walker);

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.LocalPosition = corners[0] + new Vector3(0, 2.5f, -4f);
        cam.AddComponent<Camera>().Far = 700f;
        cam.AddComponent<ThirdPersonCamera>();
        cam.AddComponent<LockOn>();
        var music = cam.AddComponent<AudioSource>();
        music.Clip = GameSounds.Get(GameSounds.MusicLevel);
        music.Loop = true;
        music.Volume = 0.6f;
        music.PlayOnEnable = true;
        roots.Add(cam);
    }

    /// <summary>
    /// Plays the walker's controls: the stick towards the next corner (relative to the camera, as a
    /// player's thumb would), a gait per side, and a gentle look input that swings the camera round
    /// behind the walker at the corners.
    /// </summary>
    internal sealed class BlockWalk : Component, IInputSource
    {
        public List<Vector3> corners = new();
        public float cornerRadius = 1.2f;

        /// <summary>How quickly the look input brings the camera round behind the walker, per second.</summary>
        public float cameraFollow = 1.6f;

        public int nextCorner = 1;
        public int sidesWalked;

        [NotCopied] private float sideTime;
        [NotCopied] private ThirdPersonCamera? camera;

        protected override void OnEnabled() => World.Input.AddSource(this);
        protected override void OnDisabled() => Owner.World?.Input.RemoveSource(this);

        protected override void OnFrame()
        {
            if (corners.Count == 0) return;
            var to = MathUtil.Flat(corners[nextCorner] - Position);
            if (to.Length() < cornerRadius)
            {
                nextCorner = (nextCorner + 1) % corners.Count;
                sidesWalked++;
                sideTime = 0f;
            }
            sideTime += Time.DeltaTime;
        }

        public void Contribute(InputFrame frame, World world)
        {
            if (!IsActiveAndEnabled || corners.Count == 0) return;
            var cam = camera ??= world.FindComponent<ThirdPersonCamera>();
            var dir = MathUtil.SafeNormalize(MathUtil.Flat(corners[nextCorner] - Position));
            int gait = sidesWalked % 4;
            float push = gait == 0 ? 0.5f : 1f;

            var view = cam != null ? MathUtil.Flat(cam.Owner.Forward) : Vector3.UnitZ;
            view = view.LengthSquared() > 1e-6f ? Vector3.Normalize(view) : Vector3.UnitZ;
            var right = new Vector3(view.Z, 0, -view.X);
            frame.AddAxis("Horizontal", Vector3.Dot(dir, right) * push);
            frame.AddAxis("Vertical", Vector3.Dot(dir, view) * push);
            if (gait == 2) frame.Hold("Sprint");
            if (gait == 3)
            {
                // one jump and one roll along the last side, held for a frame each
                if (sideTime is > 3f and < 3.05f) frame.Hold("Jump");
                if (sideTime is > 7f and < 7.05f) frame.Hold("Roll");
            }

            if (cam != null && world.Time.DeltaTime > 0f)
            {
                float heading = MathUtil.ToEuler(Owner.Rotation).Y;
                float turn = MathUtil.DeltaAngle(cam.MouseX, heading) * (1f - MathF.Exp(-cameraFollow * world.Time.UnscaledDeltaTime));
                frame.AddAxis("Mouse X", turn / MathF.Max(cam.XMouseSensitivity, 1e-3f));
            }
        }
    }
}
