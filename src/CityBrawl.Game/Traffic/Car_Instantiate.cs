using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Traffic;

/// <summary>
/// Keeps up to <see cref="totalCars"/> background cars in a ring around the player: spawns them at
/// every 4th checkpoint of the path that lies between 30 and 80 units away, gives each a route
/// along the path, and removes cars 100 units or more away. A spawn point is used again only
/// after the player has been more than 150 units from it.
/// </summary>
public sealed class Car_Instantiate : Component
{
    public static Car_Instantiate instance = null!;

    public SceneObject? PathParent;
    public SceneObject?[] Car = new SceneObject?[5];
    public SceneObject? playerCar;
    public int totalCars = 8;
    public SceneObject[] checkPoints = Array.Empty<SceneObject>();
    public List<int> Car_Generated_At_Index = new();
    public NavigationScript? navScript;
    public int j;
    public List<SceneObject> Instantiated_Cars = new();

    protected override void OnCreate() => instance = this;

    // the instance goes with its object: a scene loaded later finds none rather than the last one's
    protected override void OnRemoved()
    {
        if (instance == this) instance = null!;
    }

    protected override void OnFirstFrame()
    {
        playerCar = World.FindWithTag("Player");
        checkPoints = PathParent == null ? Array.Empty<SceneObject>()
            : PathParent.SelfAndDescendants().Where(o => o.ActiveInHierarchy).ToArray();
    }

    protected override void OnFrame()
    {
        Destory_Cars();
        Genrate_Cars();
        remove_Car_Index();
    }

    public void Genrate_Cars()
    {
        if (playerCar == null) return;
        var player = playerCar.Position;
        int n = checkPoints.Length;
        for (int i = 0; i < n; i += 4)
        {
            var cp = checkPoints[i];
            float d = Vector3.Distance(player, cp.Position);
            if (!(d > 30f && d < 80f)) continue;
            if (j >= totalCars || Car_Generated_At_Index.Contains(i)) continue;
            if (Car.Length == 0) return;
            int u = World.Random.Range(0, Car.Length - 1);
            var template = Car[u];
            // an empty template slot is a scene error; that draw spawns nothing
            if (template == null) continue;
            if (template.Name == "SchoolBus" && cp.Position.Y > 1.0f) return;
            if (cp.Tag == "Charye") return;

            var car = World.Instantiate(template, cp.Position, cp.Rotation);
            car.Position = cp.Position + new Vector3(0f, 2f, 0f);
            Instantiated_Cars.Add(car);
            Car_Generated_At_Index.Add(i);
            j++;
            navScript = car.GetComponent<NavigationScript>();
            if (navScript != null) BuildRoute(i, navScript.checkPoints);
        }
    }

    /// <summary>The route of a car spawned at path entry <paramref name="i"/>, into <paramref name="route"/>.</summary>
    public void BuildRoute(int i, List<SceneObject> route)
    {
        route.Clear();
        int n = checkPoints.Length;
        if (i + 15 < n - 1)
        {
            int m = i;
            for (int k = 0; k < 16; k++)
            {
                if (checkPoints[m + 1].Tag != "Charye")
                {
                    route.Add(checkPoints[m]);
                    m++;
                }
                else
                {
                    if (route.Count < 15)
                    {
                        route.Clear();
                        ShortBackwardRoute(i, route);
                    }
                    return;
                }
            }
        }
        else
        {
            // the long way back; a path too short for 31 entries ends at entry 1, never at the root
            for (int s = i; s >= Math.Max(1, i - 30); s--) route.Add(checkPoints[s]);
        }
    }

    private void ShortBackwardRoute(int i, List<SceneObject> route)
    {
        int s = i;
        for (int k = 0; k < 11; k++)
        {
            // at the root there is nothing behind: the route stays empty and the car stays parked
            if (s - 1 <= 0) return;
            route.Add(checkPoints[s]);
            s--;
        }
    }

    public void Destory_Cars()
    {
        var player = playerCar?.Position;
        for (int i = 0; i < Instantiated_Cars.Count; i++)
        {
            var car = Instantiated_Cars[i];
            if (car.IsRemoved)
            {
                // the entry that moves into this place is looked at next frame
                Instantiated_Cars.RemoveAt(i);
            }
            else if (player != null && !car.IsRemovalPending && Vector3.Distance(car.Position, player.Value) >= 100f)
            {
                World.Remove(car);
                j--;
            }
        }
    }

    public void remove_Car_Index()
    {
        if (playerCar == null) return;
        var player = playerCar.Position;
        for (int i = 0; i < Car_Generated_At_Index.Count; i++)
            if (Vector3.Distance(checkPoints[Car_Generated_At_Index[i]].Position, player) > 150f)
                Car_Generated_At_Index.RemoveAt(i);
    }
}
