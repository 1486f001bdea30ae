using System.Collections;
using Engine.Rendering;

/// <summary>
/// The city's continuous day: a clock stepped on game time walks through colour presets placed at points of the day,
/// gliding the sun, sky, ambient, fog and sky-material colours toward each new blend and switching the lit windows at
/// night and day.
/// </summary>
public class DaytimeController : Behaviour
{
    /// <summary>The latest controller created.</summary>
    public static DaytimeController? instance;

    public float realSecondsInHour;
    public int startHour;
    public int updatesDeltaInRealMinutes = 30;
    public float persentOfStateDeltaTimeWithLerp = 0.3f;
    public Light? directionalLight;
    public Camera? mainCamera;
    public Entity? windowsLights;
    public List<OtterDaytimePreset> presets = new();
    public Material? _skyboxMaterial;
    public OtterDaytimePreset? prevPreset;
    public OtterDaytimePreset? nextPreset;
    public bool active;
    public double currentTime;
    public double currentState;
    public float updatesDelay;
    public double timeUpdateDelta;
    public double stateUpdateDelta;

    /// <summary>Raised with true when the night preset is approached, with false for the day preset.</summary>
    public event Action<bool>? OnPresetSet;

    /// <summary>The presets in increasing position.</summary>
    public List<OtterDaytimePreset> Presets { get => presets; set => presets = value; }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        instance = this;
        currentTime = startHour / 24.0;
        active = true;
        updatesDelay = realSecondsInHour * 24f * updatesDeltaInRealMinutes / 1440f;
        timeUpdateDelta = updatesDelay / (realSecondsInHour * 24f);
        // A day of no length or a clock that never steps would divide by zero and stand every colour at NaN.
        if (!(updatesDelay > 0) || !(realSecondsInHour > 0) || double.IsNaN(timeUpdateDelta))
        {
            Log.Error("DaytimeController: realSecondsInHour and updatesDeltaInRealMinutes must be above 0; the day stands still");
            active = false;
            updatesDelay = 0;
            timeUpdateDelta = 0;
        }
        if (presets.Count == 0)
        {
            Log.Error("DaytimeController: no day-time presets; the day stands still");
            active = false;
            return;
        }
        InitNewState(true);
        if (active) StartTask(Clock());
        else SetPreset(prevPreset!);
    }

    /// <summary>Chooses the presets the clock lies between and the progress from the first to the second.</summary>
    public void InitNewState(bool firstInit)
    {
        if (presets.Count == 0) return;
        if (firstInit)
        {
            prevPreset = null;
            nextPreset = null;
            foreach (var p in presets)
                if (p.timelinePosition <= currentTime) prevPreset = p;
            foreach (var p in presets)
                if (p.timelinePosition > currentTime) { nextPreset = p; break; }
            prevPreset ??= presets[^1];
            nextPreset ??= presets[0];
        }
        else
        {
            prevPreset = nextPreset;
            int at = presets.FindIndex(p => p.timelinePosition == prevPreset!.timelinePosition);
            nextPreset = presets[(at + 1) % presets.Count];
            currentTime = prevPreset!.timelinePosition;
        }

        double prev = prevPreset.timelinePosition, next = nextPreset.timelinePosition;
        double span, progress;
        if (next > prev)
        {
            span = next - prev;
            progress = (currentTime - prev) / span;
        }
        else
        {
            span = 1 - prev + next;
            progress = ((currentTime < prev ? currentTime + 1 : currentTime) - prev) / span;
        }
        double steps = span * 24 * realSecondsInHour / updatesDelay;
        if (span > 0 && steps > 0 && double.IsFinite(steps))
        {
            currentState = progress;
            stateUpdateDelta = 1 / steps;
        }
        else
        {
            // Two presets at one point of the day (one at 1, the next at 0) have no span: the next one counts as reached.
            currentState = 1;
            stateUpdateDelta = 0;
        }

        if (nextPreset.name == "NightPreset")
        {
            windowsLights?.SetActive(true);
            OnPresetSet?.Invoke(true);
        }
        else if (nextPreset.name == "DayPreset")
        {
            windowsLights?.SetActive(false);
            OnPresetSet?.Invoke(false);
        }
    }

    /// <summary>Applies a preset at once: light, camera background, ambient and fog (not the sky material).</summary>
    public void SetPreset(OtterDaytimePreset preset)
    {
        if (directionalLight) directionalLight!.Color = preset.lightColor;
        if (mainCamera) mainCamera!.BackgroundColor = preset.cameraColor;
        RenderSettings.AmbientColor = preset.ambientColor;
        RenderSettings.FogColor = preset.fogColor;
    }

    /// <summary>Applies the first preset of the list.</summary>
    public void SetNightPreset()
    {
        if (presets.Count > 0) SetPreset(presets[0]);
    }

    /// <summary>The camera colour of the preset in force.</summary>
    public static Color GetCurrentCameraColor() => instance?.prevPreset?.cameraColor ?? Color.Black;

    private IEnumerator Clock()
    {
        while (active)
        {
            if (currentState >= 1) InitNewState(false);
            StartTask(Blend());
            currentTime += timeUpdateDelta;
            if (currentTime > 1) currentTime -= 1;
            yield return new WaitSeconds(updatesDelay);
        }
    }

    private IEnumerator Blend()
    {
        double old = currentState;
        currentState += stateUpdateDelta;
        float length = updatesDelay * persentOfStateDeltaTimeWithLerp;
        float timer = 0;
        while (timer < length)
        {
            ApplyBlend((float)(old + (currentState - old) * timer / length));
            timer += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>Sets the five colours to the blend of the two presets at a share (clamped to 0..1).</summary>
    public void ApplyBlend(float s)
    {
        if (prevPreset is null || nextPreset is null) return;
        if (directionalLight) directionalLight!.Color = Color.Lerp(prevPreset.lightColor, nextPreset.lightColor, s);
        if (mainCamera) mainCamera!.BackgroundColor = Color.Lerp(prevPreset.cameraColor, nextPreset.cameraColor, s);
        RenderSettings.AmbientColor = Color.Lerp(prevPreset.ambientColor, nextPreset.ambientColor, s);
        RenderSettings.FogColor = Color.Lerp(prevPreset.fogColor, nextPreset.fogColor, s);
        if (_skyboxMaterial is not null) _skyboxMaterial.Color = Color.Lerp(prevPreset.skyboxColor, nextPreset.skyboxColor, s);
    }

    /// <summary>Blends a number.</summary>
    public static class MathUtils
    {
        /// <summary>a + (b - a) × t.</summary>
        public static double Lerp(double a, double b, float t) => a + (b - a) * t;
    }
}
