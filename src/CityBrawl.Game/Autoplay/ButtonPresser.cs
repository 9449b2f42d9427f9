using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Autoplay;

/// <summary>
/// The bot's finger on the screen: finds a button by the operation and code it calls, moves the
/// pointer over its middle, holds mouse button 0 for a few frames and lets go, so the click goes
/// through the UI's own pointer routing exactly as a person's would (covered or disabled buttons
/// take nothing).
/// </summary>
public sealed class ButtonPresser
{
    private const int HoldFrames = 3;

    private Vector2 point;
    private int heldFor = -1;

    /// <summary>True while a press is under way; the bot starts nothing else meanwhile.</summary>
    public bool Busy => heldFor >= 0;

    /// <summary>The live, clickable button that calls <paramref name="method"/> with <paramref name="code"/>, or null.</summary>
    public static UiButton? Find(World world, string method, int? code)
    {
        foreach (var b in world.FindComponents<UiButton>())
            if (b.Method == method && b.Code == code && b.AcceptsPointer) return b;
        return null;
    }

    /// <summary>Starts a press on the button when it is reachable under the pointer; false when it is not (yet).</summary>
    public bool Press(World world, UiButton button)
    {
        if (Busy) return false;
        var ui = world.System<UiSystem>();
        ui.Layout();
        var rect = button.Owner.GetComponent<UiRect>();
        if (rect == null || rect.ScreenRect.Width <= 0f) return false;
        var centre = new Vector2(rect.ScreenRect.X + rect.ScreenRect.Width / 2f, rect.ScreenRect.Y + rect.ScreenRect.Height / 2f);
        if (!ReferenceEquals(ui.HandlerAt(centre), button)) return false;
        point = centre;
        heldFor = 0;
        return true;
    }

    public bool Press(World world, string method, int? code) => Find(world, method, code) is { } b && Press(world, b);

    /// <summary>Puts the pointer and its button into the frame; call once per frame before the UI reads the pointer.</summary>
    public void Contribute(InputFrame frame)
    {
        if (heldFor < 0) return;
        frame.MousePosition = point;
        frame.HasPointer = true;
        if (heldFor < HoldFrames) frame.MouseButtons.Add(0);
        heldFor++;
        // one frame released over the button lets the UI see the release there
        if (heldFor > HoldFrames) heldFor = -1;
    }

    public void Cancel() => heldFor = -1;
}
