using CityBrawl.Engine.Core;

namespace CityBrawl.Game.UI;

/// <summary>
/// Whether the labels over the fight (gang tags, damage numbers) are placed in a world: always in a
/// window; headless only where its <see cref="GangTags"/> arranges them too (tests), since nothing
/// but the picture reads where a label stands.
/// </summary>
public sealed class LabelPlacement : WorldSystem
{
    internal GangTags? Arranger;

    public static bool Placed(World world) =>
        !world.Headless || world.TryGetSystem<LabelPlacement>()?.Arranger is { arrangeHeadless: true, IsActiveAndEnabled: true };
}
