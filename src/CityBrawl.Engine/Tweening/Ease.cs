/*
 * Turns clamped tween progress into an eased fraction running from 0 to 1, which callers use to
 * blend values.
 */
namespace CityBrawl.Engine.Tweening;

public enum Ease { Linear, OutQuad, InQuad, OutBack, OutCubic }

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InQuad: return t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.OutBack:
            {
                // c3 must stay c1 + 1 so t = 0 gives 1 - c3 + c1 = 0; t = 0.5 gives about 1.09,
                // overshooting 1.
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            default: return t;
        }
    }
}
