using Engine.Rendering;

namespace Mox;

/// <summary>Adjusts its orthographic camera's size once for the screen's aspect ratio, from a table of aspect bands, then removes itself.</summary>
public class SmartAspectRatio : Behaviour
{
    /// <summary>One aspect band: x by y, and how much of the correction applies (0 none, 1 half, 2 full).</summary>
    [Serializable]
    public struct Aspect
    {
        /// <summary>Width part of the aspect.</summary>
        public int x;

        /// <summary>Height part of the aspect.</summary>
        public int y;

        /// <summary>Share of the correction: 0 none, 1 half, 2 full.</summary>
        public float type;

        /// <summary>A band.</summary>
        public Aspect(int x, int y, float type)
        {
            this.x = x;
            this.y = y;
            this.type = type;
        }
    }

    /// <summary>Width part of the aspect the scenes are made for.</summary>
    public int defaultAspectX = 16;

    /// <summary>Height part of the aspect the scenes are made for.</summary>
    public int defaultAspectY = 9;

    /// <summary>The bands, tried in order.</summary>
    public Aspect[] aspects =
    [
        new(13, 6, 1), new(37, 18, 1), new(18, 9, 1), new(16, 9, 0),
        new(17, 10, 2), new(16, 10, 2), new(3, 2, 1), new(4, 3, 1),
    ];

    // A screen without a size yet (a window still opening) gives no ratio: the choice waits for the first frame that has one.
    private bool _waitsForScreen;

    /// <inheritdoc />
    protected override void OnCreated() => Apply();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_waitsForScreen) Apply();
    }

    private void Apply()
    {
        float w = Input.ScreenWidth, h = Input.ScreenHeight;
        _waitsForScreen = w <= 0f || h <= 0f;
        if (_waitsForScreen) return;
        bool landscape = h < w;
        float r = landscape ? w / h : h / w;
        float d = landscape ? (float)defaultAspectX / defaultAspectY : (float)defaultAspectY / defaultAspectX;
        if (Approximately(r, d)) return;
        if (ChooseBand(r, aspects) is { } band && band.type != 0f && GetComponent<Camera>() is { } cam)
            cam.OrthographicSize = SizeForAspect(cam.OrthographicSize, cam.Aspect, band.type, d);
        Destroy(this);
    }

    /// <summary>The first band the screen's ratio reaches (ratios compared to the hundredth), or null.</summary>
    public static Aspect? ChooseBand(float ratio, IEnumerable<Aspect> bands)
    {
        float q = (float)Math.Round(ratio * 100f, MidpointRounding.ToEven) / 100f;
        foreach (var band in bands)
        {
            if (band.y == 0) continue;
            float e = MathF.Truncate((float)band.x / band.y * 100f) / 100f;
            if (q > e || Approximately(q, e)) return band;
        }
        return null;
    }

    /// <summary>The size that keeps a share of the default aspect's width in view: S × d ÷ ((d − A) × (1 − 0.5 × type) + A).</summary>
    public static float SizeForAspect(float size, float aspect, float fraction, float defaultAspect) =>
        size * defaultAspect / ((defaultAspect - aspect) * (1f - 0.5f * fraction) + aspect);

    private static bool Approximately(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-5f);
}
