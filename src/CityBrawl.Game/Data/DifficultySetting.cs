using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Data;

/// <summary>
/// The difficulty the game plays on: the one-run choice of the command line if there is one,
/// else the saved setting. A saved value that is not one of the names reads as normal.
/// </summary>
public sealed class DifficultySetting : WorldSystem
{
    /// <summary>--difficulty: wins over the saved setting for this run and is never saved.</summary>
    public Difficulty? RunOverride { get; set; }

    public static Difficulty Current(World world) =>
        world.System<DifficultySetting>().RunOverride ?? Saved(world);

    public static Difficulty Saved(World world) =>
        Difficulties.Parse(world.Store.GetString(PrefKeys.Difficulty)) ?? Difficulty.Normal;

    public static void Save(World world, Difficulty d) => world.Store.SetString(PrefKeys.Difficulty, Difficulties.Name(d));
}
