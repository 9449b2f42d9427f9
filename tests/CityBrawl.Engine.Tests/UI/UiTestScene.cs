using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;

namespace CityBrawl.Engine.Tests.UI;

/// <summary>A scene's manager as panels use it: one operation per panel taking the button's code.</summary>
public sealed class PanelManager : Component
{
    public readonly List<string> Calls = new();

    public void GamePlayPanel(int btn)
    {
        switch (btn)
        {
            case 1: Calls.Add("pause"); break;
            case 2: Calls.Add("restart"); break;
            // any other code does nothing
        }
    }

    public void Quit() => Calls.Add("quit");
}

/// <summary>A pointer the test moves by hand, in window pixels.</summary>
public sealed class TestPointer : IInputSource
{
    public Vector2 Position;
    public bool Down;

    public void Contribute(InputFrame frame, World world)
    {
        frame.MousePosition = Position;
        frame.HasPointer = true;
        if (Down) frame.MouseButtons.Add(0);
    }
}

public static class UiTestScene
{
    /// <summary>A drawn UI as a window host has it (laid out every frame, hover looks), stepped by hand; <paramref name="headless"/> for one nobody draws.</summary>
    public static (World world, HeadlessHost host, Canvas canvas, TestPointer pointer) Make(int width = 1280, int height = 720, bool headless = false)
    {
        var world = new World { Headless = headless };
        var pointer = new TestPointer();
        world.Input.AddSource(pointer);
        var ui = world.System<UiSystem>();
        ui.ScreenWidth = width;
        ui.ScreenHeight = height;
        var canvas = Canvas.Create("Canvas");
        world.Add(canvas.Owner);
        return (world, new HeadlessHost(world), canvas, pointer);
    }

    public static UiRect Box(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var r = UiRect.Create(name, parent).At(anchor, pos, size);
        UiImage.Add(r, null);
        return r;
    }
}
