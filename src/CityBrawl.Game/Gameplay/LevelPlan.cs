using System.Numerics;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// One level as content/levels.json lays it out: the fighter's start, the wave points and the enemy groups,
/// the cash a win pays, the clock and the briefing.
/// </summary>
public sealed record LevelPlan(int Number, string Area, int Waves, LevelPlan.Pose Start, IReadOnlyList<LevelPlan.Pose> Points, IReadOnlyList<LevelPlan.Group> Groups)
{
    public int Reward { get; init; }

    /// <summary>The clock, in seconds.</summary>
    public int Time { get; init; }

    public string Briefing { get; init; } = "";

    /// <summary>A place on the flat ground and the heading there, in degrees (0 looks along +z).</summary>
    public readonly record struct Pose(Vector2 Position, float Yaw)
    {
        public Vector3 World => new(Position.X, 0f, Position.Y);

        /// <summary>Where the file writes it ("levels[2].groups[1].enemies[0]"), for content errors found after reading.</summary>
        public string Where { get; init; } = "";
    }

    public sealed record Enemy(string Name, Pose Pose, string Look);

    public sealed record Group(IReadOnlyList<Enemy> Enemies, bool LastMove);

    public IEnumerable<Enemy> AllEnemies => Groups.SelectMany(g => g.Enemies);
}
