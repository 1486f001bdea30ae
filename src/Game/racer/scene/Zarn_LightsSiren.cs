/*
 * Cuts the time since start into steps of a second, a twentieth and a tenth, whose remainders
 * choose which groups Set pulls towards 3 or 0 this frame. Both modes write the first group; with
 * both flags off, lights keep their last intensity.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

/// <summary>Flashes a car's siren lights in two groups, and its headlights now and then, or blinks the first group as flash lights.</summary>
public class Zarn_LightsSiren : Behaviour
{
    public bool sirenOn;
    public bool flashLightsOn;
    public List<Light> lightGroup1 = new();
    public List<Light> lightGroup2 = new();
    public List<Light> headLights = new();

    private float _start;

    protected override void OnStarted() => _start = Time.GameTime;

    protected override void OnUpdate()
    {
        float t = Time.GameTime - _start, dt = Time.DeltaTime;
        int whole = (int)t, twenty = (int)(t * 20f), ten = (int)(t * 10f);
        if (sirenOn)
        {
            if (whole % 2 == 0 && twenty % 3 == 0)
                Set(lightGroup1, true, dt);
            else
            {
                Set(lightGroup1, false, dt);
                // In even seconds this only fades the second group; in odd seconds it lights it
                // one 0.05 s step in three.
                Set(lightGroup2, twenty % 3 == 0, dt);
            }
            Set(headLights, ten % 40 == 0, dt);
        }
        if (flashLightsOn)
        {
            if (twenty % 2 == 1) Set(lightGroup1, false, dt);
            if (twenty % 20 == 0) Set(lightGroup1, true, dt);
        }
    }

    private static void Set(List<Light> lights, bool on, float dt)
    {
        // With dt 0.01, a light closes half the gap to 3 but a tenth of the gap to 0.
        foreach (var l in lights)
            if (l.IsAlive()) l.Intensity = Maths.Lerp(l.Intensity, on ? 3f : 0f, dt * (on ? 50f : 10f));
    }
}
