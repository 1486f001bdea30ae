/*
 * Gives pickups the tags that RacerPickups reads to decide what they are worth, and turns them as
 * the player comes near. Starting takes the direct children into one list, then a pass per kind
 * matches names and sets tags. A repeating task walks that same list, so a child added afterwards
 * is neither tagged nor spun by it.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Tasks;

/// <summary>Sorts the pickups placed under it by name, tags them by kind and spins those near the player.</summary>
public class Zarn_CollectableObjects : Behaviour
{
    public Transform? player;
    /// <summary>
    /// Scratch value: overwritten for each active pickup measured, so it ends up holding the last
    /// one's distance.
    /// </summary>
    public float distance;
    public string batteryName = "Battery Name";
    public string twentyFiveDollarsName = "25 Coins Name";
    public string fiftyDollarsName = "50 Coins Name";
    public string hundredDollarsName = "100 Coins Name";
    public string fiveHundredDollarsName = "500 Coins Name";
    public List<Entity> collectableObjects = new();
    public List<Entity> batteries = new();
    public List<Entity> fiftyDollars = new();
    public List<Entity> twentyFiveDollars = new();
    public List<Entity> hundredDollars = new();
    public List<Entity> fiveHundredDollars = new();
    public float objectRotateSpeed = 100f;

    protected override void OnStarted()
    {
        collectableObjects.Clear();
        foreach (var child in Transform.Children) collectableObjects.Add(child.Entity);
        Sort(batteryName, batteries, "Battery");
        Sort(twentyFiveDollarsName, twentyFiveDollars, "TwentyFiveCoins");
        Sort(fiftyDollarsName, fiftyDollars, "FiftyCoins");
        Sort(hundredDollarsName, hundredDollars, "HundredCoins");
        Sort(fiveHundredDollarsName, fiveHundredDollars, "FiveHundredCoins");
        StartTask(Spin());
    }

    private void Sort(string name, List<Entity> into, string tag)
    {
        foreach (var e in collectableObjects)
        {
            // The match is exact and case-sensitive; a child matching no name keeps its tag but
            // still spins.
            if (e.Name != name) continue;
            into.Add(e);
            e.Tag = tag;
        }
    }

    private System.Collections.IEnumerator Spin()
    {
        while (true)
        {
            // Waiting comes first so that the continue below still yields; otherwise a missing
            // player would loop here forever.
            yield return new WaitSeconds(0.04f);
            if (!player.IsAlive()) player = Entity.FindWithTag("Player")?.Transform;
            if (!player.IsAlive()) continue;
            foreach (var e in collectableObjects)
            {
                // RacerPickups deactivates a collected pickup, which stays listed and spins again
                // if reactivated.
                if (!e.IsAlive() || !e.ActiveInHierarchy) continue;
                distance = Vector3.Distance(e.Transform.Position, player.Position);
                if (distance < 50f) e.Transform.Rotate(Vector3.Up, objectRotateSpeed * Time.DeltaTime, Engine.Core.Space.World);
            }
        }
    }
}
