using System.Numerics;

namespace CityBrawl.Engine.UI;

/// <summary>
/// A UI component that takes the pointer. The UI system gives a press to the handler nearest
/// above the topmost hit graphic and keeps sending it the drag and the release, even when the
/// pointer leaves it. Points are in window pixels. Called during input sampling at the frame start.
/// </summary>
public interface IPointerHandler
{
    /// <summary>Whether it takes presses now (enabled, interactable).</summary>
    bool AcceptsPointer { get; }
    void PointerDown(Vector2 point);
    void PointerDrag(Vector2 point, Vector2 delta);

    /// <summary>The press ended; <paramref name="over"/> tells whether the pointer is still over the handler's rectangle.</summary>
    void PointerUp(Vector2 point, bool over);
}
