using CityBrawl.Engine.UI;
using Raylib_cs;

namespace CityBrawl.Desktop.UI;

/// <summary>Nested clip rectangles (a clipping panel, a partial fill inside it) as one scissor, the intersection.</summary>
internal sealed class ScissorStack
{
    private readonly Stack<RectF> stack = new();

    public int Depth => stack.Count;

    public void Push(RectF r)
    {
        if (stack.Count > 0)
        {
            var top = stack.Peek();
            float x0 = MathF.Max(top.X, r.X), y0 = MathF.Max(top.Y, r.Y);
            float x1 = MathF.Min(top.Right, r.Right), y1 = MathF.Min(top.Bottom, r.Bottom);
            // Rectangles that don't meet get size zero, not negative: spans 0-10 and 20-30 give x0
            // = 20, x1 = 10, width 0.
            r = new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        stack.Push(r);
        Apply();
    }

    public void Pop()
    {
        // Throws on an empty stack, so every pop needs its own earlier push.
        stack.Pop();
        Apply();
    }

    public void Clear()
    {
        if (stack.Count == 0) return;
        stack.Clear();
        Raylib.EndScissorMode();
    }

    private void Apply()
    {
        if (stack.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }
        var (x, y, w, h) = Pixels(stack.Peek());
        Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>The whole pixels a clip to <paramref name="r"/> keeps: every pixel it touches.</summary>
    public static (int X, int Y, int Width, int Height) Pixels(RectF r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        return (x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }
}
