using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Devices;

/// <summary>The screen's pixel size and orientation.</summary>
public sealed class Screen
{
    private ScreenOrientation orientation = ScreenOrientation.AutoRotation;
    private ScreenOrientation deviceRotation = ScreenOrientation.Portrait;

    public int Width { get; private set; } = (int)CanvasFit.ReferenceWidth;

    public int Height { get; private set; } = (int)CanvasFit.ReferenceHeight;

    /// <summary>The orientation the game asks for; <see cref="ScreenOrientation.AutoRotation"/> follows the device.</summary>
    public ScreenOrientation Orientation
    {
        get => orientation;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Not a screen orientation.");
            }

            orientation = value;
            OrientationSetCount++;
        }
    }

    /// <summary>How often the game has set <see cref="Orientation"/>.</summary>
    public int OrientationSetCount { get; private set; }

    /// <summary>Which way up the host reports the physical device is held.</summary>
    public ScreenOrientation DeviceRotation => deviceRotation;

    /// <summary>The orientation the screen is drawn in.</summary>
    public ScreenOrientation EffectiveOrientation =>
        orientation == ScreenOrientation.AutoRotation ? deviceRotation : orientation;

    /// <summary>The host reports the window's or display's size in pixels.</summary>
    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(width <= 0 ? nameof(width) : nameof(height), $"A screen size must be positive in both directions, not {width} × {height} pixels.");
        }

        Width = width;
        Height = height;
    }

    /// <summary>The host reports how the device is held; a device is held one way, never "auto".</summary>
    public void SetDeviceRotation(ScreenOrientation rotation)
    {
        if (rotation == ScreenOrientation.AutoRotation || !Enum.IsDefined(rotation))
        {
            throw new ArgumentOutOfRangeException(nameof(rotation), rotation, "A device rotation is Portrait, PortraitUpsideDown, LandscapeLeft or LandscapeRight.");
        }

        deviceRotation = rotation;
    }
}
