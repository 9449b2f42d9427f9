/*
 * Supplies the fixed catalogue of appearances that HumanoidBuilder turns into bodies. Each entry
 * sets only what differs from the defaults in FighterLook, so a property left out here takes its
 * value there. Both lists are built once, when the class is first used, and their entries are
 * init-only records, so one entry can dress several bodies. GangMember picks from the gang list by
 * wrapped index, and MaskedGang filters the same list by mask each time it is enumerated.
 */
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.Characters;

/// <summary>
/// The looks of the playable fighters (in shop order) and of the gang members. Each fighter has
/// one strong colour on the top and a contrasting one on the hands, so two of them read apart at a
/// glance from the camera; gang members wear duller clothes, and most hide their faces.
/// </summary>
public static class FighterLooks
{
    /// <summary>
    /// The four skin tones must stay above the two lists: static fields are initialised in the
    /// order they are written, and a tone declared below a list would still hold its default value
    /// when the list reads it.
    /// </summary>
    private static readonly Color Light = new(0.93f, 0.76f, 0.62f);
    private static readonly Color Tan = new(0.80f, 0.58f, 0.42f);
    private static readonly Color Brown = new(0.55f, 0.36f, 0.24f);
    private static readonly Color Dark = new(0.34f, 0.22f, 0.15f);

    /// <summary>
    /// Position is the fighter's identity here, as the list follows shop order: inserting or
    /// reordering entries changes which look an index gives.
    /// </summary>
    public static readonly IReadOnlyList<FighterLook> Fighters = new[]
    {
        new FighterLook
        {
            // Height, Bulk, Shoulders and HeadSize are left out, so this fighter has the default
            // proportions, 1 for each.
            Name = "Blaze", Skin = Tan, Top = new(0.85f, 0.16f, 0.12f), Sleeves = SleeveStyle.None,
            Pants = new(0.12f, 0.12f, 0.16f), Shoes = new(0.95f, 0.95f, 0.95f), Gloves = new(0.95f, 0.85f, 0.2f),
            Hair = HairStyle.Spiky, HairColor = new(0.1f, 0.07f, 0.05f),
        },
        new FighterLook
        {
            Name = "Tank", Height = 1.04f, Bulk = 1.22f, Shoulders = 1.08f, Skin = Dark, Top = new(0.16f, 0.38f, 0.85f),
            Sleeves = SleeveStyle.None, Pants = new(0.22f, 0.3f, 0.45f), Shoes = new(0.2f, 0.12f, 0.08f), Gloves = new(0.9f, 0.1f, 0.1f),
            Hair = HairStyle.Bald, Belt = new(0.9f, 0.75f, 0.2f),
        },
        new FighterLook
        {
            Name = "Nova", Height = 0.95f, Bulk = 0.86f, Shoulders = 0.92f, HeadSize = 1.03f, Skin = Light, Top = new(0.58f, 0.2f, 0.78f),
            Sleeves = SleeveStyle.Short, Pants = new(0.1f, 0.1f, 0.12f), Shoes = new(0.9f, 0.9f, 0.92f), Gloves = new(0.2f, 0.85f, 0.85f),
            Hair = HairStyle.Ponytail, HairColor = new(0.75f, 0.45f, 0.15f),
        },
        new FighterLook
        {
            Name = "Viper", Height = 1.02f, Skin = Brown, Top = new(0.18f, 0.62f, 0.26f), Sleeves = SleeveStyle.Long,
            Pants = new(0.32f, 0.3f, 0.28f), Shoes = new(0.1f, 0.1f, 0.1f), Gloves = new(0.1f, 0.1f, 0.1f),
            Hair = HairStyle.Mohawk, HairColor = new(0.95f, 0.85f, 0.15f),
        },
        new FighterLook
        {
            Name = "Ghost", Skin = Light, Top = new(0.92f, 0.92f, 0.94f), Sleeves = SleeveStyle.Long,
            Pants = new(0.08f, 0.08f, 0.1f), Shoes = new(0.75f, 0.1f, 0.1f), Gloves = new(0.75f, 0.1f, 0.1f),
            Hair = HairStyle.Long, HairColor = new(0.05f, 0.05f, 0.07f), Mask = MaskStyle.Bandana, MaskColor = new(0.75f, 0.1f, 0.1f),
        },
    };

    /// <summary>
    /// GangMember wraps any index into this list: with six entries, 7 gives entry 1 (Bandana) and
    /// -1 gives ((-1) + 6) % 6 = 5 (Lookout). The list must not become empty, since the remainder
    /// by a zero count throws. Changing its length or order changes the look that a given index
    /// gets.
    /// </summary>
    public static readonly IReadOnlyList<FighterLook> Gang = new[]
    {
        new FighterLook
        {
            // Hair is Bald because the builder adds hair whatever the mask is, so another style
            // would show on top of the balaclava.
            Name = "Balaclava", Skin = Tan, Top = new(0.25f, 0.27f, 0.22f), Sleeves = SleeveStyle.Long, Pants = new(0.2f, 0.2f, 0.22f),
            Hair = HairStyle.Bald, Mask = MaskStyle.Balaclava, MaskColor = new(0.08f, 0.08f, 0.09f),
        },
        new FighterLook
        {
            Name = "Bandana", Bulk = 1.08f, Skin = Brown, Top = new(0.55f, 0.42f, 0.3f), Sleeves = SleeveStyle.Short, Pants = new(0.25f, 0.3f, 0.42f),
            Hair = HairStyle.Short, HairColor = new(0.08f, 0.06f, 0.05f), Mask = MaskStyle.Bandana, MaskColor = new(0.7f, 0.12f, 0.1f),
        },
        new FighterLook
        {
            Name = "Plate", Height = 1.05f, Bulk = 1.15f, Skin = Light, Top = new(0.35f, 0.12f, 0.1f), Sleeves = SleeveStyle.None,
            Pants = new(0.15f, 0.15f, 0.15f), Hair = HairStyle.Bald, Mask = MaskStyle.FacePlate, MaskColor = new(0.9f, 0.9f, 0.85f),
        },
        new FighterLook
        {
            Name = "Hood", Height = 0.97f, Skin = Dark, Top = new(0.3f, 0.32f, 0.36f), Sleeves = SleeveStyle.Long, Pants = new(0.12f, 0.12f, 0.12f),
            Hair = HairStyle.Cap, HairColor = new(0.12f, 0.12f, 0.14f), Mask = MaskStyle.Bandana, MaskColor = new(0.1f, 0.1f, 0.1f),
        },
        new FighterLook
        {
            Name = "Brawler", Bulk = 1.12f, Skin = Tan, Top = new(0.62f, 0.58f, 0.5f), Sleeves = SleeveStyle.None, Pants = new(0.3f, 0.26f, 0.2f),
            Hair = HairStyle.Short, HairColor = new(0.35f, 0.22f, 0.1f), Gloves = new(0.3f, 0.2f, 0.12f),
        },
        new FighterLook
        {
            Name = "Lookout", Height = 0.98f, Bulk = 0.92f, Skin = Brown, Top = new(0.2f, 0.3f, 0.25f), Sleeves = SleeveStyle.Short,
            Pants = new(0.18f, 0.18f, 0.2f), Hair = HairStyle.Cap, HairColor = new(0.5f, 0.1f, 0.1f),
        },
    };

    /// <summary>A gang member's look by any index (a wave's running number, say); wraps around the list.</summary>
    public static FighterLook GangMember(int index) => Gang[((index % Gang.Count) + Gang.Count) % Gang.Count];

    /// <summary>Only masked gang looks, for levels whose briefing says the enemies wear masks.</summary>
    public static IEnumerable<FighterLook> MaskedGang => Gang.Where(g => g.Mask != MaskStyle.None);
}
