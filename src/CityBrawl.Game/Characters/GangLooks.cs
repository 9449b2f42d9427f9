using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.Characters;

/// <summary>
/// A gang of different people: each member's look is his outfit's, varied in build, skin, hair and
/// clothes by a number of his own, so a crowd of one outfit does not read as copies. The number
/// comes from the run's seed, the level and his place in it, through a stream of its own (never the
/// fight's random numbers), so one seed always dresses a level alike. The face stays as the outfit
/// has it: a masked outfit keeps its kind of mask (only its colour varies) and an open face none.
/// </summary>
public static class GangLooks
{
    /// <summary>The look a layout entry that names none wears.</summary>
    public const string Default = "street";

    /// <summary>The looks a level layout may give a gang member, each the name of its outfit in <see cref="FighterLooks.Gang"/>; the masked ones are level 5's.</summary>
    public static IReadOnlyDictionary<string, string> Outfits { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["street"] = "Hood",
        ["biker"] = "Bandana",
        ["suit"] = "Lookout",
        ["masked"] = "Balaclava",
        ["worker"] = "Brawler",
        ["cowboy"] = "Bandana",
        ["boss"] = "Plate",
    };

    private static readonly Color[] Skins =
    {
        new(0.95f, 0.79f, 0.66f), new(0.93f, 0.76f, 0.62f), new(0.86f, 0.66f, 0.52f), new(0.80f, 0.58f, 0.42f),
        new(0.68f, 0.47f, 0.32f), new(0.55f, 0.36f, 0.24f), new(0.44f, 0.29f, 0.19f), new(0.34f, 0.22f, 0.15f),
    };

    private static readonly Color[] Tops =
    {
        new(0.25f, 0.27f, 0.22f), new(0.55f, 0.42f, 0.3f), new(0.35f, 0.12f, 0.1f), new(0.3f, 0.32f, 0.36f), new(0.62f, 0.58f, 0.5f),
        new(0.2f, 0.3f, 0.25f), new(0.12f, 0.2f, 0.38f), new(0.5f, 0.45f, 0.1f), new(0.42f, 0.18f, 0.4f), new(0.78f, 0.78f, 0.76f),
        new(0.1f, 0.1f, 0.11f), new(0.6f, 0.25f, 0.12f),
    };

    private static readonly Color[] Pants =
    {
        new(0.2f, 0.2f, 0.22f), new(0.25f, 0.3f, 0.42f), new(0.15f, 0.15f, 0.15f), new(0.3f, 0.26f, 0.2f), new(0.18f, 0.22f, 0.16f),
        new(0.4f, 0.38f, 0.34f), new(0.12f, 0.14f, 0.24f),
    };

    private static readonly Color[] Shoes = { new(0.1f, 0.1f, 0.1f), new(0.3f, 0.2f, 0.12f), new(0.85f, 0.85f, 0.82f), new(0.2f, 0.2f, 0.25f) };

    private static readonly Color[] HairColors =
    {
        new(0.05f, 0.05f, 0.06f), new(0.12f, 0.09f, 0.07f), new(0.35f, 0.22f, 0.1f), new(0.6f, 0.45f, 0.25f), new(0.5f, 0.5f, 0.5f), new(0.5f, 0.1f, 0.1f),
    };

    private static readonly HairStyle[] OpenHair = { HairStyle.Short, HairStyle.Short, HairStyle.Bald, HairStyle.Cap, HairStyle.Spiky, HairStyle.Long, HairStyle.Ponytail };

    // a cloth over mouth and nose leaves the hair showing; a balaclava or a plate covers the head
    private static readonly HairStyle[] BandanaHair = { HairStyle.Short, HairStyle.Bald, HairStyle.Cap, HairStyle.Spiky };

    private static readonly Color[] MaskColors =
    {
        new(0.08f, 0.08f, 0.09f), new(0.7f, 0.12f, 0.1f), new(0.1f, 0.2f, 0.45f), new(0.25f, 0.3f, 0.2f), new(0.9f, 0.9f, 0.85f),
    };

    /// <summary>The number that dresses one gang member: the run's seed, the level, his place among the level's gang.</summary>
    public static int SeedFor(int runSeed, int level, int member)
    {
        unchecked
        {
            uint h = 2166136261u;
            foreach (int v in stackalloc[] { runSeed, level, member, 0x6A09E667 })
            {
                h ^= (uint)v;
                h *= 16777619u;
                h ^= h >> 15;
            }
            return (int)(h & 0x7FFFFFFF);
        }
    }

    /// <summary>The outfit <paramref name="basis"/> worn by one particular member.</summary>
    public static FighterLook Vary(FighterLook basis, int seed)
    {
        var r = new GameRandom(seed);
        var hair = basis.Mask switch
        {
            MaskStyle.None => Pick(r, OpenHair),
            MaskStyle.Bandana => Pick(r, BandanaHair),
            _ => basis.Hair,
        };
        return basis with
        {
            Height = basis.Height * r.Range(0.95f, 1.05f),
            Bulk = basis.Bulk * r.Range(0.9f, 1.12f),
            Shoulders = basis.Shoulders * r.Range(0.94f, 1.08f),
            HeadSize = basis.HeadSize * r.Range(0.95f, 1.05f),
            Skin = Pick(r, Skins),
            Top = Pick(r, Tops),
            Sleeves = (SleeveStyle)r.Range(0, Enum.GetValues<SleeveStyle>().Length - 1),
            Pants = Pick(r, Pants),
            Shoes = Pick(r, Shoes),
            Gloves = r.Range(0, 3) == 0 ? Pick(r, Shoes) : basis.Gloves,
            Hair = hair,
            HairColor = Pick(r, HairColors),
            MaskColor = basis.Mask == MaskStyle.None ? basis.MaskColor : Pick(r, MaskColors),
        };
    }

    private static T Pick<T>(GameRandom r, T[] from) => from[r.Range(0, from.Length - 1)];
}
