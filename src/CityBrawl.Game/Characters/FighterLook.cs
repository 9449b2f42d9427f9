using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.Characters;

/// <summary>How one fighter looks: proportions, skin, clothes, hair and an optional mask.</summary>
public sealed record FighterLook
{
    public required string Name { get; init; }

    /// <summary>Scales every length; 1 is a fighter of about 1.8 m.</summary>
    public float Height { get; init; } = 1f;

    /// <summary>Scales limb and torso thickness.</summary>
    public float Bulk { get; init; } = 1f;

    /// <summary>Scales the shoulder span and chest width on top of <see cref="Bulk"/>.</summary>
    public float Shoulders { get; init; } = 1f;
    public float HeadSize { get; init; } = 1f;

    public Color Skin { get; init; } = new(0.86f, 0.66f, 0.52f);
    public Color Top { get; init; } = new(0.8f, 0.2f, 0.2f);
    public SleeveStyle Sleeves { get; init; } = SleeveStyle.Short;
    public Color Pants { get; init; } = new(0.15f, 0.15f, 0.18f);
    public Color Shoes { get; init; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Gloves or hand wraps; null shows bare hands.</summary>
    public Color? Gloves { get; init; }
    public Color Belt { get; init; } = new(0.1f, 0.08f, 0.06f);
    public HairStyle Hair { get; init; } = HairStyle.Short;
    public Color HairColor { get; init; } = new(0.12f, 0.09f, 0.07f);
    public MaskStyle Mask { get; init; } = MaskStyle.None;
    public Color MaskColor { get; init; } = new(0.1f, 0.1f, 0.1f);
}
