/*
 * Wires up the shared world for the kit tests: scripted input first, then the camera if asked for,
 * then the character. Tests change the input or the components and advance time with the host or
 * Seconds, then read the results.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Physics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.Tests.Kit;

/// <summary>A headless world with one character (controller and input) and optionally its camera.</summary>
public sealed class KitFixture
{
    public readonly World World = new();
    public readonly HeadlessHost Host;
    public readonly ScriptedInput Input = new();
    public readonly SceneObject Character;
    public readonly ThirdPersonController Controller;
    public readonly ThirdPersonInput CharacterInput;
    /// <summary>
    /// Stays null unless the fixture is built with withCamera set to true.
    /// </summary>
    public ThirdPersonCamera? Camera;

    public KitFixture(bool withCamera = false, ThirdPersonInput? input = null)
    {
        Host = new HeadlessHost(World);
        World.Input.AddSource(Input);
        if (withCamera)
        {
            var cam = World.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            Camera = cam.AddComponent<ThirdPersonCamera>();
        }
        // Built detached and added last, so its tag, controller and input are in place when it
        // enters the world.
        Character = new SceneObject("Hero") { Tag = "Player" };
        Controller = Character.AddComponent<ThirdPersonController>();
        CharacterInput = (ThirdPersonInput)Character.AddComponent(input ?? new ThirdPersonInput());
        World.Add(Character);
    }

    public PhysicsWorld Physics => World.System<PhysicsWorld>();

    public void Stick(float x, float y)
    {
        // The values hold in each later frame until they are set again or cleared.
        Input.Axes["Horizontal"] = x;
        Input.Axes["Vertical"] = y;
    }

    public void Seconds(double s) => Host.StepSeconds(s);
}
