using CityBrawl.Engine.UI;

namespace CityBrawl.Game.UI;

/// <summary>
/// The one screen layout of everything that floats over the world: each label asks for a rectangle
/// and gets the nearest one that overlaps no label placed before it, no reserved place (the HUD's
/// panels, the combo counter, the on-screen controls) and stays on the screen. A label that finds
/// no room nearby is not placed at all, so nothing is ever drawn over something else.
/// </summary>
public sealed class LabelLayout
{
    /// <summary>Pixels kept between any two rectangles.</summary>
    public float Gap = 3f;

    /// <summary>How many places are tried before a label is given up.</summary>
    public int Tries = 48;

    /// <summary>Moving down counts this much more than moving up or aside (a tag under a head would cover the body).</summary>
    public float DownCost = 2f;

    public readonly List<RectF> Reserved = new();
    public readonly List<RectF> Placed = new();

    private readonly List<(RectF Rect, float Cost)> open = new();
    private readonly List<RectF> tried = new();

    public float Width { get; private set; } = 1280f;
    public float Height { get; private set; } = 720f;

    public void Begin(float width, float height)
    {
        Width = width;
        Height = height;
        Reserved.Clear();
        Placed.Clear();
    }

    /// <summary>Finds the nearest free place for <paramref name="want"/>; false when there is none near enough.</summary>
    public bool TryPlace(RectF want, out RectF got)
    {
        open.Clear();
        tried.Clear();
        open.Add((want, 0f));
        for (int n = 0; n < Tries && open.Count > 0; n++)
        {
            int best = 0;
            for (int i = 1; i < open.Count; i++) if (open[i].Cost < open[best].Cost) best = i;
            var r = open[best].Rect;
            open.RemoveAt(best);
            // stepping clear of one and back onto another can lead round to a place already tried
            if (WasTried(r)) { n--; continue; }
            tried.Add(r);
            if (!OnScreen(r))
            {
                Push(want, Clamp(r));
                continue;
            }
            var hit = FirstOverlap(r);
            if (hit is not { } c)
            {
                got = r;
                Placed.Add(r);
                return true;
            }
            // just clear of what it met, each way round
            Push(want, r with { Y = c.Y - r.Height - Gap });
            Push(want, r with { Y = c.Bottom + Gap });
            Push(want, r with { X = c.X - r.Width - Gap });
            Push(want, r with { X = c.Right + Gap });
        }
        got = want;
        return false;
    }

    private bool WasTried(RectF r)
    {
        foreach (var t in tried) if (MathF.Abs(t.X - r.X) < 0.5f && MathF.Abs(t.Y - r.Y) < 0.5f) return true;
        return false;
    }

    public static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private RectF? FirstOverlap(RectF r)
    {
        foreach (var p in Placed) if (Overlap(Grow(p), r)) return Grow(p);
        foreach (var p in Reserved) if (Overlap(Grow(p), r)) return Grow(p);
        return null;
    }

    // the gap is kept on the far side of what is already there, so two rectangles just touching count as apart
    private RectF Grow(RectF p) => new(p.X - Gap * 0.5f, p.Y - Gap * 0.5f, p.Width + Gap, p.Height + Gap);

    private bool OnScreen(RectF r) => r.X >= 0f && r.Y >= 0f && r.Right <= Width && r.Bottom <= Height;

    private RectF Clamp(RectF r) => r with
    {
        X = Math.Clamp(r.X, 0f, Math.Max(0f, Width - r.Width)),
        Y = Math.Clamp(r.Y, 0f, Math.Max(0f, Height - r.Height)),
    };

    private void Push(RectF want, RectF r)
    {
        float dx = r.X - want.X, dy = r.Y - want.Y;
        if (dy > 0f) dy *= DownCost;
        open.Add((r, MathF.Sqrt(dx * dx + dy * dy)));
    }
}
