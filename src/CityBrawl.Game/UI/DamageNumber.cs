using System.Globalization;
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.UI;

/// <summary>A blow's damage floating up from a struck gang member's head and fading, on game time (it waits while paused).</summary>
public sealed class DamageNumber : Component
{
    public const float Life = 0.9f;
    public const float Rise = 0.6f;

    public static readonly Color Gold = new(1f, 0.82f, 0.2f);

    [NotCopied] private float age;
    [NotCopied] private Vector3 start;
    [NotCopied] private SceneObject? target;
    [NotCopied] private Vector3 aside;

    /// <summary>The number shown.</summary>
    public int Damage { get; private set; }

    /// <summary>Whom it was struck out of, while he is there.</summary>
    public SceneObject? Victim => target is { IsLive: true } ? target : null;

    /// <summary>Seconds since it appeared.</summary>
    public float Age => age;

    /// <summary>How far it has risen, in pixels for a number <paramref name="height"/> pixels tall: a little over its own height by the end.</summary>
    public float RisePixels(float height)
    {
        float t = Math.Clamp(age / Life, 0f, 1f);
        return height * 1.2f * (1f - (1f - t) * (1f - t));
    }

    /// <summary>
    /// A number over <paramref name="target"/>'s head where his body is (standing, kneeling or down),
    /// a little to one side across the view so quick blows do not stack exactly. It rises from over
    /// him as he goes: a blow that throws him back and down takes the number along.
    /// </summary>
    public static DamageNumber Spawn(World world, SceneObject target, int damage)
    {
        var canvas = Canvas.CreateWorld("DamageNumber", null, 120, 56, 0.0065f);
        float side = (world.Time.FrameCount % 3 - 1) * 0.25f;
        var across = world.MainCamera?.Owner.Right is { } r && MathUtil.Flat(r).LengthSquared() > 1e-6f ? Vector3.Normalize(MathUtil.Flat(r)) : Vector3.UnitX;
        canvas.Owner.Position = OverHead(target) + across * side;
        var rect = UiRect.Create("Text", canvas.Owner).Fill();
        var text = UiText.Add(rect, "-" + damage.ToString(CultureInfo.InvariantCulture), 46, Gold);
        text.Bold = true;
        text.Shadow = true;
        var n = canvas.Owner.AddComponent<DamageNumber>();
        n.Damage = damage;
        n.start = canvas.Owner.Position;
        n.target = target;
        n.aside = across * side;
        world.Add(canvas.Owner);
        return n;
    }

    /// <summary>Just over the head of the body, wherever its bones have it this frame; 2 m over the feet without a tag that follows the body.</summary>
    public static Vector3 OverHead(SceneObject target) =>
        target.GetComponentInChildren<TagAnchor>() is { } anchor ? anchor.HeadTop : target.Position + new Vector3(0f, 2.0f, 0f);

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        // over him while he is there; where he was once he is gone
        // (headless, where labels are not placed, it stays where it started: only the picture shows it)
        if (target is { IsLive: true } && LabelPlacement.Placed(World)) start = OverHead(target) + aside;
        float t = Math.Clamp(age / Life, 0f, 1f);
        Owner.Position = start + new Vector3(0f, Rise * (1f - (1f - t) * (1f - t)), 0f);
        if (GetComponent<UiRect>() is { } r) r.Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        if (age >= Life) World.Remove(Owner);
    }
}
