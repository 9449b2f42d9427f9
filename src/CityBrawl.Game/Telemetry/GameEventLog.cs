using System.Runtime.CompilerServices;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Telemetry;

/// <summary>
/// Turns what happens in a world into the event log. The engine's own notices (a scene loaded, a
/// key saved, a page opened) are taken as they are raised; the level's life (start, waves, deaths,
/// damage, the revive offer, the end) is read off the gameplay scene once at the end of every
/// frame, the way a spectator reads the screen; the fight's blows, falls and hit-confirms come
/// from its feedback notices. It only ever reads, so a run with a log plays
/// exactly as one without.
/// </summary>
public sealed class GameEventLog : IDisposable
{
    private static readonly ConditionalWeakTable<World, GameEventLog> attached = new();

    private readonly World world;
    private readonly EventLog log;
    private readonly Action<int> onLoaded;
    private readonly Action<string, object> onSaved;
    private readonly Action<string, object, string> onNotSaved;
    private readonly Action<string> onUrl;
    private readonly Action<string, string> onHint;
    private readonly Action onFrameEnded;
    private readonly Action<string> onAdRequested;
    private readonly Action<Ads.AdManager> onAdStarted;
    private readonly FightFeedback fight;
    private readonly Action<SceneObject, SceneObject, int, bool> onHit;
    private readonly Action<SceneObject> onFell;
    private readonly Action<SceneObject> onRose;
    private readonly Action<SceneObject> onFighterFell;
    private readonly Action<SceneObject> onFighterRose;
    private readonly Action<HitWeight, int> onFeedback;
    private readonly Action<SceneObject, double> onTelegraph;
    private readonly Action<SceneObject> onCounter;
    private readonly RecordBook records;
    private readonly Action<int, RecordKind, double, Engine.Hosting.Difficulty> onRecord;
    private Ads.AdManager? adManager;
    private Engine.Ads.ShownAd? shownAd;
    private LevelWatch? level;

    private GameEventLog(World world, EventLog log)
    {
        this.world = world;
        this.log = log;
        onLoaded = index =>
        {
            level?.NextLevel();
            log.Write("scene_loaded", ("index", index), ("name", world.Scenes.ActiveName));
            level = index == BuildIndices.Gameplay ? new LevelWatch(world, log) : null;
            ListenToAdRequests();
        };
        // the first-play hints' own bookkeeping is told by hint_shown, not as saved keys
        onSaved = (key, value) =>
        {
            if (!key.StartsWith(PrefKeys.HintPrefix, StringComparison.Ordinal)) log.Write("key_saved", ("key", key), ("value", value));
        };
        onHint = (action, key) => log.Write("hint_shown", ("action", action), ("key", key));
        world.System<HintProgress>().HintShown += onHint;
        // a value the file does not hold is not logged as saved
        onNotSaved = (key, value, why) =>
        {
            if (!key.StartsWith(PrefKeys.HintPrefix, StringComparison.Ordinal)) log.Write("key_not_saved", ("key", key), ("value", value), ("reason", why));
        };
        onUrl = url => log.Write("url_opened", ("url", url));
        onAdRequested = operation => log.Write("ad_requested", ("operation", operation));
        onFrameEnded = () =>
        {
            level?.Observe();
            WatchAdScreen();
        };
        fight = world.System<FightFeedback>();
        // names repeat in a level ("Enemy"), so each gang member also carries the number the fight gave him
        onHit = (by, target, damage, blocked) => log.Write("hit_landed", ("by", FightFeedback.NameOf(by)), ("target", FightFeedback.NameOf(target)),
            ("damage", damage), ("blocked", blocked), ("gang_id", fight.IdOf(by.Tag == "Player" ? target : by)));
        onFell = who => log.Write("knocked_down", ("name", who.Name), ("id", fight.IdOf(who)));
        onRose = who => log.Write("stood_up", ("name", who.Name), ("id", fight.IdOf(who)));
        onFighterFell = by => log.Write("player_knocked_down", ("by", by.Name), ("gang_id", fight.IdOf(by)));
        onFighterRose = _ => log.Write("player_stood_up");
        onFeedback = (weight, holdMs) => log.Write("hit_feedback", ("weight", HitWeights.Name(weight)), ("hold_ms", holdMs));
        onTelegraph = (striker, _) => log.Write("telegraph", ("gang_id", fight.IdOf(striker)));
        onCounter = striker => log.Write("counter", ("gang_id", fight.IdOf(striker)));
        records = world.System<RecordBook>();
        onRecord = (level, kind, value, difficulty) => log.Write("record_set", ("level", level), ("kind", RecordBook.Name(kind)),
            ("value", value), ("difficulty", Engine.Hosting.Difficulties.Name(difficulty)));
        records.Set += onRecord;
        fight.HitLanded += onHit;
        fight.BlowStarted += onTelegraph;
        fight.Countered += onCounter;
        fight.KnockedDown += onFell;
        fight.StoodUp += onRose;
        fight.FighterKnockedDown += onFighterFell;
        fight.FighterStoodUp += onFighterRose;
        fight.FeedbackPlayed += onFeedback;
        world.Scenes.Loaded += onLoaded;
        world.Store.Saved += onSaved;
        world.Store.NotSaved += onNotSaved;
        world.Application.UrlOpened += onUrl;
        world.FrameEnded += onFrameEnded;
        onAdStarted = facade =>
        {
            if (facade.Owner.World == world) ListenToAdRequests();
        };
        Ads.AdManager.Started += onAdStarted;
        // a scene already up when the log starts is watched too
        if (world.Scenes.ActiveIndex == BuildIndices.Gameplay) level = new LevelWatch(world, log);
        ListenToAdRequests();
    }

    /// <summary>
    /// The ad facade lives across scene loads, so it is connected once: when the log starts, at every
    /// scene load, and as soon as a facade starts (a run begun in a level adds one after its load), so
    /// no path that brings it loses a request.
    /// </summary>
    private void ListenToAdRequests()
    {
        var facade = Ads.AdManager.In(world);
        if (ReferenceEquals(facade, adManager)) return;
        if (adManager != null) adManager.Requested -= onAdRequested;
        adManager = facade;
        if (facade != null) facade.Requested += onAdRequested;
    }

    /// <summary>An ad that took the screen this frame (the shared slot holds one at a time).</summary>
    private void WatchAdScreen()
    {
        var current = world.TryGetSystem<Engine.Ads.AdScreen>()?.Current;
        // an ad asked for late in a frame (the pause key's interstitial) is still queued at its end: it is seen the next
        if (current is { Presented: false }) return;
        if (current != null && !ReferenceEquals(current, shownAd))
            log.Write("ad_shown", ("network", current.Network), ("kind", current.Format.ToString()));
        shownAd = current;
    }

    public EventLog Log => log;

    /// <summary>Starts logging a world's events into a file; one log per world.</summary>
    public static GameEventLog Attach(World world, string path) => Attach(world, EventLog.Open(path, world));

    public static GameEventLog Attach(World world, EventLog log)
    {
        if (attached.TryGetValue(world, out var old)) old.Dispose();
        var l = new GameEventLog(world, log);
        attached.AddOrUpdate(world, l);
        return l;
    }

    /// <summary>Closes the world's log, if it has one (the hosts call this at shutdown); returns why it stopped early, or null.</summary>
    public static string? Close(World world)
    {
        if (!attached.TryGetValue(world, out var l)) return null;
        // closing the file may be the write that fails (its last bytes still buffered)
        l.Dispose();
        return l.log.Failure;
    }

    public void Dispose()
    {
        world.Scenes.Loaded -= onLoaded;
        world.Store.Saved -= onSaved;
        world.Store.NotSaved -= onNotSaved;
        world.Application.UrlOpened -= onUrl;
        world.System<HintProgress>().HintShown -= onHint;
        world.FrameEnded -= onFrameEnded;
        records.Set -= onRecord;
        fight.HitLanded -= onHit;
        fight.BlowStarted -= onTelegraph;
        fight.Countered -= onCounter;
        fight.KnockedDown -= onFell;
        fight.StoodUp -= onRose;
        fight.FighterKnockedDown -= onFighterFell;
        fight.FighterStoodUp -= onFighterRose;
        fight.FeedbackPlayed -= onFeedback;
        if (adManager != null) adManager.Requested -= onAdRequested;
        Ads.AdManager.Started -= onAdStarted;
        attached.Remove(world);
        log.Dispose();
    }

    /// <summary>What has been seen of one gameplay scene's level so far.</summary>
    private sealed class LevelWatch(World world, EventLog log)
    {
        private GameManager? gm;
        private bool started;
        private bool ended;
        private bool reviveOffered;
        private bool dead;
        private int lastHealth = -1;
        private string? pausedBy;
        private UI.PhotoMode? photo;
        private bool photoOn;
        private bool nextLogged;
        private int photosSaved;
        private readonly HashSet<SceneObject> groupsSeen = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<SceneObject> deaths = new(ReferenceEqualityComparer.Instance);

        /// <summary>The complete panel's NEXT, told once: at the end of its frame, or before the scene it loads when that comes first.</summary>
        public void NextLevel()
        {
            if (gm?.nextLevel is not { } next || nextLogged) return;
            nextLogged = true;
            log.Write("next_level", ("level", next));
        }

        public void Observe()
        {
            gm ??= world.FindComponent<GameManager>();
            if (gm?.player == null || !gm.player.IsLive) return;
            var store = world.Store;
            int levelNo = store.GetInt(PrefKeys.Level);

            if (!started && gm.isGame)
            {
                started = true;
                var lm = gm.Owner.GetComponentInChildren<LevelManager>();
                log.Write("level_started", ("level", levelNo), ("fighter", store.GetInt(PrefKeys.CurrentSelectedCar)),
                    ("time", lm?.time ?? gm.time), ("waves", lm?.waves ?? 0),
                    ("difficulty", Engine.Hosting.Difficulties.Name(DifficultySetting.Current(world))));
            }
            if (!started) return;

            Groups();
            Player();
            Pause();
            Photo();

            if (!reviveOffered && gm.rewardAdPanel.ActiveSelf)
            {
                reviveOffered = true;
                log.Write("revive_offered");
            }
            else if (!gm.rewardAdPanel.ActiveSelf) reviveOffered = false;

            NextLevel();

            if (ended) return;
            if (gm.levelCompletePanel.ActiveSelf || gm.rateUsPanel.ActiveSelf)
            {
                ended = true;
                var lm = gm.Owner.GetComponentInChildren<LevelManager>();
                log.Write("level_complete", ("level", levelNo), ("score", lm?.levelScore ?? 0), ("cash", store.GetInt(PrefKeys.Cash)));
            }
            else if (gm.levelFailedPanel.ActiveSelf)
            {
                ended = true;
                log.Write("level_failed", ("level", levelNo));
            }
        }

        private void Groups()
        {
            var groups = gm!.levelObject?.FindChild("Enemies");
            if (groups == null) return;
            for (int i = 0; i < groups.ChildCount; i++)
            {
                var group = groups.GetChild(i);
                if (!group.ActiveSelf) continue;
                if (groupsSeen.Add(group)) log.Write("wave_started", ("wave", i));
                foreach (var member in group.Children)
                {
                    if (member.GetComponent<EnemyHealth>() is not { health: <= 0 } || !deaths.Add(member)) continue;
                    log.Write("enemy_died", ("name", member.Name));
                }
            }
        }

        private void Photo()
        {
            photo ??= world.FindComponent<UI.PhotoMode>();
            if (photo == null) return;
            if (photo.SavedCount != photosSaved)
            {
                photosSaved = photo.SavedCount;
                log.Write("photo_saved", ("path", photo.LastSaved));
            }
            if (photo.IsOn == photoOn) return;
            photoOn = photo.IsOn;
            log.Write("photo_mode", ("on", photoOn));
        }

        private void Pause()
        {
            if (gm!.pausedBy == pausedBy) return;
            if (gm.pausedBy != null) log.Write("paused", ("reason", gm.pausedBy));
            else log.Write("resumed");
            pausedBy = gm.pausedBy;
        }

        private void Player()
        {
            if (gm!.player.GetComponent<PlayerHealth>() is not { } health) return;
            int h = health.health;
            if (lastHealth >= 0 && h < lastHealth) log.Write("player_damaged", ("health", h));
            if (h <= 0 && !dead)
            {
                dead = true;
                log.Write("player_died");
            }
            else if (h > 0 && dead && gm.isGame)
            {
                dead = false;
                log.Write("revived");
            }
            lastHealth = h;
        }
    }
}
