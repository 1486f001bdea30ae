namespace Mox.Utility;

/// <summary>A window resolution for screenshots: width and height, and the enlargement of the saved picture.</summary>
[Serializable]
public record struct ScreenResolution(int width, int height, int scale)
{
    /// <summary>"(W×scale x H×scale)", with width and height swapped when not horizontal.</summary>
    public readonly string ToString(bool isHorizontal) => isHorizontal
        ? $"({width * scale}x{height * scale})"
        : $"({height * scale}x{width * scale})";

    /// <summary>Asks for a window of this size (turned when not horizontal); refused with a warning when the aspects are locked and too far apart.</summary>
    public readonly bool SetScreen(float screenAspect, bool isHorizontal, bool lock_aspects)
    {
        int first = isHorizontal ? width : height, second = isHorizontal ? height : width;
        float aspect = (float)first / second;
        if (lock_aspects && MathF.Abs(aspect - screenAspect) > 0.1f)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "The current aspect ratio[{0}] is too different from the required ({1}x{2})[{3}]", screenAspect, first, second, aspect));
            return false;
        }
        PlatformProfile.SetResolution(first, second, false);
        return true;
    }

    /// <summary>Addresses the authoring tool's view sizes: does nothing in the built game.</summary>
    public static void SetScreenResolution(int index) { }

    /// <summary>Addresses the authoring tool's view sizes: 0 in the built game.</summary>
    public static int GetResolutionIndex() => 0;
}
