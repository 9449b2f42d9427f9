using System.Numerics;
using CityBrawl.Game.City;

namespace CityBrawl.Game.City;

/// <summary>
/// Lays the traffic path: every street gets a lane in each direction, on the right-hand side;
/// lanes follow one another in the path and a "Charye" entry stands between two lanes, so that no
/// car's route runs from the end of one lane to the start of another. Break entries never fall on
/// a spawn point (an index that is a multiple of 4), because a break there would stop spawning.
/// </summary>
internal static class TrafficPathPlan
{
    public static void Build(CityModel model)
    {
        var d = model.Data;
        var lanes = new List<(Vector2 from, Vector2 to)>();
        float o = d.LaneOffset;
        float x0 = d.StreetsX[0], x1 = d.StreetsX[^1], z0 = d.StreetsZ[0], z1 = d.StreetsZ[^1];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int j = 0; j < d.StreetsZ.Count; j++)
            {
                float z = d.StreetsZ[j];
                bool east = (j + pass) % 2 == 0;
                lanes.Add(east ? (new(x0, z - o), new(x1, z - o)) : (new(x1, z + o), new(x0, z + o)));
            }
            for (int i = 0; i < d.StreetsX.Count; i++)
            {
                float x = d.StreetsX[i];
                bool north = (i + pass) % 2 == 0;
                lanes.Add(north ? (new(x + o, z0), new(x + o, z1)) : (new(x - o, z1), new(x - o, z0)));
            }
        }

        var path = model.TrafficPath;
        var first = lanes[0];
        var firstDir = Vector2.Normalize(first.to - first.from);
        path.Add(Node(first.from - firstDir * d.CheckpointSpacing, firstDir, false));
        for (int l = 0; l < lanes.Count; l++)
        {
            var (from, to) = lanes[l];
            var dir = Vector2.Normalize(to - from);
            if (l > 0)
            {
                if (path.Count % 4 == 0) path.Add(path[^1]);
                path.Add(path[^1] with { Charye = true });
            }
            float len = Vector2.Distance(from, to);
            int steps = Math.Max(1, (int)MathF.Round(len / d.CheckpointSpacing));
            for (int k = 0; k <= steps; k++)
                path.Add(Node(Vector2.Lerp(from, to, k / (float)steps), dir, false));
        }
    }

    private static TrafficNode Node(Vector2 at, Vector2 dir, bool charye) =>
        new(new Vector3(at.X, 0f, at.Y), MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI, charye);
}
