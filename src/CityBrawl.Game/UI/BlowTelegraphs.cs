using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Data;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Sprites;

namespace CityBrawl.Game.UI;

/// <summary>
/// The tell of a coming gang blow: from the moment a gang member starts a blow until it lands (or
/// is cut short) a sign stands at the front of the tag over his head, a wedge pointing down at him with an exclamation mark,
/// in a colour no tag or number uses, and a ring closes in on it that meets it as the blow lands,
/// so the moment to counter can be read off it. With "Reduce effects" on the sign stands still,
/// without the ring and the pulse. It only reads the fight.
/// </summary>
public sealed class BlowTelegraphs : Component
{
    /// <summary>The sign's colour: a hot orange, apart from the tags' red bars and the numbers' gold.</summary>
    public static readonly Color SignColor = Color.FromHex("#ff6a1a");

    /// <summary>Size of the sign in his tag's pixels, the room left between it and the tag, and a tagless figure's canvas scale (as a tag's).</summary>
    public const float SignPixels = 72f, Gap = 8f, UnitsPerPixel = 0.0062f;

    /// <summary>The ring starts this many times the sign's size and closes to it as the blow lands.</summary>
    public const float RingFrom = 2.4f;

    [NotCopied] private readonly Dictionary<EnemyAI_2, Sign> signs = new(ReferenceEqualityComparer.Instance);
    [NotCopied] private readonly List<EnemyAI_2> gone = new();
    [NotCopied] private readonly List<SceneObject> gang = new();

    private sealed record Sign(SceneObject Root, UiRect Mark, UiRect Ring, double Started, double LandsAt);

    /// <summary>The signs standing now, by gang member (tests and screenshots read them).</summary>
    public int Showing => signs.Count(s => s.Value.Root.ActiveSelf);

    public bool Shows(EnemyAI_2 member) => signs.TryGetValue(member, out var s) && s.Root.ActiveSelf;

    protected override void OnLateFrame()
    {
        double now = Time.TimeSinceStart;
        bool calm = HitConfirm.EffectsReduced(World);
        World.FindAllWithTag("Enemy", gang);
        foreach (var member in gang)
        {
            if (member.GetComponent<EnemyAI_2>() is not { } ai) continue;
            bool coming = ai.BlowComing && ai.Owner.GetComponent<EnemyHealth>() is not { health: <= 0 };
            signs.TryGetValue(ai, out var sign);
            if (!coming)
            {
                sign?.Root.SetActive(false);
                continue;
            }
            if (sign == null || sign.LandsAt != ai.BlowLandsAt)
            {
                sign ??= Make(member, now, ai.BlowLandsAt);
                sign = sign with { Started = now, LandsAt = ai.BlowLandsAt };
                signs[ai] = sign;
            }
            sign.Root.SetActive(true);
            Place(sign, now, calm);
        }
        gone.Clear();
        foreach (var (ai, sign) in signs)
            if (!ai.Owner.IsLive || ai.Owner.IsRemovalPending || !sign.Root.IsLive) gone.Add(ai);
        foreach (var ai in gone) signs.Remove(ai);
    }

    private static Sign Make(SceneObject member, double now, double landsAt)
    {
        // at the front of his tag, so it goes where the tag goes (lifted past others in a crowd,
        // down with him as he falls, hidden with it behind a building) and says whose blow it is
        var tag = member.GetComponent<EnemyHealth>()?.healthbar?.Owner.GetComponentInParent<Canvas>();
        SceneObject holder;
        if (tag != null) holder = tag.Owner;
        else
        {
            var own = Canvas.CreateWorld("BlowTelegraphCanvas", member, SignPixels, SignPixels, UnitsPerPixel);
            own.Owner.LocalPosition = Vector3.UnitY * 2.3f;
            holder = own.Owner;
        }
        var root = UiRect.Create("BlowTelegraph", holder);
        if (tag != null) root.At(new Vector2(0f, 0.5f), new Vector2(-Gap, 0f), new Vector2(SignPixels, SignPixels), new Vector2(1f, 0.5f));
        else root.Size = new Vector2(SignPixels, SignPixels);
        var ring = UiRect.Create("Ring", root.Owner).Fill();
        UiImage.Add(ring, GameSprites.Get(GameSprites.Ring), Color.White);
        var mark = UiRect.Create("Sign", root.Owner).Fill();
        UiImage.Add(mark, GameSprites.Get(GameSprites.Telegraph), SignColor);
        return new Sign(root.Owner, mark, ring, now, landsAt);
    }

    private static void Place(Sign sign, double now, bool calm)
    {
        double span = Math.Max(1e-3, sign.LandsAt - sign.Started);
        float t = (float)Math.Clamp((now - sign.Started) / span, 0, 1);
        if (calm)
        {
            sign.Ring.Owner.SetActive(false);
            sign.Mark.Scale = 1f;
            return;
        }
        sign.Ring.Owner.SetActive(true);
        sign.Ring.Scale = RingFrom + (1f - RingFrom) * t;
        sign.Ring.Alpha = 0.35f + 0.65f * t;
        // a beat as it comes: it swells a little, twice over the wind-up, and is largest as the blow lands
        sign.Mark.Scale = 1f + 0.12f * t * (0.5f + 0.5f * MathF.Cos(t * 4f * MathF.PI));
    }
}
