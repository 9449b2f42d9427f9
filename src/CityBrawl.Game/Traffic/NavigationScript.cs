using CityBrawl.Engine.Core;
using CityBrawl.Engine.Navigation;
using CityBrawl.Engine.Physics;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Traffic;

/// <summary>
/// Drives a car along its route with its navigation agent: on to the next route point whenever it
/// is within 5 units of its target, parked for good at the last one. Stops while a person (tagged
/// "Player" or "Enemy") is in its trigger, honking at most once per 5 s.
/// </summary>
public sealed class NavigationScript : Component
{
    public List<SceneObject> checkPoints = new();
    public int cpCounter;
    public NavAgent? agent;
    public bool oneTime;
    public int speed = 7;
    public bool reach_0;
    public bool reach_1;

    protected override void OnFirstFrame()
    {
        reach_0 = true;
        cpCounter = 0;
        agent = GetComponent<NavAgent>();
    }

    protected override void OnFrame() => checkNextPoint();

    public void checkNextPoint()
    {
        if (checkPoints.Count == 0 || agent == null) return;
        int last = checkPoints.Count - 1;
        if (cpCounter == 0)
        {
            reach_1 = false;
            reach_0 = true;
        }
        else if (cpCounter == last)
        {
            World.Remove(this);
            agent.ResetPath();
            agent.Speed = 0f;
            reach_1 = true;
            reach_0 = false;
        }

        if (agent.RemainingDistance < 5f && reach_0 && cpCounter < last)
        {
            cpCounter = Math.Min(cpCounter + 1, last);
            agent.SetDestination(checkPoints[cpCounter].Position);
        }
        else if (agent.RemainingDistance < 5f)
        {
            cpCounter = Math.Max(cpCounter - 1, 0);
            agent.SetDestination(checkPoints[cpCounter].Position);
        }
    }

    private static bool IsPerson(Collider other) => other.Owner.Tag is "Player" or "Enemy";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPerson(other) || agent == null) return;
        agent.Speed = 0f;
        if (oneTime) return;
        oneTime = true;
        // the gameplay manager plays the horn; a scene without one (the city tool scene) has silent cars
        var gm = GameManager.instance;
        if (gm != null && gm.Owner.IsLive && gm.Owner.World == Owner.World) gm.AddAudio(Owner.Position, gm.HornSound);
        Invoke(nameof(OneTime), 5f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPerson(other) || agent == null) return;
        agent.Speed = speed;
    }

    public void OneTime() => oneTime = false;
}
