using System.Runtime.CompilerServices;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Combat;

/// <summary>
/// What the fight tells whoever listens (the event log): blows that landed or were blocked,
/// gang members and the fighter falling and getting up, and each hit-confirm played. It also holds the random
/// numbers of presentation only (sound pitch, spark jitter), kept apart from the world's so that
/// what is shown can never change what is simulated.
/// </summary>
public sealed class FightFeedback : WorldSystem
{
    /// <summary>Striker, victim, damage dealt (0 when blocked), blocked.</summary>
    public event Action<SceneObject, SceneObject, int, bool>? HitLanded;
    public event Action<SceneObject>? KnockedDown;
    public event Action<SceneObject>? StoodUp;
    /// <summary>The fighter floored, by the gang member named; and his rise.</summary>
    public event Action<SceneObject>? FighterKnockedDown;
    public event Action<SceneObject>? FighterStoodUp;
    /// <summary>
    /// A gang member started a blow: the striker and the moment, in seconds of game time since the
    /// start (<c>Time.TimeSinceStart</c>), at which it is due to land. A blow cut short (he is hit
    /// first) lands nowhere; one that lands is told through <see cref="HitLanded"/>.
    /// </summary>
    public event Action<SceneObject, double>? BlowStarted;
    /// <summary>The fighter countered the named gang member's blow.</summary>
    public event Action<SceneObject>? Countered;
    /// <summary>weight, hold in milliseconds.</summary>
    public event Action<HitWeight, int>? FeedbackPlayed;

    private readonly ConditionalWeakTable<SceneObject, object> ids = new();
    private int nextId;

    /// <summary>A number for each gang member, in the order the fight first meets them (their names repeat).</summary>
    public int IdOf(SceneObject o) => (int)ids.GetValue(o, _ => ++nextId);

    /// <summary>Random numbers for looks and sounds only.</summary>
    public GameRandom Looks { get; } = new(0x5EED);

    public const string Player = "player";

    public static string NameOf(SceneObject o) => o.Tag == "Player" ? Player : o.Name;

    public void Landed(SceneObject by, SceneObject target, int damage, bool blocked) => HitLanded?.Invoke(by, target, damage, blocked);

    public void GangBlowStarted(SceneObject striker, double landsAt) => BlowStarted?.Invoke(striker, landsAt);

    public void Counter(SceneObject striker) => Countered?.Invoke(striker);

    public void Fell(SceneObject who) => KnockedDown?.Invoke(who);

    public void Rose(SceneObject who) => StoodUp?.Invoke(who);

    public void FighterFell(SceneObject by) => FighterKnockedDown?.Invoke(by);

    public void FighterRose(SceneObject fighter) => FighterStoodUp?.Invoke(fighter);

    public void Played(HitWeight weight, float holdSeconds) => FeedbackPlayed?.Invoke(weight, (int)MathF.Round(holdSeconds * 1000f));
}
