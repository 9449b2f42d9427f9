using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Navigation;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// A stand-in city for the physics and navigation benchmarks: 10 x 10 blocks on a 40 m pitch
/// (400 x 400 m), streets of 12 m with an 8 m road down the middle, four buildings and sixteen
/// props to a block, about 2,000 boxes in all.
/// </summary>
internal static class BenchCity
{
    public const float Half = 200f;
    public const float Pitch = 40f;
    public const float Street = 12f;
    public const float Road = 8f;

    /// <summary>Centre of street crossing (i, j), i and j in 0..10.</summary>
    public static Vector3 Crossing(int i, int j) => new(-Half + i * Pitch, 0f, -Half + j * Pitch);

    public static int Build(GameRandom rng, PhysicsWorld? physics, NavMapBuilder? nav)
    {
        nav?.AddWalkable(new Vector2(-Half - Street / 2, -Half - Street / 2), new Vector2(Half + Street / 2, Half + Street / 2));
        for (int k = 0; k <= 10; k++)
        {
            float c = -Half + k * Pitch;
            nav?.AddWalkable(new Vector2(-Half - Road / 2, c - Road / 2), new Vector2(Half + Road / 2, c + Road / 2), NavArea.Road);
            nav?.AddWalkable(new Vector2(c - Road / 2, -Half - Road / 2), new Vector2(c + Road / 2, Half + Road / 2), NavArea.Road);
        }

        int boxes = 0;
        void Box(Vector3 center, Vector3 size, float yaw)
        {
            physics?.AddStaticBox(center, size, yaw);
            nav?.AddObstacle(center, size, yaw);
            boxes++;
        }

        float block = Pitch - Street;        // 28 m
        float lot = (block - 2f - 2f) / 2f;  // two lots a side, a 2 m alley between, 1 m pavement round
        for (int bx = 0; bx < 10; bx++)
            for (int bz = 0; bz < 10; bz++)
            {
                var centre = Crossing(bx, bz) + new Vector3(Pitch / 2, 0, Pitch / 2);
                for (int lx = 0; lx < 2; lx++)
                    for (int lz = 0; lz < 2; lz++)
                    {
                        float h = rng.Range(8f, 30f);
                        var c = centre + new Vector3((lx - 0.5f) * (lot + 2f), h / 2, (lz - 0.5f) * (lot + 2f));
                        Box(c, new Vector3(lot, h, lot), 0f);
                    }
                // lamp posts, bins and benches on the pavement along the block's four sides
                for (int p = 0; p < 16; p++)
                {
                    int side = p % 4;
                    float along = -block / 2 + 2f + (p / 4) * (block - 4f) / 3f;
                    float off = block / 2 + 1.2f;
                    var at = side switch
                    {
                        0 => new Vector3(along, 0, -off),
                        1 => new Vector3(along, 0, off),
                        2 => new Vector3(-off, 0, along),
                        _ => new Vector3(off, 0, along),
                    };
                    var size = (p % 3) switch
                    {
                        0 => new Vector3(0.3f, 4f, 0.3f),
                        1 => new Vector3(0.6f, 1f, 0.6f),
                        _ => new Vector3(1.6f, 0.8f, 0.5f),
                    };
                    Box(centre + at + new Vector3(0, size.Y / 2, 0), size, side >= 2 ? 90f : 0f);
                }
            }
        return boxes;
    }
}
