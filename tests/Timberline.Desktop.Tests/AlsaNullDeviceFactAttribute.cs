namespace Timberline.Desktop.Tests;

/// <summary>A window test that needs ALSA's null sound device; skipped where there is no display or no ALSA.</summary>
public sealed class AlsaNullDeviceFactAttribute : FactAttribute
{
    public AlsaNullDeviceFactAttribute()
    {
        if (Display.Problem is { } why) Skip = why;
        else if (!AlsaNullDevice.Available) Skip = "ALSA (libasound.so.2) is not available to provide a null sound device.";
    }
}
